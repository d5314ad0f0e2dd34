using System.Globalization;
using System.Text;
using Wyrmway.Game.Content;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Tools;

/// <summary>What a part of the library is to the composer, read from its objects.</summary>
public enum PartRole
{
    /// <summary>A door pair and nothing that hurts: what a level opens with.</summary>
    Opening,

    /// <summary>Eggs, diamonds, coins or doors and nothing that hurts.</summary>
    Rest,

    /// <summary>Saws, spikes, guillotines, axes or stairs.</summary>
    Obstacle,

    /// <summary>A wall of knights.</summary>
    Fight,
}

/// <summary>A part as the composer sees it: its role, whether it is hard, and the ally egg points it offers.</summary>
public sealed record PartProfile(string Name, PartRole Role, bool Hard, float EggPoints, float KnightNeed);

/// <summary>How a generated level is laid out before it is tuned: its seed, length in parts and target.</summary>
public sealed record LevelRecipe(int Seed, int Length, float Target)
{
    /// <summary>Steps towards more (above 0) or fewer (below 0) hazards than the target alone asks for.</summary>
    public int Density { get; init; }

    /// <summary>What every knight's health is multiplied by.</summary>
    public float KnightHealth { get; init; } = 1f;

    /// <summary>How much more than its weakest knight's health the eggs before a fight offer.</summary>
    public float EggMargin { get; init; } = 1.5f;

    /// <summary>The level's speed; when none, it grows from 1 to 1.25 as the target falls.</summary>
    public float? PlayerMoveFactor { get; init; }
}

/// <summary>
/// Composes a level from the part library. The rules:
/// - the level opens with a door pair (a part with a door pair and nothing that hurts), and its first eggs
///   offer a choice (ally eggs and others); the tower always closes a level, the loader adds it;
/// - of the parts after the opening, a share that grows from 30% to 75% as the level gets harder (its target
///   falls, its density rises) are hazards; of those, about 35-50% are fights (at least one) and the
///   share of hard ones is the level's hardness;
/// - a fight never follows a hard part, and nothing but eggs follows a fight: a rest stretch comes
///   between fights, so the dragon can grow again;
/// - in the first half of the level no two hard parts (two or more obstacles, or a wall that asks for aim
///   or many points) stand back to back;
/// - before each fight the points the dragon carries (the ally eggs so far, less the weakest knight's
///   health of each fight before) reach what this fight's weakest knight needs (its health times the level's
///   knight health) times the recipe's egg margin, at least 1; rest parts with eggs are added until they do;
/// - a part never follows itself.
/// Everything random comes from the recipe's seed, so a recipe gives the same level every time.
/// </summary>
public static class LevelComposer
{
    /// <summary>The level field that holds the name shown to the player; a composed level's is a placeholder.</summary>
    public const string NameField = "name";

    private static readonly DragonType[] Types = [DragonType.FIRE, DragonType.WATER, DragonType.GRASS, DragonType.POISON, DragonType.EARTH, DragonType.GOLD];

    public static PartProfile Profile(PartDefinition part)
    {
        var walls = part.Objects.OfType<EnemyWallDefinition>().ToList();
        var obstacles = part.Objects.Count(o => o is ObstacleDefinition and not EnemyWallDefinition || o is StairDefinition);
        var eggs = part.Objects.OfType<EggRowDefinition>().Where(e => e.Points > 0f).Sum(e => e.Points * e.Count);
        if (walls.Count > 0)
        {
            var need = walls.Max(w => w.Healths.Min());
            var hard = walls.Any(w => w.Healths.Count >= 4 || w.Healths.Max() >= 40f);
            return new PartProfile(part.Name, PartRole.Fight, hard, eggs, need);
        }

        if (obstacles > 0)
        {
            return new PartProfile(part.Name, PartRole.Obstacle, obstacles >= 2, eggs, 0f);
        }

        var opening = part.Objects.Any(o => o is DoorDefinition { Pair: true }) && eggs == 0f;
        return new PartProfile(part.Name, opening ? PartRole.Opening : PartRole.Rest, false, eggs, 0f);
    }

    /// <summary>How hard a recipe is, from 0 (a first level) to 1: from its target and its density.</summary>
    public static float Hardness(LevelRecipe recipe) => Math.Clamp(((100f - recipe.Target) / 50f) + (recipe.Density * 0.2f), 0f, 1f);

    /// <summary>The part names of a level made from <paramref name="recipe"/>, the opening first.</summary>
    public static List<string> Compose(IReadOnlyDictionary<string, PartDefinition> library, LevelRecipe recipe)
    {
        var profiles = library.Values.OrderBy(p => p.Name, StringComparer.Ordinal).Select(Profile).ToList();
        var openings = profiles.Where(p => p.Role == PartRole.Opening).ToList();
        var feeds = profiles.Where(p => p.Role == PartRole.Rest && p.EggPoints > 0f).ToList();
        var choices = feeds.Where(p => OffersAChoice(library[p.Name])).ToList();
        var rests = profiles.Where(p => p.Role == PartRole.Rest).ToList();
        var fights = profiles.Where(p => p.Role == PartRole.Fight).ToList();
        if (openings.Count == 0 || choices.Count == 0 || fights.Count == 0)
        {
            throw new InvalidOperationException("the part library needs a part with a door pair and nothing that hurts, a part with ally and other eggs, and a wall of knights");
        }

        var random = new Random(recipe.Seed);
        var hardness = Hardness(recipe);
        var hazardsLeft = (int)MathF.Round(recipe.Length * Math.Clamp(0.3f + (0.45f * hardness), 0.2f, 0.8f));
        var fightsLeft = Math.Max(1, (int)MathF.Round(hazardsLeft * (0.35f + (0.15f * hardness))));
        var hardLeft = (int)MathF.Round(hazardsLeft * hardness);

        // The first eggs after the doors ask which element the dragon has.
        var result = new List<PartProfile> { openings[random.Next(openings.Count)] };
        result.Add(choices[random.Next(choices.Count)]);
        var carried = result[^1].EggPoints;
        while (result.Count <= recipe.Length)
        {
            var last = result[^1];
            var slotsLeft = recipe.Length + 1 - result.Count;
            var early = result.Count <= recipe.Length / 2;
            var fightAllowed = last.Role != PartRole.Fight && !last.Hard;
            var hazardAllowed = last.Role != PartRole.Fight;
            PartProfile next;
            if (hazardAllowed && hazardsLeft > 0 && (hazardsLeft >= slotsLeft || random.NextDouble() < hazardsLeft / (double)slotsLeft))
            {
                var hard = hardLeft > 0 && !(early && last.Hard) && random.NextDouble() < hardLeft / (double)hazardsLeft;
                var fight = fightAllowed && fightsLeft > 0 && (fightsLeft >= hazardsLeft || random.NextDouble() < fightsLeft / (double)hazardsLeft);
                var role = fight ? PartRole.Fight : PartRole.Obstacle;
                var pool = profiles.Where(p => p.Role == role && p.Hard == hard && p.Name != last.Name).ToList();
                if (pool.Count == 0)
                {
                    pool = [.. profiles.Where(p => p.Role == role && !(early && last.Hard && p.Hard) && p.Name != last.Name)];
                }

                next = pool.Count > 0 ? pool[random.Next(pool.Count)] : Pick(rests, last, random);
                if (next.Role == PartRole.Fight)
                {
                    // Feed the dragon before the fight until what it carries pays for the weakest knight; the
                    // fight then costs it that knight's health.
                    var need = next.KnightNeed * recipe.KnightHealth;
                    while (carried + next.EggPoints < need * recipe.EggMargin)
                    {
                        var feed = Pick(feeds, result[^1], random);
                        result.Add(feed);
                        carried += feed.EggPoints;
                    }

                    carried = MathF.Max(0f, carried + next.EggPoints - need) - next.EggPoints;
                    fightsLeft--;
                }

                hazardsLeft -= next.Role == PartRole.Rest ? 0 : 1;
                hardLeft -= next.Hard ? 1 : 0;
            }
            else
            {
                next = Pick(last.Role == PartRole.Fight ? feeds : rests, last, random);
            }

            result.Add(next);
            carried += next.EggPoints;
        }

        return [.. result.Select(p => p.Name)];
    }

    private static bool OffersAChoice(PartDefinition part) =>
        part.Objects.OfType<EggRowDefinition>().Any(e => e.Egg == EggType.ALLY) && part.Objects.OfType<EggRowDefinition>().Any(e => e.Egg != EggType.ALLY);

    /// <summary>The level file of a composition, as a designer would write it.</summary>
    public static string LevelJson(LevelRecipe recipe, IReadOnlyList<string> parts, IReadOnlyList<string> environments)
    {
        var random = new Random(recipe.Seed ^ 0x5EED);
        var type1 = Types[random.Next(Types.Length)];
        var type2 = Types.Where(t => t != type1).ElementAt(random.Next(Types.Length - 1));
        var environment = environments.Count == 0 ? "meadow" : environments[random.Next(environments.Count)];
        var hardness = Math.Clamp((100f - recipe.Target) / 50f, 0f, 1f);
        var speed = recipe.PlayerMoveFactor ?? 1f + (hardness * 0.25f);
        var json = new StringBuilder();
        json.Append("{\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"note\": \"Generated from seed {recipe.Seed}, {recipe.Length} parts, aiming at {recipe.Target:0}% completion.\",\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"name\": \"Level {recipe.Seed}\",\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"type1\": \"{type1}\",\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"type2\": \"{type2}\",\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"environment\": \"{environment}\",\n");
        json.Append("  \"mapForwardFactor\": 1.0,\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"playerMoveFactor\": {Number(speed)},\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"knightHealth\": {Number(recipe.KnightHealth)},\n");
        json.Append("  \"parts\": [").Append(string.Join(", ", parts.Select(p => "\"" + p + "\""))).Append("],\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"track\": {{\"seed\": {recipe.Seed}, \"turns\": {Number(0.3f + (hardness * 0.4f))}, \"hills\": {Number(0.2f + (hardness * 0.3f))}}},\n");
        json.Append(CultureInfo.InvariantCulture, $"  \"tower\": {{\"floors\": {Math.Clamp(6 + (parts.Count / 2), 6, 20)}, \"floorHeight\": 5, \"color\": \"#D9CDB8\", \"roof\": \"#C23B2E\"}}\n");
        json.Append("}\n");
        return json.ToString();
    }

    private static PartProfile Pick(List<PartProfile> pool, PartProfile last, Random random)
    {
        var others = pool.Where(p => p.Name != last.Name).ToList();
        var from = others.Count > 0 ? others : pool;
        return from[random.Next(from.Count)];
    }

    private static string Number(float value) => value.ToString("0.0##", CultureInfo.InvariantCulture);
}
