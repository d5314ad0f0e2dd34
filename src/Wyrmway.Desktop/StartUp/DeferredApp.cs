using Wyrmway.Desktop.Window;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.StartUp;

/// <summary>
/// The window's app while the game is still being built: the first call that needs the game (in practice
/// the window's graphics being ready) waits for the build and takes it; a failed build is thrown there.
/// Quitting a game whose build failed does nothing: there is nothing to quit.
/// </summary>
internal sealed class DeferredApp(StartUpThread startUp) : IDesktopApp
{
    private IDesktopApp App => startUp.Join().App;

    public RenderFrame Frame => App.Frame;

    public int TargetFrameRate => App.TargetFrameRate;

    public int VSyncCount => App.VSyncCount;

    public bool HasScreenshotRequest => App.HasScreenshotRequest;

    public bool QuitRequested => App.QuitRequested;

    public bool FullScreen => App.FullScreen;

    public float RenderScale => App.RenderScale;

    public void Start(int width, int height) => App.Start(width, height);

    public void GraphicsReady(ICameraCapture capture) => App.GraphicsReady(capture);

    public void Step(float deltaTime) => App.Step(deltaTime);

    public string? TakeScreenshotRequest() => App.TakeScreenshotRequest();

    public void ScreenResized(int width, int height) => App.ScreenResized(width, height);

    public void ReportFullScreen(bool fullScreen) => App.ReportFullScreen(fullScreen);

    public void FocusChanged(bool focused) => App.FocusChanged(focused);

    public void Quit()
    {
        if (!startUp.Failed)
        {
            App.Quit();
        }
    }
}
