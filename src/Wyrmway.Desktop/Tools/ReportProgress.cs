using System.Globalization;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Host.Core;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// The report's progress: runs done, runs a second and the time left. On a terminal the bar redraws
/// itself in place; elsewhere (a log, a pipe) it prints a line every tenth of the way.
/// </summary>
public sealed class ReportProgress(int total, TextWriter output)
{
    private const int Width = 30;
    private readonly bool _terminal = ReferenceEquals(output, CommandOutput.Progress) && CommandOutput.ProgressIsTerminal;
    private readonly long _started = WallClock.Timestamp;
    private int _lastTenth = -1;
    private int _done;

    public void Show(int done)
    {
        _done = done;
        var tenth = total == 0 ? 10 : done * 10 / total;
        if (_terminal)
        {
            output.Write($"\r{Line(done, WallClock.Since(_started).TotalSeconds)}   ");
        }
        else if (tenth != _lastTenth)
        {
            _lastTenth = tenth;
            output.WriteLine(Line(done, WallClock.Since(_started).TotalSeconds));
        }
    }

    public void Done()
    {
        if (_terminal)
        {
            output.WriteLine($"\r{Line(_done, WallClock.Since(_started).TotalSeconds)}   ");
        }
    }

    /// <summary>The bar for <paramref name="done"/> runs after <paramref name="seconds"/>: "[###...] 12/240 runs, 3.1 runs/s, 74 s left".</summary>
    public string Line(int done, double seconds)
    {
        var filled = total == 0 ? Width : done * Width / total;
        var bar = $"[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} runs";
        if (done == 0 || seconds <= 0)
        {
            return bar;
        }

        var rate = done / seconds;
        var left = (total - done) / rate;
        return string.Create(CultureInfo.InvariantCulture, $"{bar}, {rate:0.0} runs/s, {(done == total ? $"done in {seconds:0.0} s" : $"{left:0} s left")}");
    }
}
