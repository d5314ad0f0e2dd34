/*
 * Times named stretches of code: start stores a clock reading under a name, and stop takes that
 * entry out, logs the time since and returns it in milliseconds, after which the name can be
 * started again.
 */
using System.Globalization;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>Named stopwatches for ad-hoc timing in logs.</summary>
public static class Benchmark
{
    private static readonly Dictionary<string, long> Starts = [];

    public static void start(string name)
    {
        // The first reading stands: a repeated start only logs and does not restart the count.
        if (Starts.ContainsKey(name))
        {
            Log.Info($"[Benchmark::start] Performance watcher with name {name} already exist.");
            return;
        }

        Starts[name] = WallClock.Timestamp;
    }

    /// <summary>The elapsed milliseconds of the named stopwatch, which ends; 0 when none of that name runs.</summary>
    public static long stop(string name)
    {
        if (!Starts.Remove(name, out var started))
        {
            return 0;
        }

        var elapsed = WallClock.Since(started);
        var milliseconds = (long)elapsed.TotalMilliseconds;
        // Integer division drops the fraction before the conversion: 2750 ms is logged as 2.00s
        // beside the full 2750ms.
        double wholeSeconds = milliseconds / 1000;
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[Benchmark::{0}] Elapsed Time: {1:F2}s {2}ms tick: {3}",
            name,
            wholeSeconds,
            milliseconds,
            elapsed.Ticks));
        return milliseconds;
    }
}
