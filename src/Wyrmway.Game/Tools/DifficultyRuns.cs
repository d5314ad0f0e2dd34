using System.Globalization;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Host;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tools;

/// <summary>One level's figures over its runs by one player model.</summary>
public sealed record LevelDifficulty(
    string Model,
    int Level,
    string Name,
    int Runs,
    float CompletionRate,
    float MedianDiamonds,
    float MedianPointsAtTower,
    float MedianSeconds,
    float TrackLength,
    IReadOnlyList<float> FailureDistances)
{
    public const string CsvHeader = "model,level,name,runs,completion_rate,median_diamonds,median_points_at_tower,median_seconds,track_length_m,tower_m,failures,failure_distances_m,failure_causes";

    /// <summary>Where along the track the completed runs reached the tower (their median); NaN when none did.</summary>
    public float TowerDistance { get; init; } = float.NaN;

    /// <summary>The cause of each failure, in the order of <see cref="FailureDistances"/>.</summary>
    public IReadOnlyList<FailureCause> FailureCauses { get; init; } = [];

    public string CsvLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Model},{Level},{Quoted(Name)},{Runs},{CompletionRate:0.000},{MedianDiamonds:0.#},{Number(MedianPointsAtTower)},{Number(MedianSeconds)},{TrackLength:0},{Number(TowerDistance)},{FailureDistances.Count},{string.Join(';', FailureDistances.Select(d => d.ToString("0", CultureInfo.InvariantCulture)))},{string.Join(';', FailureCauses.Select(DifficultyRuns.CauseName))}");

    private static string Quoted(string text) => text.IndexOfAny([',', '"', '\n']) < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static string Number(float value) => float.IsNaN(value) ? "" : value.ToString("0.#", CultureInfo.InvariantCulture);
}

/// <summary>One run of a report: which model plays which level, and the seed of everything random in it.</summary>
public sealed record RunPlan(PlayerModel Model, int Level, int Run, int Seed);

/// <summary>
/// Plays levels headless with the human-like player, each run in a fresh engine on a fresh data folder,
/// and sums the runs of a level up. Runs are seeded from the level and the run number, so a report is
/// the same every time it is made from the same content, on one core or on many.
/// </summary>
public static class DifficultyRuns
{
    /// <summary>Longest a run may take before it counts as a failure where the dragon stood.</summary>
    public const int MaxFrames = 60 * 240;

    public const string RunsCsvHeader = "model,level,run,seed,complete,diamonds,points,points_at_tower,seconds,distance_m,cause,cut_points,drained_points,knight_health";

    public static int SeedOf(int baseSeed, int level, int run) => unchecked((baseSeed * 7919) + (level * 104729) + run + 1);

    /// <summary>Every run of a report: each model plays each level <paramref name="runs"/> times, models first.</summary>
    public static List<RunPlan> Plan(IReadOnlyList<PlayerModel> models, IReadOnlyList<int> levels, int runs, int baseSeed) =>
        [.. from model in models from level in levels from run in Enumerable.Range(0, runs) select new RunPlan(model, level, run, SeedOf(baseSeed, level, run))];

    public static LevelOutcome PlayOnce(LoadedContent content, RunTuning tuning, int level, int seed, HumanTraits human, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var host = new HostRunner(540, 960, dataDir);
        GameRandom.Seed(seed);
        GameScene.Register(host.Engine, new GameSession(content, tuning) { Seed = seed, StartLevel = level });
        using var watch = LevelOutcomeWatch.Attach(host.Engine, print: false);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        var autoplay = AutoplayPlayer.Create(seed, 1, human);
        autoplay.PrintsResults = false;
        host.StepUntil(() => watch.Outcomes.Count > 0, MaxFrames);
        // A run that never ends is a level nobody finishes.
        return watch.Outcomes.Count > 0 ? watch.Outcomes[0] : watch.Unfinished(level, MaxFrames / 60f);
    }

    public static string CauseName(FailureCause cause) => cause switch
    {
        FailureCause.Knight => "knight",
        FailureCause.Cut => "cut",
        FailureCause.Drained => "drained",
        FailureCause.Stuck => "stuck",
        _ => "",
    };

    public static string RunsCsvLine(RunPlan plan, LevelOutcome outcome) => string.Create(CultureInfo.InvariantCulture,
        $"{plan.Model.Name},{plan.Level + 1},{plan.Run + 1},{plan.Seed},{(outcome.Result.Complete ? 1 : 0)},{outcome.Result.Diamonds},{outcome.Result.Points:0},{Whole(outcome.PointsAtTower)},{outcome.Result.Seconds:0.0},{outcome.Distance:0},{CauseName(outcome.Cause)},{outcome.CutLoss:0},{outcome.DrainLoss:0},{Whole(outcome.KnightHealth)}");

    public static LevelDifficulty Summarise(string model, int level, string name, IReadOnlyList<LevelOutcome> outcomes)
    {
        var completed = outcomes.Where(o => o.Result.Complete).ToList();
        var failures = outcomes.Where(o => !o.Result.Complete).OrderBy(o => o.Distance).ToList();
        return new LevelDifficulty(
            model,
            level + 1,
            name,
            outcomes.Count,
            outcomes.Count == 0 ? 0f : completed.Count / (float)outcomes.Count,
            Median(outcomes.Select(o => (float)o.Result.Diamonds)),
            Median(outcomes.Where(o => !float.IsNaN(o.PointsAtTower)).Select(o => o.PointsAtTower)),
            Median(completed.Select(o => o.Result.Seconds)),
            outcomes.Count == 0 ? 0f : outcomes.Max(o => o.TrackLength),
            [.. failures.Select(o => o.Distance)])
        {
            FailureCauses = [.. failures.Select(o => o.Cause)],
            TowerDistance = Median(completed.Select(o => o.Distance)),
        };
    }

    /// <summary>The middle value (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return float.NaN;
        }

        var middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2f;
    }

    private static string Whole(float value) => float.IsNaN(value) ? "" : value.ToString("0", CultureInfo.InvariantCulture);
}
