using System.Diagnostics;
using System.Globalization;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>Named stopwatches for ad-hoc timing in logs.</summary>
public static class Benchmark
{
    private static readonly Dictionary<string, Stopwatch> Watches = [];

    public static void start(string name)
    {
        if (Watches.ContainsKey(name))
        {
            Log.Info($"[Benchmark::start] Performance watcher with name {name} already exist.");
            return;
        }

        Watches[name] = Stopwatch.StartNew();
    }

    /// <summary>The elapsed milliseconds of the named stopwatch, which ends; 0 when none of that name runs.</summary>
    public static long stop(string name)
    {
        if (!Watches.Remove(name, out var watch))
        {
            return 0;
        }

        watch.Stop();
        var milliseconds = watch.ElapsedMilliseconds;
        double wholeSeconds = milliseconds / 1000;
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[Benchmark::{0}] Elapsed Time: {1:F2}s {2}ms tick: {3}",
            name,
            wholeSeconds,
            milliseconds,
            watch.ElapsedTicks));
        return milliseconds;
    }
}
