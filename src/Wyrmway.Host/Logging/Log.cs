namespace Wyrmway.Host.Logging;

/// <summary>
/// Process-wide log. Everything runs on the main thread, but sinks are guarded so that a test
/// runner's threads or a quitting process cannot tear the sink list.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];
    private static int _errorCount;

    /// <summary>Errors written since start (the executable exits non-zero when any was logged).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    public static void Debug(string text) => Write(LogLevel.Debug, text);

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Notice(string text) => Write(LogLevel.Notice, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : context + ": " + exception;
        Write(LogLevel.Error, text);
    }

    public static void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errorCount);
        }

        var line = new LogLine(level, text);
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            sink.Write(line);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Records every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }
}
