using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Tweening;

/// <summary>
/// Something that plays over time on a <see cref="TweenEngine"/>: a value tween, a sequence or a
/// delayed call. Handles stay valid after the tween ends (<see cref="IsActive"/> turns false);
/// tween objects are never recycled, so a stale handle cannot steer a newer tween.
/// </summary>
/// <remarks>
/// Time is a position on the tween's own timeline (start delay, then its loops), kept in double
/// so that endless loops do not lose precision over a long session. A sequence drives its children
/// by moving their positions, which is why every tween can be sent to any position.
/// </remarks>
public abstract partial class Tween
{
    private protected float _delay;
    private protected int _loops = 1;
    private protected LoopType _loopType;
    private protected bool _ignoreTimeScale;
    private protected bool _paused;

    internal Action? OnStartCallback;
    internal Action? OnUpdateCallback;
    internal Action? OnStepCompleteCallback;
    internal Action? OnCompleteCallback;
    internal Action? OnKillCallback;

    private bool _active = true;
    private bool _started;
    private bool _completed;
    private double _position;
    private int _currentLoop;
    private int _completedLoops;

    private protected Tween(TweenEngine engine)
    {
        Engine = engine;
    }

    public TweenEngine Engine { get; }

    /// <summary>The sequence this tween plays in, or null for a tween the engine plays itself.</summary>
    public Sequence? Parent { get; internal set; }

    internal double StartInParent { get; set; }

    internal Tween Root
    {
        get
        {
            var root = this;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root;
        }
    }

    public object? Target { get; internal set; }

    /// <summary>True until the tween is killed or has completed.</summary>
    public bool IsActive => _active;

    public bool IsPlaying => _active && !_paused && !_completed && (Parent?.IsPlaying ?? true);

    public bool IsComplete => _completed;

    /// <summary>True once the start delay has passed and the tween took its start values.</summary>
    public bool HasStarted => _started;

    public float Delay => _delay;

    /// <summary>-1 for endless looping.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public bool IgnoresTimeScale => _ignoreTimeScale;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => (float)LoopDuration;

    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds played on this tween's timeline, start delay included.</summary>
    public float Elapsed => (float)_position;

    internal double Position => _position;

    internal abstract double LoopDuration { get; }

    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + LoopDuration * _loops;

    internal bool IsPaused => _paused;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end state, running the
    /// completion callbacks it has not run yet. The kill callback runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active || !IsControllable(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            CompleteNow();
        }

        if (_active)
        {
            Despawn();
        }
    }

    /// <summary>
    /// Jumps to the end state and ends the tween. An endless tween finishes its current loop.
    /// </summary>
    public void Complete()
    {
        if (_active && IsControllable(nameof(Complete)))
        {
            CompleteNow();
        }
    }

    private bool IsControllable(string operation)
    {
        if (Parent is null)
        {
            return true;
        }

        Log.Warning($"[Tween::{operation}] A tween inside a sequence is controlled by its sequence; ignored.");
        return false;
    }

    private protected bool CanChangeTiming(string operation)
    {
        if (Parent is null && !_started)
        {
            return true;
        }

        Log.Warning($"[Tween::{operation}] Timing cannot change once a tween has started or joined a sequence; ignored.");
        return false;
    }

    internal void ApplyDelay(float delay)
    {
        if (CanChangeTiming("SetDelay"))
        {
            _delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        }
    }

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        if (CanChangeTiming("SetLoops"))
        {
            _loops = loops < 0 ? -1 : System.Math.Max(1, loops);
            _loopType = loopType;
        }
    }

    internal void ApplyIgnoreTimeScale(bool ignore) => _ignoreTimeScale = ignore;

    internal void MakeFinite()
    {
        _loops = 1;
    }

    /// <summary>Marks the tween dead and runs its kill callback; safe to call from inside its own callbacks.</summary>
    internal virtual void Despawn()
    {
        if (!_active)
        {
            return;
        }

        _active = false;
        Fire(OnKillCallback);
    }

    /// <summary>Runs a callback, logging its failure so the other tweens play on.</summary>
    /// <returns>Whether the tween is still alive afterwards.</returns>
    private protected bool Fire(Action? callback)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[Tween] A tween callback failed");
            }
        }

        return _active;
    }

    /// <summary>Called once, when the start delay has passed: value tweens read their start here.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Shows the state at a point inside one loop, in seconds from the loop's start.</summary>
    private protected abstract void Render(double playhead);

    /// <summary>Shows the state at the very start.</summary>
    private protected abstract void RenderStart();

    private protected virtual void RestartLoop()
    {
    }
}
