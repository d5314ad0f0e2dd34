using Wyrmway.Game.Autoplay;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Content;

/// <summary>One kind of player the built-in player can play as: a name (novice, average, expert) and its traits.</summary>
public sealed record PlayerModel(string Name, HumanTraits Traits);

/// <summary>
/// Reads <c>tuning/players.json</c>: the player models the difficulty report plays and <c>--skill</c>
/// names, in the file's order. Every number is checked against <see cref="ContentBounds.PlayerModel"/>,
/// and the three standard models must be there; a designer may add more.
/// </summary>
public static class PlayerModels
{
    public const string File = "tuning/players.json";

    /// <summary>The models every content folder has, from the weakest player to the strongest.</summary>
    public static readonly IReadOnlyList<string> Standard = ["novice", "average", "expert"];

    /// <summary>The models in the file, and every problem found (none means the models can be used).</summary>
    public static (IReadOnlyList<PlayerModel> Models, IReadOnlyList<ContentProblem> Problems) Read(string contentRoot, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var problems = new ProblemList(File);
        var path = Path.Combine(contentRoot, File);
        if (!files.FileExists(path))
        {
            problems.Add("(file)", "is missing");
            return ([], problems.Items);
        }

        var root = ContentLoader.ReadRoot(path, problems, files);
        if (root is null)
        {
            return ([], problems.Items);
        }

        var models = new List<PlayerModel>();
        foreach (var model in root.Objects("models", required: true) ?? [])
        {
            var name = model.String("name", required: true) ?? "";
            if (name.Length > 0 && (name.Any(c => c is not (>= 'a' and <= 'z') and not '-') || models.Any(m => m.Name == name)))
            {
                model.Problem("name", models.Any(m => m.Name == name) ? $"another model is already called '{name}'" : $"'{name}' must be lower-case letters and dashes");
            }

            models.Add(new PlayerModel(name, Traits(model)));
            model.RejectUnknown();
        }

        root.RejectUnknown();
        foreach (var missing in Standard.Where(s => models.All(m => m.Name != s)))
        {
            problems.Add("models", $"has no model named '{missing}'");
        }

        return (problems.Count == 0 ? models : [], problems.Items);
    }

    private static HumanTraits Traits(JsonFields model)
    {
        float Number(string field) => model.Float(field, 0f, ContentBounds.PlayerModel[field], required: true);
        return new HumanTraits(
            ReactionMean: Number("reactionSeconds"),
            ReactionSpread: Number("reactionSpreadSeconds"),
            AimSpreadLanes: Number("aimSpreadLanes"),
            TapRate: Number("tapsPerSecond"),
            TapRateSpread: Number("tapsPerSecondSpread"),
            SteeringLag: Number("steeringLagSeconds"),
            DiamondChance: Number("diamondChance"),
            EggChance: Number("eggChance"));
    }
}
