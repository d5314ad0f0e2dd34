/*
 * Drives two log sinks hard enough to reach their limits. The first test feeds a repeat filter
 * from a simulated clock and reads the surviving lines from an in-memory capture; the second
 * writes real files in a temporary folder and checks what rotation leaves there.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tests.Persistence;
using Xunit;

namespace Wyrmway.Host.Tests.Logging;

/// <summary>A line logged every frame, for hours, takes neither the disk nor the reader's patience.</summary>
public class LogVolumeTests
{
    [Fact]
    public void A_line_repeated_every_frame_is_counted_once_per_window_and_other_lines_pass()
    {
        var now = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var capture = new LogCapture();
        // The lambda reads the local variable, so adding to now in the loop moves the filter's
        // clock without any waiting.
        var filter = new RepeatedLineFilter(capture, TimeSpan.FromSeconds(10), () => now);
        var spam = new LogLine(LogLevel.Info, "LevelGenerator singleton object is not instantiated yet.");

        // 25 seconds at 64 frames a second (a step that adds up exactly), with an ordinary line now and then.
        for (var frame = 0; frame < 1600; frame++)
        {
            filter.Write(spam);
            if (frame % 500 == 0)
            {
                filter.Write(new LogLine(LogLevel.Info, "level " + frame));
            }

            now += TimeSpan.FromSeconds(1.0 / 64);
        }

        // The last window is still open at 25 s, so its count appears only through Flush. A window
        // holds 640 frames: one written and 639 counted. Frames 1281 to 1599 give the final 319.
        filter.Flush();
        Assert.Equal(
        [
            spam.Text, "level 0", "level 500", spam.Text + " (repeated 639 times)", spam.Text, "level 1000",
            spam.Text + " (repeated 639 times)", spam.Text, "level 1500", spam.Text + " (repeated 319 times)",
        ], capture.Texts);

        // The same text at another level is another line.
        capture.Clear();
        filter.Write(new LogLine(LogLevel.Error, spam.Text));
        Assert.Equal(LogLevel.Error, Assert.Single(capture.Lines).Level);
    }

    [Fact]
    public void The_log_file_rotates_at_its_cap_while_it_is_written()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        using (var sink = new CappedFileLogSink(path, maxBytes: 4096, keep: 2))
        {
            // At 47 to 49 characters a line this is over 19,000 bytes, more than three files near
            // the cap can hold, so the oldest must be dropped.
            for (var i = 0; i < 400; i++)
            {
                sink.Write(new LogLine(LogLevel.Info, $"line {i} " + new string('x', 40)));
            }
        }

        var current = File.ReadAllText(path);
        Assert.EndsWith("line 399 " + new string('x', 40), current.TrimEnd(), StringComparison.Ordinal);
        Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
        Assert.Contains("goes on in a new wyrmway.log", File.ReadAllText(folder.File("wyrmway.1.log")), StringComparison.Ordinal);
        Assert.InRange(new FileInfo(folder.File("wyrmway.2.log")).Length, 4096, 4096 + 200);
        Assert.False(File.Exists(folder.File("wyrmway.3.log")));
    }
}
