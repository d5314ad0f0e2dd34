using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Records a run: every input event the frames take, with the frame that took it, and the run's
/// checksum once a second. <see cref="Finish"/> writes the end line with the frame count and the checksum.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    private readonly Engine _engine;
    private readonly ReplayWriter _writer;
    private readonly RunChecksum _checksum;
    private bool _finished;
    private bool _failed;

    public InputRecorder(Engine engine, string path, ReplayHeader header)
    {
        _engine = engine;
        _writer = new ReplayWriter(path, header);
        _checksum = RunChecksum.Attach(engine);
        _checksum.Sampled += (second, sum) =>
        {
            Guard(() => _writer.Sample(engine.Time.FrameCount, second, sum));
            if (engine.Time.FrameCount >= ReplayReader.MaxFrames)
            {
                // Longer than a replay may play: the recording ends here, the run goes on unrecorded.
                Log.Warning($"[Replay] The recording ends at frame {engine.Time.FrameCount}, the longest a recording may be.");
                Finish();
            }
        };
        engine.Input.Observer = this;
    }

    public RunChecksum Checksum => _checksum;

    private int Frame => _engine.Time.FrameCount;

    public void PointerMoved(Vector2 position) => Write(new ReplayEvent(Frame, ReplayEventKind.Move, position));

    public void PointerPressed(Vector2 position) => Write(new ReplayEvent(Frame, ReplayEventKind.Press, position));

    public void PointerReleased(Vector2 position) => Write(new ReplayEvent(Frame, ReplayEventKind.Release, position));

    public void KeyChanged(Key key, bool down) => Write(new ReplayEvent(Frame, ReplayEventKind.Key, Key: key, Down: down));

    public void FingersChanged(IReadOnlyDictionary<int, Vector2> fingers) =>
        Write(new ReplayEvent(Frame, ReplayEventKind.Fingers, Fingers: [.. fingers.OrderBy(f => f.Key)]));

    public void PadStickChanged(Vector2 stick) => Write(new ReplayEvent(Frame, ReplayEventKind.Stick, stick));

    public void PadConnectionChanged(bool connected) => Write(new ReplayEvent(Frame, ReplayEventKind.Pad, Down: connected));

    public void ScreenSizeChanged(int width, int height) => Write(new ReplayEvent(Frame, ReplayEventKind.Screen, Width: width, Height: height));

    /// <summary>Ends the recording at the frames run so far; later calls do nothing.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        if (ReferenceEquals(_engine.Input.Observer, this))
        {
            _engine.Input.Observer = null;
        }

        Guard(() => _writer.Finish(_engine.Time.FrameCount, _checksum.Seconds, _checksum.Value));
    }

    /// <summary>A recording that cannot be written (a full disk) stops with an error line; the run goes on.</summary>
    private void Guard(Action write)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException e)
        {
            _failed = true;
            if (ReferenceEquals(_engine.Input.Observer, this))
            {
                _engine.Input.Observer = null;
            }

            Log.Error($"[Replay] The recording could not be written and stops at frame {_engine.Time.FrameCount}: {e.Message}");
        }
    }

    private void Write(ReplayEvent e) => Guard(() => _writer.Event(e));

    public void Dispose()
    {
        Finish();
        _checksum.Dispose();
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Already reported when the write failed.
        }
    }
}
