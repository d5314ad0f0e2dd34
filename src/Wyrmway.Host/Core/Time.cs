namespace Wyrmway.Host.Core;

/// <summary>Frame time as the loop hands it out. Game time follows <see cref="TimeScale"/>; unscaled time does not.</summary>
public sealed class Time
{
    private float _timeScale = 1f;

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of game time since start.</summary>
    public float GameTime => (float)TimeAsDouble;

    public double TimeAsDouble { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; internal set; }

    /// <summary>Wall-clock seconds since the engine was made; headless runs report unscaled time so they stay deterministic.</summary>
    public float RealtimeSinceStartup => (float)(RealtimeSource?.Invoke() ?? UnscaledTimeAsDouble);

    internal Func<double>? RealtimeSource { get; set; }

    public int FrameCount { get; internal set; }

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Frames slower than this are treated as this long, so one hitch cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>True while fixed steps run, where <see cref="DeltaTime"/> reads as the fixed step.</summary>
    public bool InFixedStep { get; internal set; }
}
