using System.Text;
using Wyrmway.Host.Core;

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
    private FileLogSink? _file;
    private long _bytes;
    private long _failedAt;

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

    /// <summary>Called, with the reason, when the file cannot be written for now.</summary>
    public event Action<string>? Failed;

    /// <summary>Called, with the count of lines lost meanwhile, when the file is written again.</summary>
    public event Action<int>? Resumed;

    public void Write(in LogLine line)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_file is null && !TryReopen())
            {
                return;
            }

            var file = _file!;

            file.Write(line);
            _bytes += StampBytes + Encoding.UTF8.GetByteCount(line.ToString()) + 1;
            if (_bytes >= MaxBytes)
            {
                file.Write(new LogLine(LogLevel.Info, $"The log reached {MaxBytes / 1024} KB; it goes on in a new {System.IO.Path.GetFileName(Path)}."));
                file.Dispose();
                _file = null;
                _bytes = 0;
                try
                {
                    _file = Open();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _failedAt = WallClock.Timestamp;
                    failure = e.Message;
                }
            }
        }

        if (failure is not null)
        {
            Failed?.Invoke(failure);
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            _file?.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    // A new file that could not be opened is tried again about once a second, as the file sink does after a failure.
    private bool TryReopen()
    {
        if (WallClock.Since(_failedAt) < TimeSpan.FromSeconds(1))
        {
            return false;
        }

        try
        {
            _file = Open();
            Resumed?.Invoke(0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedAt = WallClock.Timestamp;
            return false;
        }
    }

    private FileLogSink Open()
    {
        // The file sink decides for itself whether it writes on after a failure; this only passes the news on.
        var file = new FileLogSink(Path, _keep);
        file.Failed += reason => Failed?.Invoke(reason);
        file.Resumed += lost => Resumed?.Invoke(lost);
        return file;
    }
}
