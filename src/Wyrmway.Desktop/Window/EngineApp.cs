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

    public bool QuitRequested => Engine.Application.QuitRequested;

    public void Start(int width, int height)
    {
        _width = width;
        _height = height;
        Engine.Input.SetScreenSize(width, height);
    }

    public void GraphicsReady(ICameraCapture capture) => Engine.Rendering.CaptureBackend = capture;

    public void Step(float deltaTime)
    {
        if (!Engine.Application.IsHeadless)
        {
            _input.Feed(Engine.Input, Mouse.GetState(), Keyboard.GetState(), DesktopInput.FirstPad(), WindowActive, _width, _height);
        }

        Engine.Step(deltaTime);
    }

    public void ScreenResized(int width, int height)
    {
        _width = width;
        _height = height;
        Engine.Input.SetScreenSize(width, height);
    }

    public bool FullScreen => Engine.Application.FullScreen;

    public void ReportFullScreen(bool fullScreen) => Engine.Application.ReportFullScreen(fullScreen);

    public void FocusChanged(bool focused)
    {
        WindowActive = focused;
        Engine.SetFocus(focused);
    }

    public void Quit()
    {
        Engine.Rendering.CaptureBackend = null;
        Engine.Quit();
    }
}
