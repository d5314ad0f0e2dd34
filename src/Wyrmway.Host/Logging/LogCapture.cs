/*
 * Keeps log lines in memory from Log.Capture, which registers the sink, until Dispose, which
 * unregisters it but leaves them readable.
 */
namespace Wyrmway.Host.Logging;

/// <summary>Collects log lines for tests; dispose to stop collecting.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogLine> _lines = [];

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copied under the lock, so later writes or Clear cannot disturb a caller's
                // enumeration.
                return _lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>
    /// Matches the whole text, case-sensitively, not a part of it.
    /// </summary>
    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public bool Contains(LogLevel level, string text) => Lines.Any(l => l.Level == level && l.Text == text);

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    void ILogSink.Write(in LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    /// <summary>
    /// A Log.Write already looping over the old sink array can still add a line afterwards.
    /// </summary>
    public void Dispose() => Log.RemoveSink(this);
}
