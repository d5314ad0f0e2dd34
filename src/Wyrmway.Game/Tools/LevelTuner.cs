using Wyrmway.Game.Content;

namespace Wyrmway.Game.Tools;

/// <summary>One play of a candidate level: the recipe it was made from, its file and how often the model completed it.</summary>
public sealed record TunedLevel(LevelRecipe Recipe, string Json, float Completion, IReadOnlyList<ContentProblem> Problems);

/// <summary>What the tuner needs besides the recipe: the content to compose from and how to play.</summary>
public sealed record TunerSettings(string ContentRoot, string WorkFolder)
{
    public int Runs { get; init; } = 40;

    public int Threads { get; init; } = Environment.ProcessorCount;

    public string Model { get; init; } = "average";

    /// <summary>How many points the completion may miss the target by.</summary>
    public float Tolerance { get; init; } = 5f;

    public int MaxTries { get; init; } = 16;

    public Action<TunedLevel>? Tried { get; init; }
}

/// <summary>
/// Makes a level that one player model completes about as often as asked: composes it, checks it with
/// the validator, plays it in a scratch copy of the content and moves the pressure of its fights (knight health and
/// the eggs before them) and, when that is not enough, its share of hazards, until the completion is
/// within the tolerance of the target. The pressure is searched by halving the range that holds the target; the runs are seeded as the
/// difficulty report seeds them, so the same recipe and content give the same level.
/// </summary>
public static class LevelTuner
{
    /// <summary>The easiest and hardest pressure the search tries; see <see cref="WithPressure"/>.</summary>
    public const float MinPressure = -0.5f;
    public const float MaxPressure = 1.5f;
    private const int MaxDensity = 3;

    public static TunedLevel Generate(LevelRecipe recipe, TunerSettings settings)
    {
        var scratch = Path.Combine(settings.WorkFolder, "content");
        CopyContent(settings.ContentRoot, scratch);
        var library = ContentLoader.Load(scratch, logProblems: false);
        var environments = library.Environments.Select(e => e.Name).ToList();
        var model = PlayerModels.Read(scratch).Models.FirstOrDefault(m => m.Name == settings.Model)
            ?? throw new InvalidOperationException($"the content has no player model '{settings.Model}'");
        var tuning = File.ReadAllText(Path.Combine(scratch, ContentValidator.TuningFile));
        var start = Math.Clamp((90f - recipe.Target) / 40f, MinPressure, MaxPressure);
        var (low, high, pressure, density, triesAtDensity) = (MinPressure, MaxPressure, start, 0, 0);
        TunedLevel? best = null;
        for (var attempt = 0; attempt < settings.MaxTries; attempt++)
        {
            var tried = Try(WithPressure(recipe with { Density = density }, pressure), library, environments, scratch, tuning, model, settings);
            settings.Tried?.Invoke(tried);
            if (tried.Problems.Count > 0)
            {
                return tried;
            }

            if (best is null || Math.Abs(tried.Completion - recipe.Target) < Math.Abs(best.Completion - recipe.Target))
            {
                best = tried;
            }

            var miss = tried.Completion - recipe.Target;
            if (Math.Abs(miss) <= settings.Tolerance)
            {
                break;
            }

            // Too easy: more pressure; too hard: less. The second try goes to the end of the range, so a
            // target the fights cannot reach moves to more (or fewer) hazards at once.
            triesAtDensity++;
            (low, high) = miss > 0f ? (pressure, high) : (low, pressure);
            // A closed range means a cliff: a step too small to see moves the completion past the target.
            var atEnd = miss > 0f ? pressure >= MaxPressure : pressure <= MinPressure;
            if (atEnd || high - low < 0.05f)
            {
                if (Math.Abs(density + Math.Sign(miss)) > MaxDensity)
                {
                    break;
                }

                (low, high, pressure, density, triesAtDensity) = (MinPressure, MaxPressure, start, density + Math.Sign(miss), 0);
            }
            else
            {
                pressure = triesAtDensity == 1 ? (miss > 0f ? MaxPressure : MinPressure) : MathF.Round((low + high) / 2f, 2);
            }
        }

        return best!;
    }

    /// <summary>
    /// One number for how hard the fights are: above 0 the knights grow (up to four times their health)
    /// and the eggs before them shrink towards what the weakest knight needs; below 0 the knights weaken.
    /// </summary>
    public static LevelRecipe WithPressure(LevelRecipe recipe, float pressure) => recipe with
    {
        KnightHealth = MathF.Round(pressure >= 0f ? 1f + (2f * pressure) : 1f + (0.8f * pressure), 2),
        EggMargin = MathF.Round(MathF.Max(1f, 1.5f - (0.35f * MathF.Max(0f, pressure))), 2),
    };

    private static TunedLevel Try(LevelRecipe recipe, LoadedContent library, List<string> environments, string scratch, string tuning, PlayerModel model, TunerSettings settings)
    {
        var parts = LevelComposer.Compose(library.Parts, recipe);
        var json = LevelComposer.LevelJson(recipe, parts, environments);
        var levelFile = Path.Combine(scratch, "levels", "level01.json");
        File.WriteAllText(levelFile, json);
        // The name is a placeholder the designer replaces on review (a shown name must be a localization key),
        // so its problem is not the level's.
        var problems = ContentValidator.ValidateAll(scratch)
            .Where(p => p.File.StartsWith("levels", StringComparison.Ordinal) && p.Field != LevelComposer.NameField).ToList();
        if (problems.Count > 0)
        {
            return new TunedLevel(recipe, json, 0f, problems);
        }

        var plans = DifficultyRuns.Plan([model], [0], settings.Runs, recipe.Seed);
        var outcomes = ParallelRuns.Play(scratch, tuning, plans, settings.Threads, Path.Combine(settings.WorkFolder, "runs"));
        var completion = 100f * outcomes.Count(o => o.Result.Complete) / Math.Max(1, outcomes.Length);
        return new TunedLevel(recipe, json, completion, []);
    }

    /// <summary>Everything of the content but its levels, so the candidate is the only level there.</summary>
    private static void CopyContent(string from, string to)
    {
        if (Directory.Exists(to))
        {
            Directory.Delete(to, recursive: true);
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("levels" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Directory.CreateDirectory(Path.Combine(to, "levels"));
    }
}
