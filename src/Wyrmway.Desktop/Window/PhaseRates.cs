using System.Diagnostics;
using System.Globalization;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Frame rates of a windowed run split by what the app says it is doing (a label asked for after every
/// drawn frame), so the busiest moments can be told apart from the quiet ones; with each, the managed
/// bytes the typical frame allocated (the median over the phase's frames, drawing included).
/// </summary>
internal sealed class PhaseRates(Func<string?> phase)
{
    private readonly Dictionary<string, Phase> _phases = [];
    private long _last = -1;
    private long _lastAllocated;

    /// <summary>Called after every drawn frame; the time and allocations since the previous call count for the phase now.</summary>
    public void FrameDrawn(bool counting)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var previous = _last;
        var previousAllocated = _lastAllocated;
        _last = now;
        _lastAllocated = allocated;
        if (!counting || previous < 0 || phase() is not { } label)
        {
            return;
        }

        if (!_phases.TryGetValue(label, out var entry))
        {
            entry = new Phase();
            _phases[label] = entry;
        }

        entry.Ticks += now - previous;
        entry.Allocations.Add(allocated - previousAllocated);
    }

    /// <summary>"Frame rate while LABEL: F FPS over N frames, B bytes allocated in the median frame", one line a phase in the order first seen.</summary>
    public IEnumerable<string> Lines() => _phases.Select(p => string.Create(CultureInfo.InvariantCulture,
        $"Frame rate while {p.Key}: {p.Value.Allocations.Count / ((double)p.Value.Ticks / Stopwatch.Frequency):F1} FPS over {p.Value.Allocations.Count} frames, {p.Value.MedianAllocation} bytes allocated in the median frame"));

    private sealed class Phase
    {
        public long Ticks;

        public List<long> Allocations { get; } = [];

        public long MedianAllocation
        {
            get
            {
                var sorted = Allocations.Order().ToList();
                return sorted[sorted.Count / 2];
            }
        }
    }
}
