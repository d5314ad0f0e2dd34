using System.Text;

namespace Wyrmway.Host.Logging;

/// <summary>
/// A log file that never grows past <see cref="MaxBytes"/>: once a line takes it there, the file is moved
/// along like an earlier run's log ("name.log" to "name.1.log", the oldest dropped) and a new one begins.
/// So the logs of one run, however long, take at most a few times the cap.
/// </summary>
public sealed class CappedFileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    // The time of day and the space before each line.
    private const int StampBytes = 13;

    private readonly object _gate = new();
    private readonly int _keep;
    private FileLogSink _file;
    private long _bytes;
    private bool _failed;

    /// <summary>Opens <paramref name="path"/> as <see cref="FileLogSink"/> does, and throws as it does.</summary>
    public CappedFileLogSink(string path, long maxBytes = DefaultMaxBytes, int keep = 4)
    {
        Path = path;
        MaxBytes = maxBytes;
        _keep = keep;
        _file = Open();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Called once, with the reason, when the file can no longer be written.</summary>
    public event Action<string>? Failed;

    public void Write(in LogLine line)
    {
        FileLogSink? full = null;
        lock (_gate)
        {
            if (_failed)
            {
                return;
            }

            _file.Write(line);
            _bytes += StampBytes + Encoding.UTF8.GetByteCount(line.ToString()) + 1;
            if (_bytes >= MaxBytes)
            {
                full = _file;
                full.Write(new LogLine(LogLevel.Info, $"The log reached {MaxBytes / 1024} KB; it goes on in a new {System.IO.Path.GetFileName(Path)}."));
                full.Dispose();
                try
                {
                    _file = Open();
                    _bytes = 0;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _failed = true;
                    Failed?.Invoke(e.Message);
                }
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (!_failed)
            {
                _file.Flush();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file.Dispose();
        }
    }

    private FileLogSink Open()
    {
        var file = new FileLogSink(Path, _keep);
        file.Failed += reason =>
        {
            _failed = true;
            Failed?.Invoke(reason);
        };
        return file;
    }
}
