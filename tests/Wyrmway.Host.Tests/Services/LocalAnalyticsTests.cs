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

    [Fact]
    public void A_full_file_is_kept_aside_and_a_new_one_begun_so_the_files_stay_bounded()
    {
        using var folder = new TempFolder();
        var analytics = new LocalAnalytics(folder.Path, maxFileSize: 400);

        for (var level = 1; level <= 40; level++)
        {
            analytics.ProgressionEvent(ProgressionStatus.Complete, "Level Complete", level);
        }

        var files = Enumerable.Range(0, LocalAnalytics.Keep + 2).Select(analytics.Rotated).Where(File.Exists).ToList();
        Assert.Equal(LocalAnalytics.Keep + 1, files.Count);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 400));
        Assert.Contains("\"score\":40,", File.ReadAllLines(analytics.Path)[^1], StringComparison.Ordinal);
        foreach (var file in files)
        {
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
        }
    }
}
