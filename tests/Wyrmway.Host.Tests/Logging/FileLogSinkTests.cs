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
        // With two old logs kept, run 4 ends in the current file, run 3 in .1 and run 2 in .2, and
        // run 1 is dropped.
        for (var run = 1; run <= 4; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next sink moves
            // it aside.
            using var sink = new FileLogSink(path, keep: 2);
            sink.Write(new LogLine(LogLevel.Info, "run " + run));
        }

        Assert.EndsWith("run 4", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 3", File.ReadAllText(folder.File("wyrmway.1.log")).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 2", File.ReadAllText(folder.File("wyrmway.2.log")).TrimEnd(), StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File("wyrmway.3.log")));
    }

    [Fact]
    public void Lines_reach_the_disk_while_the_file_is_still_open()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        using var sink = new FileLogSink(path);

        sink.Write(new LogLine(LogLevel.Warning, "a warning"));
        // Read straight after the write with no wait, which holds only because a warning is
        // flushed at once.
        Assert.Contains("[warning] a warning", ReadShared(path), StringComparison.Ordinal);

        // An ordinary line waits for the next timed flush, a fraction of a second.
        sink.Write(new LogLine(LogLevel.Debug, "diamond 7"));
        var text = "";
        // Polls for up to about 5 seconds, 100 times 50 ms, and stops as soon as the line appears,
        // so a slow machine does not fail the test.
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
        // The timer is off, so only the writes and the explicit flush below can touch the stream.
        using var sink = new FileLogSink(new FailingStream(), flushOnTimer: false);
        sink.Failed += reasons.Add;

        // Buffered, so the bad stream is not reached yet; the error line after it forces the flush
        // that fails.
        sink.Write(new LogLine(LogLevel.Info, "kept in the buffer"));
        sink.Write(new LogLine(LogLevel.Error, "flushed at once, and the disk is full"));
        sink.Write(new LogLine(LogLevel.Error, "ignored"));
        // Neither a further error line nor a flush may report again once the sink has stopped.
        sink.Flush();

        Assert.Equal(["No space left on device"], reasons);
    }

    [Fact]
    public void A_log_that_cannot_be_moved_aside_is_added_to()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        File.WriteAllText(path, "the last run\n");
        // A folder already holds the name the old log would be moved to, so the move fails and the
        // sink has to append.
        Directory.CreateDirectory(folder.File("wyrmway.1.log"));

        using (var sink = new FileLogSink(path, keep: 1))
        {
            sink.Write(new LogLine(LogLevel.Info, "this run"));
        }

        var text = File.ReadAllText(path);
        Assert.StartsWith("the last run", text, StringComparison.Ordinal);
        Assert.EndsWith("this run", text.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_filled_the_disk_carries_on_once_there_is_space_again()
    {
        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        var disk = new Disk();
        var failed = new List<string>();
        var resumed = new List<int>();
        // The sink gets a way to reopen the log, and a zero interval so that the first write after
        // space is freed can already resume.
        using (var sink = new FileLogSink(disk.Open(path), flushOnTimer: false, () => disk.Open(path), TimeSpan.Zero))
        {
            sink.Failed += failed.Add;
            sink.Resumed += resumed.Add;
            sink.Write(new LogLine(LogLevel.Warning, "before the disk filled"));
            disk.Full = true;
            // A warning is flushed at once, so the full disk is noticed on this line and Failed is
            // raised here.
            sink.Write(new LogLine(LogLevel.Warning, "the write that fills it"));
            // Arrives while the sink is stopped and reopening still fails, so it is dropped and
            // counted.
            sink.Write(new LogLine(LogLevel.Warning, "lost while it is full"));
            disk.Full = false;
            sink.Write(new LogLine(LogLevel.Warning, "after space was freed"));
        }

        Assert.Equal(["No space left on device"], failed);
        // Resumed passes the number of lines lost, 1, the same number the note in the log gives.
        Assert.Equal([1], resumed);
        var text = File.ReadAllText(path);
        Assert.Contains("[warning] before the disk filled", text, StringComparison.Ordinal);
        Assert.Contains("[warning] [Log] 1 line(s) could not be written while the log file could not be written.", text, StringComparison.Ordinal);
        Assert.EndsWith("[warning] after space was freed", text.TrimEnd(), StringComparison.Ordinal);
        Assert.DoesNotContain("lost while it is full", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_file_is_readable_by_its_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("wyrmway.log");
        // Opening and closing is enough, since the file is created with its mode even if nothing
        // is written.
        using (new FileLogSink(path))
        {
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must share write access or
        // the open can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    private sealed class FailingStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so it does not matter which one the sink's writer uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    /// <summary>A disk that can fill up: while full, opening the log and writing to it fail as ENOSPC does.</summary>
    private sealed class Disk
    {
        public bool Full { get; set; }

        /// <summary>
        /// Append mode keeps the earlier lines when the log is opened again after a failure.
        /// </summary>
        public Stream Open(string path) => Full ? throw new IOException("No space left on device") : new FillingStream(this, File.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

        /// <summary>
        /// Looks at the disk's Full flag on each write, so a test can fill the disk under a stream
        /// that is already open.
        /// </summary>
        private sealed class FillingStream(Disk disk, FileStream file) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => file.Length;

            public override long Position { get => file.Position; set => file.Position = value; }

            public override void Flush() => file.Flush();

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            /// <summary>
            /// The base Stream sends span writes through this overload, so one check covers both.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count)
            {
                if (disk.Full)
                {
                    throw new IOException("No space left on device");
                }

                file.Write(buffer, offset, count);
            }

            protected override void Dispose(bool disposing)
            {
                // The wrapper owns the file, so disposing the sink's stream also closes it and the
                // test can read the result.
                if (disposing)
                {
                    file.Dispose();
                }

                base.Dispose(disposing);
            }
        }
    }
}
