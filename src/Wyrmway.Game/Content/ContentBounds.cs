using System.Globalization;

namespace Wyrmway.Game.Content;

/// <summary>An inclusive range of values a content number may take.</summary>
public readonly record struct Bound(float Min, float Max)
{
    public bool Contains(float value) => float.IsFinite(value) && value >= Min && value <= Max;

    public string Describe(float value) =>
        float.IsFinite(value)
            ? $"must be between {Text(Min)} and {Text(Max)}, is {Text(value)}"
            : $"must be a finite number between {Text(Min)} and {Text(Max)}";

    private static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>
/// The limits of authored content, in one place: the level loader, the validator and the tuning
/// reader all check against these. A number outside them is a problem of its file, because the run
/// cannot work with it (a track point 10,000 km away, a speed that covers the track in one frame).
/// </summary>
public static class ContentBounds
{
    /// <summary>A level's whole track, authored or grown from a seed, in metres.</summary>
    public const float MaxTrackLength = 5000f;

    /// <summary>How many parts one level may chain.</summary>
    public const int MaxLevelParts = 100;

    public static readonly Bound TrackX = new(-1000f, 1000f);
    public static readonly Bound TrackY = new(0f, 500f);
    public static readonly Bound TrackZ = new(-MaxTrackLength, MaxTrackLength);
    public static readonly Bound Banking = new(-60f, 60f);

    public static readonly Bound PartLength = new(1f, 1000f);
    public static readonly Bound MapForwardFactor = new(0.1f, 10f);
    public static readonly Bound PlayerMoveFactor = new(0.1f, 5f);
    public static readonly Bound KnightHealthFactor = new(0.2f, 5f);

    /// <summary>Metres per second of anything that moves: the dragon, a saw, a falling body.</summary>
    public static readonly Bound Speed = new(0f, 200f);

    /// <summary>Seconds of an authored delay or duration.</summary>
    public static readonly Bound Seconds = new(0f, 600f);

    /// <summary>Euler angles in degrees.</summary>
    public static readonly Bound Angle = new(-360f, 360f);

    /// <summary>Degrees per second of anything that spins.</summary>
    public static readonly Bound TurnRate = new(-10000f, 10000f);

    /// <summary>Offsets of cameras and other placed things from what they follow, in metres.</summary>
    public static readonly Bound Offset = new(-1000f, 1000f);

    /// <summary>Cycles per second or per metre of a wave.</summary>
    public static readonly Bound Frequency = new(0f, 100f);

    /// <summary>A multiplier on a gain or a length.</summary>
    public static readonly Bound Factor = new(0f, 100f);

    /// <summary>Evolve points and other scores.</summary>
    public static readonly Bound Points = new(0f, 10000f);

    /// <summary>Any tuning number the table below does not name: finite and of a size a game can use.</summary>
    public static readonly Bound AnyTuning = new(-1e6f, 1e6f);

    /// <summary>
    /// The range of each value of tuning/run.json, by "section.name"; in the camera section the rig's
    /// name is "*". A list's bound holds for each of its numbers.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Bound> Tuning = new Dictionary<string, Bound>(StringComparer.Ordinal)
    {
        ["player.forwardSpeed"] = new(0.1f, Speed.Max),
        ["player.attackingForwardSpeed"] = Speed,
        ["player.horizontalLimits"] = Offset,
        ["player.verticalLimits"] = Offset,
        ["player.slideSpeed"] = Speed,
        ["player.keySteerSpeed"] = Speed,
        ["player.startOffset"] = new(0f, MaxTrackLength),
        ["player.fallSpeed"] = Speed,
        ["player.maxMovementHistory"] = new(2f, 100000f),
        ["player.horizontalLerp"] = new(0f, 1f),
        ["player.climbSpeed"] = Speed,
        ["player.climbSpeedFall"] = new(0f, 1000f),
        ["player.climbIncreasePerTap"] = Factor,
        ["player.shootDelay"] = Seconds,
        ["player.shootCount"] = new(1f, 100f),
        ["dragon.requiredPointsToEvolve"] = Points,
        ["dragon.maxEvolutionLevel"] = new(1f, 100f),
        ["dragon.gainFactor"] = Factor,
        ["dragon.evolvePointForPart"] = Points,
        ["dragon.minPartCount"] = new(1f, 1000f),
        ["dragon.maxPartCount"] = new(1f, 1000f),
        ["dragon.colliderStartOffset"] = new(0f, 1000f),
        ["dragon.ropeLengthFactor"] = new(0.1f, 10f),
        ["dragon.yAmplitude"] = new(0f, 10f),
        ["dragon.yTimeFreq"] = Frequency,
        ["dragon.yDistanceFreq"] = Frequency,
        ["dragon.xAmplitude"] = new(0f, 10f),
        ["dragon.xTimeFreq"] = Frequency,
        ["dragon.xDistanceFreq"] = Frequency,
        ["dragon.twistSpeed"] = TurnRate,
        ["dragon.damageAnimationDuration"] = Seconds,
        ["dragon.damageLoop"] = new(0f, 100f),
        ["dragon.dieVelocity"] = Speed,
        ["rope.resolution"] = new(0f, 10f),
        ["camera.*.offset"] = Offset,
        ["camera.*.eulerOffset"] = Angle,
        ["camera.*.fov"] = new(1f, 179f),
        ["camera.lerpDuration"] = Seconds,
    };

    /// <summary>The range of each number of a player model in tuning/players.json, by field name.</summary>
    public static readonly IReadOnlyDictionary<string, Bound> PlayerModel = new Dictionary<string, Bound>(StringComparer.Ordinal)
    {
        ["reactionSeconds"] = new(0.05f, 2f),
        ["reactionSpreadSeconds"] = new(0f, 1f),
        ["aimSpreadLanes"] = new(0f, 2f),
        ["steeringLagSeconds"] = new(0f, 2f),
        ["tapsPerSecond"] = new(1f, 15f),
        ["tapsPerSecondSpread"] = new(0f, 5f),
        ["diamondChance"] = new(0f, 1f),
        ["eggChance"] = new(0f, 1f),
    };

    /// <summary>The bound of a tuning value at a path such as "camera.gameplayCamera.offset[1]".</summary>
    public static Bound TuningBound(string path)
    {
        var bracket = path.IndexOf('[', StringComparison.Ordinal);
        var key = bracket < 0 ? path : path[..bracket];
        if (Tuning.TryGetValue(key, out var bound))
        {
            return bound;
        }

        var parts = key.Split('.');
        return parts.Length == 3 && Tuning.TryGetValue($"{parts[0]}.*.{parts[2]}", out bound) ? bound : AnyTuning;
    }
}
