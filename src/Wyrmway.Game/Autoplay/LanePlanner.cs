using Wyrmway.Game.Track;
using Wyrmway.Host;

namespace Wyrmway.Game.Autoplay;

/// <summary>
/// Chooses where across the road to fly: towards diamonds and ally eggs, through the door that keeps
/// the dragon's element, into the weakest knight of a wall, away from enemy eggs, spikes and the
/// places blades will be while the body passes.
/// </summary>
public sealed class LanePlanner
{
    public const float LookAhead = 42f;
    private const float LaneStep = 0.25f;

    private readonly float _min;
    private readonly float _max;
    private readonly List<SeenThing> _things = [];

    private readonly System.Random? _random;
    private readonly float _hesitation;
    private readonly float _diamondChance;
    private readonly float _eggChance;

    // Whether the player goes for each pickup, decided once when it is first seen.
    private readonly Dictionary<object, bool> _wanted = new(ReferenceEqualityComparer.Instance);
    private readonly Predicate<SeenThing> _unwanted;

    /// <param name="hesitation">How much a lane's score wavers at random; a player who failed a level plays it a little differently.</param>
    /// <param name="diamondChance">How often the player goes for a diamond it sees (drawn from <paramref name="random"/>).</param>
    /// <param name="eggChance">How often the player goes for an ally egg it sees.</param>
    public LanePlanner(float min, float max, System.Random? random = null, float hesitation = 0f, float diamondChance = 1f, float eggChance = 1f)
    {
        _min = min;
        _max = max;
        _random = random;
        _hesitation = hesitation;
        _diamondChance = diamondChance;
        _eggChance = eggChance;
        _unwanted = Unwanted;
    }

    /// <summary>What the planner knows of the dragon at the moment it plans.</summary>
    public readonly record struct Dragon(float Forward, float Speed, float Lateral, float BodyLength, float Points, DragonType Element, float GameTime);

    public float Choose(TrackView view, Dragon dragon, float previous)
    {
        var best = previous;
        var bestScore = float.NegativeInfinity;
        var things = _things;
        view.LiveBetween(dragon.Forward + 0.5f, dragon.Forward + LookAhead, things);
        if (_random is not null && (_diamondChance < 1f || _eggChance < 1f))
        {
            things.RemoveAll(_unwanted);
        }

        var wall = WeakestKnight(things);
        var door = ChosenDoor(things, dragon.Element);
        for (var x = _min; x <= _max + 1e-3f; x += LaneStep)
        {
            var score = -0.15f * MathF.Abs(x - previous);
            if (_random is not null && _hesitation > 0f)
            {
                score += _hesitation * ((float)_random.NextDouble() - 0.5f);
            }

            foreach (var thing in things)
            {
                score += Value(thing, x, dragon, wall, door);
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }

        return best;
    }

    private bool Unwanted(SeenThing thing)
    {
        var chance = thing.Kind switch
        {
            SeenKind.Diamond => _diamondChance,
            SeenKind.AllyEgg => _eggChance,
            _ => 1f,
        };
        if (chance >= 1f)
        {
            return false;
        }

        if (!_wanted.TryGetValue(thing.Source, out var wanted))
        {
            wanted = _random!.NextDouble() < chance;
            _wanted[thing.Source] = wanted;
        }

        return !wanted;
    }

    private static float Value(SeenThing thing, float x, Dragon dragon, SeenThing? wall, SeenThing? door)
    {
        var ahead = thing.RoadDistance - dragon.Forward;
        var near = 1f / (1f + ahead / 12f);
        var across = x - thing.Lateral;
        switch (thing.Kind)
        {
            case SeenKind.Diamond:
                return 1.5f * near * Bell(across, 0.7f);
            case SeenKind.AllyEgg:
                return 3f * near * Bell(across, 0.8f);
            case SeenKind.EnemyEgg:
                return -9f * near * Bell(across, 1.1f);
            case SeenKind.Door:
                return ReferenceEquals(thing, door) ? 14f * near * Bell(across, 0.9f) : -4f * near * Bell(across, 0.9f);
            case SeenKind.Knight:
                return ReferenceEquals(thing, wall) ? 40f * near * Bell(across, 0.8f) : -10f * near * Bell(across, 1f);
            case SeenKind.Spike:
                return -12f * near * Cover(across, thing.HalfWidth + 0.7f);
            case SeenKind.Guillotine:
                return -14f * near * Cover(across, thing.HalfWidth + 0.7f);
            case SeenKind.Saw:
            case SeenKind.Axe:
                return -14f * near * SweptFraction(thing, x, dragon, ahead);
            default:
                return 0f;
        }
    }

    /// <summary>How much of the time the body spends passing the blade the blade will be in lane <paramref name="x"/>.</summary>
    private static float SweptFraction(SeenThing thing, float x, Dragon dragon, float ahead)
    {
        if (dragon.Speed <= 0f)
        {
            return 0f;
        }

        var arrive = MathF.Max(0f, ahead) / dragon.Speed;
        var pass = dragon.BodyLength / dragon.Speed + 0.25f;
        const int samples = 8;
        var hits = 0;
        for (var i = 0; i < samples; i++)
        {
            var t = arrive - 0.1f + pass * i / (samples - 1);
            var lateral = thing.Kind == SeenKind.Saw ? SawLateral(thing, t) : AxeLateral(thing, dragon.GameTime + t);
            if (MathF.Abs(lateral - x) < thing.HalfWidth + 0.7f)
            {
                hits++;
            }
        }

        return hits / (float)samples;
    }

    /// <summary>The blade keeps going to its target at its speed, then turns to the next point.</summary>
    private static float SawLateral(SeenThing thing, float inSeconds)
    {
        var saw = (Saw)thing.Source;
        if (saw._goPositions.Count == 0)
        {
            return thing.Lateral;
        }

        var position = thing.Lateral;
        var index = saw.positionIndex;
        var left = inSeconds * saw._moveSpeed;
        for (var guard = 0; guard < 16 && left > 0f; guard++)
        {
            var target = thing.Across(saw._goPositions[index % saw._goPositions.Count].Position);
            var gap = MathF.Abs(target - position);
            if (gap >= left)
            {
                return position + MathF.Sign(target - position) * left;
            }

            position = target;
            left -= gap;
            index++;
        }

        return position;
    }

    /// <summary>The axe's swing follows game time; its head is one arm's length below the pivot.</summary>
    private static float AxeLateral(SeenThing thing, float atGameTime)
    {
        var axe = (PendulumAxe)thing.Source;
        var pivot = thing.Moving!;
        var angle = MathF.Sin(atGameTime * axe._swingFrequency) * axe._swingAmplitude * MathF.PI / 180f;
        var parentRight = pivot.Parent?.Right ?? MathX.Right;
        var sign = MathF.Sign(System.Numerics.Vector3.Dot(parentRight, thing.Side));
        return thing.Across(pivot.Position) + sign * MathF.Sin(angle) * (ObstacleMeshes.AxeLength - 0.5f);
    }

    // The two pickers below are loops rather than queries: the planner runs every other frame.
    private static SeenThing? WeakestKnight(List<SeenThing> things)
    {
        SeenThing? first = null;
        SeenThing? weakest = null;
        foreach (var t in things)
        {
            if (t.Kind != SeenKind.Knight)
            {
                continue;
            }

            first ??= t;
            if (MathF.Abs(t.RoadDistance - first.RoadDistance) < 1f
                && (weakest is null || ((Enemy)t.Source).currentHealth < ((Enemy)weakest.Source).currentHealth))
            {
                weakest = t;
            }
        }

        return weakest;
    }

    /// <summary>Of the nearest doors, the one of the dragon's own element, else the first.</summary>
    private static SeenThing? ChosenDoor(List<SeenThing> things, DragonType element)
    {
        SeenThing? first = null;
        foreach (var t in things)
        {
            if (t.Kind != SeenKind.Door)
            {
                continue;
            }

            first ??= t;
            if (MathF.Abs(t.RoadDistance - first.RoadDistance) < 1f && ((ElementDoor)t.Source).dragonType == element)
            {
                return t;
            }
        }

        return first;
    }

    private static float Bell(float d, float width) => MathF.Exp(-(d * d) / (2f * width * width));

    private static float Cover(float d, float half) => MathF.Abs(d) < half ? 1f : MathF.Exp(-(MathF.Abs(d) - half) * 3f);
}
