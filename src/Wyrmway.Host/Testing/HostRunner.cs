using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Testing;

/// <summary>
/// Drives an engine headless at a fixed 1/60 s step, with scripted pointer, touch and key input.
/// Used by tests, benchmarks and the headless executable alike.
/// </summary>
public sealed class HostRunner : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HostRunner(int screenWidth = 540, int screenHeight = 960, string? dataPath = null)
    {
        Engine = new Engine();
        Engine.Application.IsHeadless = true;
        Engine.Input.SetScreenSize(screenWidth, screenHeight);
        if (dataPath is not null)
        {
            Engine.Application.PersistentDataPath = dataPath;
        }
    }

    public Engine Engine { get; }

    public InputState Input => Engine.Input;

    public Vector2 ScreenCenter => new(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Press and release at one point: the press shows this frame, the release the next.</summary>
    public void Tap(Vector2 position)
    {
        Input.QueuePointerPress(position);
        Input.QueuePointerRelease(position);
        Step(2);
    }

    public void Press(Vector2 position)
    {
        Input.QueuePointerPress(position);
        Step();
    }

    public void MoveTo(Vector2 position, int frames = 1)
    {
        var start = Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            Input.QueuePointerMove(PortableMath.Lerp(start, position, i / (float)frames));
            Step();
        }
    }

    public void Release()
    {
        Input.QueuePointerRelease(Input.PointerPosition);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Press(from);
        MoveTo(to, frames);
        Release();
    }

    public void PressKey(Key key)
    {
        Input.QueueKey(key, true);
        Input.QueueKey(key, false);
        Step(2);
    }

    public void HoldKey(Key key, bool down) => Input.QueueKey(key, down);

    public LogCapture CaptureLog() => Log.Capture();

    public void Dispose() => Engine.Dispose();
}
