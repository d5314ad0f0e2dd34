using System.Globalization;
using System.Text;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Logging;

/// <summary>
/// Writes every line to a log file, each with the time of day. Warnings and errors reach the disk at once,
/// other lines within <see cref="FlushInterval"/>, so a process that is killed leaves all but its last moment.
/// Opening keeps earlier runs' logs: "name.log" becomes "name.1.log", and so on up to a few of them.
/// When a write fails (a full disk) the sink pauses, tells <see cref="Failed"/>, and the game goes on without it;
/// about once a second it tries the file again, and once a write succeeds it carries on where it left off,
/// noting how many lines were lost, and tells <see cref="Resumed"/>. The file is readable by its owner only.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>How long a paused sink waits before it tries the file again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly Func<Stream>? _reopen;
    private readonly TimeSpan _retryInterval;
    private readonly Timer? _timer;
    private StreamWriter _writer;
    private bool _dirty;
    private bool _stopped;
    private bool _disposed;
    private long _pausedAt;
    private int _lost;

    /// <summary>Opens <paramref name="path"/> after moving the earlier logs along; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public FileLogSink(string path, int keep = 4)
        : this(Open(path, keep), flushOnTimer: true, () => OpenPrivate(path, FileMode.Append), RetryInterval)
    {
        Path = path;
    }

    /// <param name="reopen">Opens the file again to append to it after a failure; without it a failure stops the sink for good.</param>
    internal FileLogSink(Stream stream, bool flushOnTimer, Func<Stream>? reopen = null, TimeSpan retryInterval = default)
    {
        Path = "";
        _writer = new StreamWriter(stream, NoBom);
        _reopen = reopen;
        _retryInterval = retryInterval;
        if (flushOnTimer)
        {
            _timer = new Timer(_ => Flush(), null, FlushInterval, FlushInterval);
        }
    }

    public string Path { get; }

    /// <summary>Called with the reason when the file can no longer be written (once per pause).</summary>
    public event Action<string>? Failed;

    /// <summary>Called when a paused sink writes the file again, with the number of lines lost meanwhile.</summary>
    public event Action<int>? Resumed;

    /// <summary>The name the log kept from <paramref name="generation"/> runs ago has ("wyrmway.1.log" for "wyrmway.log").</summary>
    public static string Rotated(string path, int generation) =>
        generation == 0 ? path : System.IO.Path.ChangeExtension(path, generation.ToString(CultureInfo.InvariantCulture) + System.IO.Path.GetExtension(path));

    public void Write(in LogLine line)
    {
        string? failure;
        int? resumed = null;
        lock (_gate)
        {
            if (_stopped && !TryResumeLocked(out resumed))
            {
                _lost++;
                return;
            }

            try
            {
                _writer.Write(WallClock.UtcNow.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                _writer.WriteLine(line.ToString());
                _dirty = true;
                failure = line.Level >= LogLevel.Warning ? FlushLocked() : null;
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                failure = Stop(e);
            }
        }

        Report(failure, resumed);
    }

    public void Flush()
    {
        string? failure;
        int? resumed = null;
        lock (_gate)
        {
            failure = !_stopped ? (_dirty ? FlushLocked() : null) : TryResumeLocked(out resumed) ? FlushLocked() : null;
        }

        Report(failure, resumed);
    }

    public void Dispose()
    {
        _timer?.Dispose();
        lock (_gate)
        {
            if (!_stopped)
            {
                FlushLocked();
                _stopped = true;
            }

            _disposed = true;

            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // What could not be flushed above is lost either way.
            }
        }
    }

    private static FileStream Open(string path, int keep)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var rotated = true;
        try
        {
            File.Delete(Rotated(path, keep));
            for (var generation = keep - 1; generation >= 0; generation--)
            {
                if (File.Exists(Rotated(path, generation)))
                {
                    File.Move(Rotated(path, generation), Rotated(path, generation + 1), overwrite: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rotated = false;
        }

        // A log that could not be moved aside is added to rather than written over.
        return OpenPrivate(path, rotated ? FileMode.Create : FileMode.Append);
    }

    private static FileStream OpenPrivate(string path, FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }

    /// <summary>After a pause, at most once a <see cref="RetryInterval"/>: opens the file again and notes the lines lost; false while it still fails.</summary>
    private bool TryResumeLocked(out int? lost)
    {
        lost = null;
        if (_reopen is null || _disposed || WallClock.Since(_pausedAt) < _retryInterval)
        {
            return false;
        }

        _pausedAt = WallClock.Timestamp;
        StreamWriter? writer = null;
        try
        {
            writer = new StreamWriter(_reopen(), NoBom);
            // A line cut off by the failure ends here, so the next one starts on a line of its own.
            writer.WriteLine();
            writer.WriteLine(WallClock.UtcNow.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture)
                + new LogLine(LogLevel.Warning, $"[Log] {_lost} line(s) could not be written while the log file could not be written."));
            writer.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Close(writer);
            return false;
        }

        _writer = writer;
        _stopped = false;
        _dirty = false;
        lost = _lost;
        _lost = 0;
        return true;
    }

    private static void Close(StreamWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // What it still held is lost either way.
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    /// <summary>Flushes under the lock; on failure stops the sink and returns the reason.</summary>
    private string? FlushLocked()
    {
        try
        {
            _writer.Flush();
            _dirty = false;
            return null;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return Stop(e);
        }
    }

    // The writer is closed at once, with what it still holds: kept, it would write that later, over
    // whatever the reopened file has gained by then.
    private string Stop(Exception e)
    {
        _stopped = true;
        _pausedAt = WallClock.Timestamp;
        Close(_writer);
        return e.Message;
    }

    private void Report(string? failure, int? resumed = null)
    {
        if (resumed is { } lost)
        {
            Resumed?.Invoke(lost);
        }

        if (failure is not null)
        {
            if (_reopen is null)
            {
                _timer?.Dispose();
            }

            Failed?.Invoke(failure);
        }
    }
}
