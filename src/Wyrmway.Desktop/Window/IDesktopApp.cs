using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Window;

/// <summary>What the desktop window drives: the host's frame loop and what it gives to draw.</summary>
public interface IDesktopApp
{
    /// <summary>Called once before the first frame, with the screen's size in pixels.</summary>
    void Start(int width, int height);

    /// <summary>Called once the graphics device exists, with what lets the host draw cameras off screen.</summary>
    void GraphicsReady(ICameraCapture capture);

    /// <summary>One frame of the host, <paramref name="deltaTime"/> seconds after the previous one.</summary>
    void Step(float deltaTime);

    /// <summary>What to draw after the last step.</summary>
    RenderFrame Frame { get; }

    /// <summary>Frames per second the host asks for; 0 or less leaves frames unpaced.</summary>
    int TargetFrameRate { get; }

    /// <summary>Vertical blanks to wait per frame; 0 switches vertical sync off.</summary>
    int VSyncCount { get; }

    /// <summary>Where to save the frame about to be drawn, when the host asked for a picture of it.</summary>
    string? TakeScreenshotRequest() => null;

    /// <summary>Whether the host has asked for a picture that is not yet taken.</summary>
    bool HasScreenshotRequest => false;

    /// <summary>The host asked to quit; the window closes after this frame.</summary>
    bool QuitRequested { get; }

    void ScreenResized(int width, int height);

    /// <summary>Whether the host wants the window to fill the screen.</summary>
    bool FullScreen { get; }

    /// <summary>The 3D scene's size against the window's that the player chose: 0 leaves it to the renderer.</summary>
    float RenderScale => 0f;

    /// <summary>The window went in or out of full screen by itself (its own key).</summary>
    void ReportFullScreen(bool fullScreen);

    void FocusChanged(bool focused);

    void Quit();
}
