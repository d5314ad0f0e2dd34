using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Platform;

namespace Wyrmway.Desktop.Input;

/// <summary>
/// Feels the local bridge's vibrations on a game pad: each step's strength drives both motors for the
/// step's milliseconds, in real time (a paused game still finishes its buzz). The pad's rumble lasts
/// until it is told otherwise, so every vibration ends with an explicit stop.
/// Without a pad nothing happens, and the first vibration asked for says so in the log.
/// </summary>
public sealed class Rumble : IVibrationOutput, IDisposable
{
    private readonly IRumblePad _pad;
    private VibrationStep[] _steps = [];
    private int _repeatFrom = -1;
    private int _index = -1;
    private double _elapsedMilliseconds;
    private float _sent;
    private bool _toldNoPad;
    private Action? _detach;

    internal Rumble(IRumblePad pad)
    {
        _pad = pad;
    }

    public bool IsAvailable => _pad.IsConnected;

    public bool IsRumbling => _index >= 0;

    /// <summary>The strength the pad was last set to.</summary>
    public float Strength => _sent;

    /// <summary>
    /// Makes a game pad the output of the bridge's vibrations (by default the current one, which on the
    /// desktop is local) and runs it off <paramref name="engine"/>'s frames. Dispose it to stop and detach.
    /// </summary>
    public static Rumble Install(Engine engine, LocalOsBridge? bridge = null)
    {
        var target = bridge ?? OsBridge.Current as LocalOsBridge
            ?? throw new InvalidOperationException("The current OS bridge is not the local one; it has its own vibrations.");
        return Install(engine, target, new MonoGameRumblePad());
    }

    internal static Rumble Install(Engine engine, LocalOsBridge bridge, IRumblePad pad)
    {
        var rumble = new Rumble(pad);
        bridge.Output = rumble;

        // Before the frame's behaviours: a step started during the last frame has lasted this frame's time.
        Action<float> step = _ => rumble.Advance(engine.Time.UnscaledDeltaTime);
        engine.AddHook(FramePhase.EarlyUpdate, step);
        rumble._detach = () =>
        {
            engine.RemoveHook(FramePhase.EarlyUpdate, step);
            if (ReferenceEquals(bridge.Output, rumble))
            {
                bridge.Output = null;
            }
        };
        return rumble;
    }

    public void Play(IReadOnlyList<VibrationStep> steps, int repeatFrom)
    {
        if (!_pad.IsConnected)
        {
            if (!_toldNoPad)
            {
                Log.Info("[Rumble] no game pad connected; vibrations are not felt");
                _toldNoPad = true;
            }

            Stop();
            return;
        }

        if (steps.Count == 0)
        {
            Stop();
            return;
        }

        _steps = [.. steps];
        _repeatFrom = RepeatsForever(_steps, repeatFrom) ? repeatFrom : -1;
        _index = 0;
        _elapsedMilliseconds = 0;
        Settle();
    }

    public void Cancel() => Stop();

    /// <summary>Moves the vibration on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(double seconds)
    {
        if (_index < 0)
        {
            return;
        }

        _elapsedMilliseconds += seconds * 1000.0;
        Settle();
    }

    public void Dispose()
    {
        Stop();
        _detach?.Invoke();
        _detach = null;
    }

    // A repeat over steps that take no time would never let the clock move on.
    private static bool RepeatsForever(VibrationStep[] steps, int repeatFrom) =>
        repeatFrom >= 0 && repeatFrom < steps.Length && steps.Skip(repeatFrom).Sum(s => Math.Max(0, s.Milliseconds)) > 0;

    /// <summary>Skips the steps whose time has run out, then sets the pad to the step that is due.</summary>
    private void Settle()
    {
        while (_elapsedMilliseconds >= Math.Max(0, _steps[_index].Milliseconds))
        {
            _elapsedMilliseconds -= Math.Max(0, _steps[_index].Milliseconds);
            _index++;
            if (_index == _steps.Length)
            {
                if (_repeatFrom < 0)
                {
                    Stop();
                    return;
                }

                _index = _repeatFrom;
            }
        }

        Send(Math.Clamp(_steps[_index].Strength, 0f, 1f));
    }

    private void Stop()
    {
        _index = -1;
        _steps = [];
        _elapsedMilliseconds = 0;
        Send(0f);
    }

    private void Send(float strength)
    {
        if (strength == _sent)
        {
            return;
        }

        _pad.SetStrength(strength);
        _sent = strength;
    }
}
