using System.Globalization;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Host;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tools;

/// <summary>One level's figures over its runs by the human-like player.</summary>
public sealed record LevelDifficulty(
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
    public const string CsvHeader = "level,name,runs,completion_rate,median_diamonds,median_points_at_tower,median_seconds,track_length_m,failures,failure_distances_m";

    public string CsvLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Level},{Quoted(Name)},{Runs},{CompletionRate:0.000},{MedianDiamonds:0.#},{Number(MedianPointsAtTower)},{Number(MedianSeconds)},{TrackLength:0},{FailureDistances.Count},{string.Join(';', FailureDistances.Select(d => d.ToString("0", CultureInfo.InvariantCulture)))}");

    private static string Quoted(string text) => text.IndexOfAny([',', '"', '\n']) < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static string Number(float value) => float.IsNaN(value) ? "" : value.ToString("0.#", CultureInfo.InvariantCulture);
}

/// <summary>
/// Plays levels headless with the human-like player, each run in a fresh engine on a fresh data folder,
/// and sums the runs of a level up. Runs are seeded from the level and the run number, so a report is
/// the same every time it is made from the same content.
/// </summary>
public static class DifficultyRuns
{
    /// <summary>Longest a run may take before it counts as a failure where the dragon stood.</summary>
    public const int MaxFrames = 60 * 240;

    public static int SeedOf(int baseSeed, int level, int run) => unchecked((baseSeed * 7919) + (level * 104729) + run + 1);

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
        if (watch.Outcomes.Count > 0)
        {
            return watch.Outcomes[0];
        }

        // A run that never ends is a level nobody finishes.
        var player = Track.LevelGenerator.instance?._player;
        return new LevelOutcome(new AutoplayResult(level + 1, false, player?.GetDiamondCount ?? 0, 0f, MaxFrames / 60f),
            float.NaN, player?.forwardOffset ?? 0f, Track.LevelGenerator.instance?.levelPath?._path?.Length ?? 0f);
    }

    public static LevelDifficulty Summarise(int level, string name, IReadOnlyList<LevelOutcome> outcomes)
    {
        var completed = outcomes.Where(o => o.Result.Complete).ToList();
        return new LevelDifficulty(
            level + 1,
            name,
            outcomes.Count,
            outcomes.Count == 0 ? 0f : completed.Count / (float)outcomes.Count,
            Median(outcomes.Select(o => (float)o.Result.Diamonds)),
            Median(outcomes.Where(o => !float.IsNaN(o.PointsAtTower)).Select(o => o.PointsAtTower)),
            Median(completed.Select(o => o.Result.Seconds)),
            outcomes.Count == 0 ? 0f : outcomes.Max(o => o.TrackLength),
            [.. outcomes.Where(o => !o.Result.Complete).Select(o => o.Distance).Order()]);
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
}
