using Wyrmway.Host.Files;

namespace Wyrmway.Host.Application;

/// <summary>Application-wide settings and state that back ends honour: frame pacing, focus, quitting, data folder.</summary>
public sealed class ApplicationState
{
    private int _targetFrameRate = -1;

    /// <summary>Frames per second the back end paces to; -1 means the platform default (60 here).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>0 turns vertical sync off; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; } = 1;

    public bool IsFocused { get; internal set; } = true;

    /// <summary>
    /// Stop the whole host while the window is in the background, as a phone app is stopped: set by
    /// a windowed run, left off for headless, autoplay and screenshot runs that may never get focus.
    /// </summary>
    public bool PauseOnFocusLoss { get; set; }

    /// <summary>True while the host must not step: no frame, tween, routine or delayed call runs.</summary>
    public bool IsPaused => PauseOnFocusLoss && !IsFocused;

    public bool IsQuitting { get; internal set; }

    /// <summary>Set when game code asks to quit; the back end closes the window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The persistent data folder where saves, preferences, analytics and logs go.</summary>
    public string PersistentDataPath { get; set; } = DefaultDataPath();

    /// <summary>The file layer under the data folder; tests stand in one that fails on purpose.</summary>
    public IFileSystem Files { get; set; } = DiskFileSystem.Instance;

    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public bool IsHeadless { get; set; }

    /// <summary>Whether the window should fill the screen; the back end follows every change.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The 3D scene's size against the window's that the player chose: 0 leaves it to the renderer,
    /// else a fraction up to 1. The back end follows every change; a size given on its command line wins.</summary>
    public float RenderScale { get; set; }

    /// <summary>The window changed its full-screen state by itself (a key of the window's own).</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>Called by the back end when the window went in or out of full screen without being asked.</summary>
    public void ReportFullScreen(bool fullScreen)
    {
        if (FullScreen == fullScreen)
        {
            return;
        }

        FullScreen = fullScreen;
        FullScreenChanged?.Invoke(fullScreen);
    }

    public string Version { get; set; } = GameVersion.Number;

    public void Quit() => QuitRequested = true;

    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Wyrmway");
}
