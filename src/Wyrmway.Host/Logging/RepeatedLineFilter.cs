using Wyrmway.Host.Core;

namespace Wyrmway.Host.Logging;

/// <summary>
/// Passes lines on to a sink, but a line that was already written within <see cref="Window"/> is counted
/// instead of written: something that logs every frame costs a line per window, "(repeated N times)",
/// not a disk. Lines are compared by level and text; a few hundred recent texts are remembered.
/// </summary>
public sealed class RepeatedLineFilter : ILogSink
{
    public static readonly TimeSpan DefaultWindow = TimeSpan.FromSeconds(10);

    private const int Remembered = 256;

    private readonly object _gate = new();
    private readonly ILogSink _inner;
    private readonly Func<DateTime> _now;
    private readonly Dictionary<LogLine, Seen> _seen = [];
    private DateTime _nextSweep;

    public RepeatedLineFilter(ILogSink inner, TimeSpan? window = null, Func<DateTime>? now = null)
    {
        _inner = inner;
        Window = window ?? DefaultWindow;
        _now = now ?? UtcNow;
    }

    public TimeSpan Window { get; }

    public void Write(in LogLine line)
    {
        List<LogLine>? due;
        var pass = true;
        lock (_gate)
        {
            var now = _now();
            due = Sweep(now);
            if (_seen.TryGetValue(line, out var seen) && now - seen.Since < Window)
            {
                seen.Count++;
                pass = false;
            }
            else
            {
                if (seen is { Count: > 0 })
                {
                    (due ??= []).Add(Summary(line, seen.Count));
                }

                if (_seen.Count >= Remembered)
                {
                    (due ??= []).AddRange(Drain());
                }

                _seen[line] = new Seen { Since = now };
            }
        }

        WriteAll(due);
        if (pass)
        {
            _inner.Write(line);
        }
    }

    /// <summary>Writes the count of every line still being held back; call before the sink closes.</summary>
    public void Flush()
    {
        List<LogLine> due;
        lock (_gate)
        {
            due = Drain();
        }

        WriteAll(due);
    }

    private static DateTime UtcNow() => WallClock.UtcNow.UtcDateTime;

    private static LogLine Summary(LogLine line, int count) =>
        line with { Text = $"{line.Text} (repeated {count} {(count == 1 ? "time" : "times")})" };

    /// <summary>The counts of lines whose window has passed, at most once a second.</summary>
    private List<LogLine>? Sweep(DateTime now)
    {
        if (now < _nextSweep)
        {
            return null;
        }

        _nextSweep = now + TimeSpan.FromSeconds(1);
        List<LogLine>? due = null;
        List<LogLine>? expired = null;
        foreach (var (line, seen) in _seen)
        {
            if (now - seen.Since >= Window)
            {
                (expired ??= []).Add(line);
                if (seen.Count > 0)
                {
                    (due ??= []).Add(Summary(line, seen.Count));
                }
            }
        }

        foreach (var line in expired ?? [])
        {
            _seen.Remove(line);
        }

        return due;
    }

    private List<LogLine> Drain()
    {
        var due = _seen.Where(s => s.Value.Count > 0).Select(s => Summary(s.Key, s.Value.Count)).ToList();
        _seen.Clear();
        return due;
    }

    private void WriteAll(List<LogLine>? lines)
    {
        foreach (var line in lines ?? [])
        {
            _inner.Write(line);
        }
    }

    private sealed class Seen
    {
        public DateTime Since { get; init; }

        public int Count { get; set; }
    }
}
