using System.Globalization;
using System.Text;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Logging;

/// <summary>
/// Writes every line to a log file, each with the time of day. Warnings and errors reach the disk at once,
/// other lines within <see cref="FlushInterval"/>, so a process that is killed leaves all but its last moment.
/// Opening keeps earlier runs' logs: "name.log" becomes "name.1.log", and so on up to a few of them.
/// When a write fails the sink stops, tells <see cref="Failed"/> once, and the game goes on without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly Timer? _timer;
    private bool _dirty;
    private bool _stopped;

    /// <summary>Opens <paramref name="path"/> after moving the earlier logs along; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public FileLogSink(string path, int keep = 4)
        : this(Open(path, keep), flushOnTimer: true)
    {
        Path = path;
    }

    internal FileLogSink(Stream stream, bool flushOnTimer)
    {
        Path = "";
        _writer = new StreamWriter(stream, NoBom);
        if (flushOnTimer)
        {
            _timer = new Timer(_ => Flush(), null, FlushInterval, FlushInterval);
        }
    }

    public string Path { get; }

    /// <summary>Called once, with the reason, when the file can no longer be written.</summary>
    public event Action<string>? Failed;

    /// <summary>The name the log kept from <paramref name="generation"/> runs ago has ("wyrmway.1.log" for "wyrmway.log").</summary>
    public static string Rotated(string path, int generation) =>
        generation == 0 ? path : System.IO.Path.ChangeExtension(path, generation.ToString(CultureInfo.InvariantCulture) + System.IO.Path.GetExtension(path));

    public void Write(in LogLine line)
    {
        string? failure;
        lock (_gate)
        {
            if (_stopped)
            {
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

        Report(failure);
    }

    public void Flush()
    {
        string? failure;
        lock (_gate)
        {
            failure = _stopped || !_dirty ? null : FlushLocked();
        }

        Report(failure);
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
        return new FileStream(path, rotated ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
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

    private string Stop(Exception e)
    {
        _stopped = true;
        return e.Message;
    }

    private void Report(string? failure)
    {
        if (failure is not null)
        {
            _timer?.Dispose();
            Failed?.Invoke(failure);
        }
    }
}
