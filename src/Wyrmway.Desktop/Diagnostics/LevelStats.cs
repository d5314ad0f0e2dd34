using System.Diagnostics;
using System.Globalization;
using Wyrmway.Game.Autoplay;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Diagnostics;

/// <summary>
/// After each level the built-in player finishes, one line: the machine time since the previous level
/// ended (or since the run began), the managed memory left after a full collection, and the collections
/// of each generation so far. Long runs compare the memory of late levels with early ones to find leaks.
/// </summary>
public sealed class LevelStats
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public static LevelStats Attach(AutoplayPlayer autoplay)
    {
        var stats = new LevelStats();
        autoplay.LevelFinished += stats.Report;
        return stats;
    }

    public static string Line(int level, double seconds, long memoryBytes, int gen0, int gen1, int gen2) => string.Create(CultureInfo.InvariantCulture,
        $"level {level} stats: machine {seconds:F2} s, managed memory {memoryBytes / 1024} KB after a full collection, collections {gen0}/{gen1}/{gen2}");

    private void Report(AutoplayResult result)
    {
        var seconds = _clock.Elapsed.TotalSeconds;
        // Counted before the full collection below, so the figures are the run's own.
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        Log.Notice(Line(result.Level, seconds, memory, gen0, gen1, gen2));
        _clock.Restart();
    }
}
