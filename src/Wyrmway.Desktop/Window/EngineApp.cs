using Microsoft.Xna.Framework.Input;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Window;

/// <summary>Runs a host engine in the desktop window: window input in, frames stepped, render data gathered out.</summary>
public sealed class EngineApp : IDesktopApp
{
    private readonly DesktopInput _input = new();
    private readonly RenderFrame _frame = new();
    private int _width;
    private int _height;

    public EngineApp(Engine engine)
    {
        Engine = engine;
    }

    public Engine Engine { get; }

    /// <summary>Whether the window has focus; input is read only then.</summary>
    internal bool WindowActive { get; set; } = true;

    /// <summary>Feed the window's mouse and keyboard to the host; off while a recording's input plays.</summary>
    public bool TakesWindowInput { get; init; } = true;

    /// <summary>Tell the host when the window gains or loses focus; off for recorded and replayed runs, which focus must not change.</summary>
    public bool FollowsFocus { get; init; } = true;

    /// <summary>Give the host the window's new size; off while a recording plays, whose screen size is the recorded one.</summary>
    public bool FollowsWindowSize { get; init; } = true;

    /// <summary>The host runs at most this many frames, then asks to quit; 0 sets no limit.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Called on the main thread before each frame, for work that other threads hand in.</summary>
    public Action? BeforeFrame { get; init; }

    public RenderFrame Frame
    {
        get
        {
            Engine.Rendering.Gather(_frame);
            return _frame;
        }
    }

    public int TargetFrameRate => Engine.Application.TargetFrameRate;

    public int VSyncCount => Engine.Application.VSyncCount;

    public bool QuitRequested => Engine.Application.QuitRequested || ReachedFrameLimit;

    private bool ReachedFrameLimit => FrameLimit > 0 && Engine.Time.FrameCount >= FrameLimit;

    public string? TakeScreenshotRequest() => Engine.Rendering.TakeScreenshotRequest();

    public bool HasScreenshotRequest => Engine.Rendering.PendingScreenshots > 0;

    public void Start(int width, int height)
    {
        _width = width;
        _height = height;
        Engine.Input.SetScreenSize(width, height);
    }

    public void GraphicsReady(ICameraCapture capture) => Engine.Rendering.CaptureBackend = capture;

    public void Step(float deltaTime)
    {
        if (ReachedFrameLimit)
        {
            return;
        }

        BeforeFrame?.Invoke();
        if (!Engine.Application.IsHeadless && TakesWindowInput)
        {
            _input.Feed(Engine.Input, Mouse.GetState(), Keyboard.GetState(), DesktopInput.FirstPad(), WindowActive, _width, _height);
        }

        Engine.Step(deltaTime);
    }

    public void ScreenResized(int width, int height)
    {
        _width = width;
        _height = height;
        if (FollowsWindowSize)
        {
            Engine.Input.SetScreenSize(width, height);
        }
    }

    public bool FullScreen => Engine.Application.FullScreen;

    public float RenderScale => Engine.Application.RenderScale;

    public void ReportFullScreen(bool fullScreen) => Engine.Application.ReportFullScreen(fullScreen);

    public void FocusChanged(bool focused)
    {
        WindowActive = focused;
        if (FollowsFocus)
        {
            Engine.SetFocus(focused);
        }
    }

    public void Quit()
    {
        Engine.Rendering.CaptureBackend = null;
        Engine.Quit();
    }
}
