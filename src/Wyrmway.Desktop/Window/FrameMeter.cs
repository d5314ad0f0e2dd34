using System.Diagnostics;
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// What a windowed run measures after each drawn frame: the frame rate past a warm-up, split by what the app
/// is doing (<see cref="PhaseRates"/>), the time to the first frame, and where asked, each frame's figures
/// (<see cref="FrameStats"/>).
/// </summary>
internal sealed class FrameMeter
{
    /// <summary>The first frames compile shaders and upload meshes; they are left out of every figure.</summary>
    public const int WarmUpFrames = 30;

    private readonly DesktopOptions _options;
    private readonly Stopwatch _clock = new();
    private readonly PhaseRates? _phases;
    private readonly FrameStats? _stats;
    private bool _measuring;
    private bool _firstFrameReported;

    public FrameMeter(DesktopOptions options)
    {
        _options = options;
        _phases = options.Phase is null ? null : new PhaseRates(options.Phase);
        _stats = options.FrameStats ? new FrameStats() : null;
    }

    /// <summary>Frames drawn since the warm-up, and the seconds they took.</summary>
    public int MeasuredFrames { get; private set; }

    public double Seconds => _clock.Elapsed.TotalSeconds;

    /// <summary>The frame rate of each phase.</summary>
    public IEnumerable<string> PhaseLines() => _phases?.Lines() ?? [];

    /// <summary>The figures of each state, where asked for.</summary>
    public IEnumerable<string> StatsLines() => _stats?.Lines() ?? [];

    /// <summary>After each drawn frame, with the host's steps so far and the frame's figures.</summary>
    public void FrameDrawn(int frame, FrameFigures figures)
    {
        Measure(frame);
        var counting = frame > WarmUpFrames;
        _phases?.FrameDrawn(counting);
        if (counting && _stats is not null && (_options.Phase is null ? "running" : _options.Phase()) is { } state)
        {
            _stats.Add(state, figures);
        }

        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            using var process = Process.GetCurrentProcess();
            var seconds = (DateTime.Now - process.StartTime).TotalSeconds;
            Log.Write(_options.MeasurementLevel, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {seconds:F2} s after the process started"));
        }
    }

    private void Measure(int frame)
    {
        // Catch-up frames can skip the warm-up frame itself, so start at the first frame past it.
        if (!_measuring && frame >= WarmUpFrames)
        {
            _measuring = true;
            _clock.Restart();
            MeasuredFrames = 0;
        }
        else if (_measuring)
        {
            MeasuredFrames++;
            if (_options.Frames > 0 && frame >= _options.Frames)
            {
                _clock.Stop();
            }
        }
    }
}
