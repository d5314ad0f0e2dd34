using System.Diagnostics;
using System.Globalization;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Frame rates of a windowed run split by what the app says it is doing (a label asked for after every
/// drawn frame), so the busiest moments can be told apart from the quiet ones.
/// </summary>
internal sealed class PhaseRates(Func<string?> phase)
{
    private readonly Dictionary<string, (int Frames, long Ticks)> _phases = [];
    private long _last = -1;

    /// <summary>Called after every drawn frame; the time since the previous call counts for the phase now.</summary>
    public void FrameDrawn(bool counting)
    {
        var now = Stopwatch.GetTimestamp();
        var previous = _last;
        _last = now;
        if (!counting || previous < 0 || phase() is not { } label)
        {
            return;
        }

        var (frames, ticks) = _phases.GetValueOrDefault(label);
        _phases[label] = (frames + 1, ticks + now - previous);
    }

    /// <summary>"Frame rate while LABEL: F FPS over N frames", one line a phase in the order first seen.</summary>
    public IEnumerable<string> Lines() => _phases.Select(p => string.Create(CultureInfo.InvariantCulture,
        $"Frame rate while {p.Key}: {p.Value.Frames / ((double)p.Value.Ticks / Stopwatch.Frequency):F1} FPS over {p.Value.Frames} frames"));
}
