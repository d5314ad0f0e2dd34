using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Plays a recording's input into an engine: before each frame takes its input, the events that frame
/// took in the recording are queued. The run's checksum is compared with the recorded one every second;
/// the first second that differs is kept. When the recorded frames have run, the application is asked to quit.
/// </summary>
public sealed class InputPlayback : IDisposable
{
    private readonly Engine _engine;
    private readonly Replay _replay;
    private readonly Action<float> _hook;
    private readonly RunChecksum _checksum;
    private int _next;

    public InputPlayback(Engine engine, Replay replay)
    {
        _engine = engine;
        _replay = replay;
        _checksum = RunChecksum.Attach(engine);
        _checksum.Sampled += Compare;
        _hook = _ => Feed();
        engine.AddHook(FramePhase.BeforeInput, _hook);
    }

    public RunChecksum Checksum => _checksum;

    /// <summary>The first second whose checksum differs from the recording's; none while they agree.</summary>
    public int? FirstDepartingSecond { get; private set; }

    public bool IsFinished => _engine.Time.FrameCount >= _replay.FramesToPlay;

    /// <summary>Whether the whole run agreed: every second, and the end line's checksum where the recording has one.</summary>
    public bool Matches => FirstDepartingSecond is null && (_replay.FinalChecksum is not { } sum || sum == _checksum.Value);

    public void Dispose()
    {
        _engine.RemoveHook(FramePhase.BeforeInput, _hook);
        _checksum.Dispose();
    }

    private void Feed()
    {
        var frame = _engine.Time.FrameCount;
        var input = _engine.Input;
        var events = _replay.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case ReplayEventKind.Move:
                    input.QueuePointerMove(e.Position);
                    break;
                case ReplayEventKind.Press:
                    input.QueuePointerPress(e.Position);
                    break;
                case ReplayEventKind.Release:
                    input.QueuePointerRelease(e.Position);
                    break;
                case ReplayEventKind.Key:
                    input.QueueKey(e.Key, e.Down);
                    break;
                case ReplayEventKind.Fingers:
                    input.SetExtraFingers(e.Fingers ?? []);
                    break;
                case ReplayEventKind.Stick:
                    input.SetPadStick(e.Position);
                    break;
                case ReplayEventKind.Screen:
                    input.SetScreenSize(e.Width, e.Height);
                    break;
                case ReplayEventKind.Pad:
                    input.SetPadConnected(e.Down);
                    break;
            }
        }
    }

    private void Compare(int second, ulong sum)
    {
        if (FirstDepartingSecond is null && second <= _replay.Samples.Count && _replay.Samples[second - 1] != sum)
        {
            FirstDepartingSecond = second;
            Log.Warning($"[Replay] The run departs from the recording at second {second} (frame {_engine.Time.FrameCount}).");
        }
    }
}
