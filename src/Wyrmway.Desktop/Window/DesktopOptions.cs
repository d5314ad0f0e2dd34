using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>How the desktop host runs; the command line fills it in.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size was asked for (--size): a window that cannot have it is refused rather than made smaller.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Where to write a PNG of the window; none takes no screenshot.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame (1 = the first) whose picture is saved.</summary>
    public int ScreenshotFrame { get; init; } = 1;

    /// <summary>Several frames to save, in order; each picture's name gets "-frame" before its extension. Empty: just <see cref="ScreenshotFrame"/>.</summary>
    public IReadOnlyList<int> ScreenshotFrames { get; init; } = [];

    public IReadOnlyList<int> ShotFrames => ScreenshotFrames.Count > 0 ? ScreenshotFrames : [ScreenshotFrame];

    /// <summary>Where picture <paramref name="index"/> of <see cref="ShotFrames"/> goes.</summary>
    public string ShotPath(int index)
    {
        var path = ScreenshotPath!;
        if (ShotFrames.Count <= 1)
        {
            return path;
        }

        var extension = Path.GetExtension(path);
        return path[..^extension.Length] + "-" + ShotFrames[index] + extension;
    }

    /// <summary>The app asks for pictures itself (a tour), so even a headless run draws.</summary>
    public bool TakesPictures { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>No window: fixed 1/60 s steps as fast as the machine runs, nothing drawn.</summary>
    public bool Headless { get; init; }

    /// <summary>Step the host by exactly 1/60 s a frame in the window too, so a recorded run and its replay see the same times.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Without a window, still run 60 frames a second of wall-clock time (a watched run waits for edits rather than racing).</summary>
    public bool RealTime { get; init; }

    /// <summary>Draw as fast as possible, ignoring the host's frame rate, to measure the renderer.</summary>
    public bool Uncapped { get; init; }

    public string Title { get; init; } = "Wyrmway";

    /// <summary>The size the 3D scene draws at, against the window's; the interface always draws at the window's size.</summary>
    public Rendering.RenderScale RenderScale { get; init; } = Rendering.RenderScale.Auto;

    /// <summary>The render scale came from the command line: it wins over the player's setting for the run.</summary>
    public bool RenderScaleGiven { get; init; }

    /// <summary>Which drawing path the window takes; <see cref="Rendering.RendererPath.Auto"/> asks the renderer.</summary>
    public Rendering.RendererPath RendererPath { get; init; } = Rendering.RendererPath.Auto;

    /// <summary>After the run, each player state's draw calls, triangles, switches and own CPU time a frame.</summary>
    public bool FrameStats { get; init; }

    /// <summary>A scripted run (frames, autoplay or screenshots asked for): its frame rates and first-frame time are results on the console, not only in the log.</summary>
    public bool Measuring { get; init; }

    /// <summary>The level of the frame-rate and start-up lines.</summary>
    public LogLevel MeasurementLevel => Measuring ? LogLevel.Notice : LogLevel.Info;

    /// <summary>Where the window's place and size are kept between starts; none leaves them alone, and the window then also ignores the host's full-screen wish.</summary>
    public string? WindowFile { get; init; }

    /// <summary>Where the window opens (its size is <see cref="Width"/> by <see cref="Height"/>); none leaves that to the system.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Show frame rate and draw calls from the start; F3 switches them on and off.</summary>
    public bool ShowStats { get; init; }

    /// <summary>What the app is doing now (asked after every drawn frame); the run reports a frame rate for each answer.</summary>
    public Func<string?>? Phase { get; init; }

    /// <summary>The first problem with these options, or none.</summary>
    public string? Validate()
    {
        if (Width <= 0 || Height <= 0)
        {
            return $"The window size must be positive, got {Width}x{Height}.";
        }

        if (Frames < 0)
        {
            return $"The frame count must not be negative, got {Frames}.";
        }

        if (ScreenshotPath is not null)
        {
            if (ScreenshotFrame < 1)
            {
                return $"The screenshot frame must be 1 or more, got {ScreenshotFrame}.";
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(ScreenshotPath));
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            {
                return $"The screenshot folder does not exist: {folder}";
            }

            if (ShotFrames.Any(f => f < 1))
            {
                return "Screenshot frames must be 1 or more.";
            }

            if (Frames > 0 && Frames < ShotFrames.Max())
            {
                return $"The run ends after {Frames} frames, before the screenshot frame {ShotFrames.Max()}.";
            }
        }

        return null;
    }
}
