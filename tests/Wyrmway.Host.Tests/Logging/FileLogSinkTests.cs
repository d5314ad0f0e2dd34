/*
 * Exercises FileLogSink on real files in a temporary folder, and on a stream that refuses writes.
 * Opening a sink shifts earlier logs to numbered names, writing buffers ordinary lines until a
 * timer fires, and warnings or errors are flushed at once. A write error silences the sink after
 * one report through Failed. Sinks are closed before a plain read of their file; the test that
 * reads an open log goes through ReadShared.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tests.Persistence;
using Xunit;

namespace Wyrmway.Host.Tests.Logging;

public class FileLogSinkTests
{
    [Fact]
    public void Each_start_keeps_the_earlier_logs_and_drops_the_oldest()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        for (var run = 1; run <= 4; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next start
            // renames it.
            using var sink = new FileLogSink(path, keep: 2);
            sink.Write(new LogLine(LogLevel.Info, "run " + run));
        }

        Assert.EndsWith("run 4", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 3", File.ReadAllText(folder.File("wyrmway.1.log")).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 2", File.ReadAllText(folder.File("wyrmway.2.log")).TrimEnd(), StringComparison.Ordinal);
        // With keep at 2, the fourth start holds run 4 in the main file and runs 3 and 2 in the
        // numbered ones; run 1 is gone.
        Assert.False(File.Exists(folder.File("wyrmway.3.log")));
    }

    [Fact]
    public void Lines_reach_the_disk_while_the_file_is_still_open()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        using var sink = new FileLogSink(path);

        sink.Write(new LogLine(LogLevel.Warning, "a warning"));
        Assert.Contains("[warning] a warning", ReadShared(path), StringComparison.Ordinal);

        // An ordinary line waits for the next timed flush, a fraction of a second.
        sink.Write(new LogLine(LogLevel.Debug, "diamond 7"));
        var text = "";
        // Polls for up to about five seconds (100 times 50 ms) and stops as soon as the line
        // appears, so a slow machine has time without delaying a fast one.
        for (var i = 0; i < 100 && !text.Contains("diamond 7", StringComparison.Ordinal); i++)
        {
            Thread.Sleep(50);
            text = ReadShared(path);
        }

        Assert.Contains("diamond 7", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_that_fails_stops_the_sink_and_is_reported_once()
    {
        var reasons = new List<string>();
        // With the timer off, nothing but the writes and flushes below can touch the stream, so
        // the order of events is fixed.
        using var sink = new FileLogSink(new FailingStream(), flushOnTimer: false);
        sink.Failed += reasons.Add;

        sink.Write(new LogLine(LogLevel.Info, "kept in the buffer"));
        sink.Write(new LogLine(LogLevel.Error, "flushed at once, and the disk is full"));
        sink.Write(new LogLine(LogLevel.Error, "ignored"));
        sink.Flush();

        // The first line only fills the buffer, the second triggers the flush that throws, and the
        // later line and Flush add no further report.
        Assert.Equal(["No space left on device"], reasons);
    }

    [Fact]
    public void A_log_that_cannot_be_moved_aside_is_added_to()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        File.WriteAllText(path, "the last run\n");
        // A folder occupying the backup name makes the rename impossible, so the sink must append
        // to the existing log and keep the last run's text.
        Directory.CreateDirectory(folder.File("wyrmway.1.log"));

        using (var sink = new FileLogSink(path, keep: 1))
        {
            sink.Write(new LogLine(LogLevel.Info, "this run"));
        }

        var text = File.ReadAllText(path);
        Assert.StartsWith("the last run", text, StringComparison.Ordinal);
        Assert.EndsWith("this run", text.TrimEnd(), StringComparison.Ordinal);
    }

    private static string ReadShared(string path)
    {
        // The sink still holds the file open for writing, so the reader has to share write access;
        // on Windows an open without it would be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Stands for a full disk. Both write overloads throw, so the failure occurs whichever one the
    /// sink's writer uses.
    /// </summary>
    private sealed class FailingStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
