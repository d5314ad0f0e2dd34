/*
 * Checks the named timers of Benchmark through their return values and log lines. The running
 * names outlive a single call, so a test that starts a name also stops it. Log.Capture sees only
 * what is written while it is open, which makes its place among the calls matter.
 */
using System.Text.RegularExpressions;
using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Tests.Services;

public class BenchmarkTests
{
    [Fact]
    public void Starting_a_running_name_again_logs_and_keeps_the_first()
    {
        using var cap = Log.Capture();
        Benchmark.start("load");
        Benchmark.start("load");

        Assert.True(cap.Contains(LogLevel.Info, "[Benchmark::start] Performance watcher with name load already exist."));
        // Counted before the stop below, which writes a line of its own.
        Assert.Single(cap.Lines);
        Benchmark.stop("load");
    }

    [Fact]
    public void Stop_logs_the_elapsed_time_and_frees_the_name()
    {
        Benchmark.start("build");
        // Opened after start, so the single line expected is the one from stop.
        using var cap = Log.Capture();

        var ms = Benchmark.stop("build");

        var line = Assert.Single(cap.Texts);
        var match = Regex.Match(line, @"^\[Benchmark::build\] Elapsed Time: (\d+)\.00s (\d+)ms tick: (\d+)$");
        Assert.True(match.Success, line);
        // Seconds are whole: 1234 ms would read 1.00s 1234ms.
        Assert.Equal(ms / 1000, long.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(ms, long.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0, Benchmark.stop("build"));
    }

    [Fact]
    public void Stopping_a_name_that_is_not_running_gives_zero_silently()
    {
        using var cap = Log.Capture();
        Assert.Equal(0, Benchmark.stop("never-started"));
        Assert.Empty(cap.Lines);
    }
}
