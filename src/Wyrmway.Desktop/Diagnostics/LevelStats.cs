using System.Diagnostics;
using System.Globalization;
using Wyrmway.Game.Autoplay;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Diagnostics;

/// <summary>
/// After each level the built-in player finishes, one line: the machine time since the previous level
/// ended (or since the run began), the managed memory left after a full collection, the collections
/// of each generation so far, and the managed bytes allocated in the level: in play (from the start of its
/// run to its end) and in all (its load and the screens after the previous level included). Long runs
/// compare the memory of late levels with early ones to find leaks; the bytes in play show garbage made in play.
/// </summary>
public sealed class LevelStats
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _sinceReport = GC.GetTotalAllocatedBytes(precise: true);
    private long _sinceStart = -1;

    public static LevelStats Attach(AutoplayPlayer autoplay)
    {
        var stats = new LevelStats();
        autoplay.LevelStarted += () => stats._sinceStart = GC.GetTotalAllocatedBytes(precise: true);
        autoplay.LevelFinished += stats.Report;
        return stats;
    }

    public static string Line(int level, double seconds, long memoryBytes, int gen0, int gen1, int gen2, long playBytes, long levelBytes) => string.Create(CultureInfo.InvariantCulture,
        $"level {level} stats: machine {seconds:F2} s, managed memory {memoryBytes / 1024} KB after a full collection, collections {gen0}/{gen1}/{gen2}, allocated {playBytes / 1024} KB in play, {levelBytes / 1024} KB in all");

    private void Report(AutoplayResult result)
    {
        // Read first, so that what the statistics themselves allocate counts for none of the levels.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var seconds = _clock.Elapsed.TotalSeconds;
        // Counted before the full collection below, so the figures are the run's own.
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        var inPlay = _sinceStart >= 0 ? allocated - _sinceStart : allocated - _sinceReport;
        Log.Notice(Line(result.Level, seconds, memory, gen0, gen1, gen2, inPlay, allocated - _sinceReport));
        _clock.Restart();
        _sinceStart = -1;
        _sinceReport = GC.GetTotalAllocatedBytes(precise: true);
    }
}
