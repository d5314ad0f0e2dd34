/*
 * Checks the analytics writer by sending progression events and reading back what lands on disk.
 * The first test pins the exact JSON text against a fixed clock; the second makes the file
 * impossible to write and counts the warnings captured by the log.
 */
using Wyrmway.Host.Services;
using Wyrmway.Host.Tests.Persistence;

namespace Wyrmway.Host.Tests.Services;

public class LocalAnalyticsTests
{
    [Fact]
    public void Each_progression_event_is_one_json_line()
    {
        using var folder = new TempFolder();
        var at = new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
        // Nothing here creates the "data" folder, so the writer has to. The fixed clock makes the
        // time field predictable.
        var analytics = new LocalAnalytics(Path.Combine(folder.Path, "data"), () => at);

        analytics.ProgressionEvent(ProgressionStatus.Start, "Level Start", 4);
        // The quotes in the name must come back escaped as \" for the line to stay valid JSON.
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level \"Complete\"", 4);

        var lines = File.ReadAllLines(analytics.Path);
        Assert.Equal(2, lines.Length);
        var version = ",\"version\":\"" + GameVersion.Number + "\"}";
        Assert.Equal(
            "{\"event\":\"progression\",\"status\":\"start\",\"name\":\"Level Start\",\"score\":4,\"time\":\"2025-03-01T12:00:00.0000000+00:00\"" + version,
            lines[0]);
        Assert.Equal(
            "{\"event\":\"progression\",\"status\":\"complete\",\"name\":\"Level \\\"Complete\\\"\",\"score\":4,\"time\":\"2025-03-01T12:00:00.0000000+00:00\"" + version,
            lines[1]);
    }

    [Fact]
    public void Unwritable_file_warns_once_and_play_goes_on()
    {
        using var folder = new TempFolder();
        // A directory holding the file's own name makes opening that file for writing fail.
        Directory.CreateDirectory(Path.Combine(folder.Path, LocalAnalytics.FileName));
        var analytics = new LocalAnalytics(folder.Path);
        using var cap = Wyrmway.Host.Logging.Log.Capture();

        analytics.ProgressionEvent(ProgressionStatus.Fail, "Level Fail", 1);
        analytics.ProgressionEvent(ProgressionStatus.Fail, "Level Fail", 1);

        Assert.Single(cap.Warnings);
    }
}
