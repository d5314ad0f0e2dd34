using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Runs an app in the desktop window, or without one. Headless runs step the app by a fixed 1/60 s as
/// fast as they can; headless with a screenshot draws into SDL's offscreen driver, so no display is needed.
/// </summary>
public sealed class DesktopHost
{
    private readonly List<IOverlay> _overlays = [];
    private volatile bool _stopRequested;
    private bool _prepared;

    public DesktopHost(DesktopOptions options)
    {
        Options = options;
    }

    public DesktopOptions Options { get; }

    /// <summary>What the last run measured; frames are counted after a short warm-up.</summary>
    public RunStats? LastRun { get; private set; }

    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>Ends the run after the current frame; safe from any thread (a Ctrl+C handler).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Whether <see cref="Run"/> opens a window (a real one, or SDL's offscreen one for pictures).</summary>
    public bool OpensWindow => !Options.Headless || Options.ScreenshotPath is not null || Options.TakesPictures;

    /// <summary>
    /// Sets what SDL reads from the process's environment when its video starts. The C library's environment
    /// is not safe to change while other threads may read it, so a caller that starts threads before
    /// <see cref="Run"/> calls this first; <see cref="Run"/> calls it otherwise, once.
    /// </summary>
    public void PrepareWindow()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        if (Options.Headless)
        {
            Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        }

        // The names must be known before SDL makes the window, which MonoGame's constructor does.
        WindowIdentity.NameTheApplication();
    }

    /// <summary>Runs until the window closes or the frames asked for have run. Returns the exit code: 0, or 2 for bad options.</summary>
    public int Run(IDesktopApp app)
    {
        var problem = Options.Validate();
        if (problem is not null)
        {
            Log.Error(problem);
            return 2;
        }

        if (!OpensWindow)
        {
            RunWithoutWindow(app);
            return 0;
        }

        PrepareWindow();
        using var game = new WindowGame(Options, app, _overlays) { StopRequested = () => _stopRequested };
        if (!Options.Headless && game.DisplaySize() is { } display && (Options.Width > display.Width || Options.Height > display.Height))
        {
            if (Options.SizeGiven)
            {
                Log.Error($"A {Options.Width}x{Options.Height} window does not fit on this display ({display.Width}x{display.Height}); choose a smaller --size, or add --headless for pictures of any size.");
                return 2;
            }

            // The default portrait window on a low display: the same shape, nine tenths of the display's height or width.
            var scale = Math.Min(0.9f * display.Width / Options.Width, 0.9f * display.Height / Options.Height);
            game.SetWindowSize((int)(Options.Width * scale), (int)(Options.Height * scale));
        }

        game.ChooseBackBufferDepth();
        try
        {
            game.Run();
        }
        finally
        {
            game.SendQuit();
            LastRun = game.Stats;
        }

        foreach (var line in game.PhaseLines)
        {
            Log.Write(Options.MeasurementLevel, line);
        }

        foreach (var line in game.StatsLines)
        {
            Log.Notice(line);
        }

        if (LastRun is { Frames: > 0 })
        {
            Log.Write(Options.MeasurementLevel, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Rendered {LastRun.Frames} frames after warm-up in {LastRun.Seconds:F2} s: {LastRun.FramesPerSecond:F1} FPS, {LastRun.DrawCalls} draw calls in the last frame"));
        }

        return 0;
    }

    private void RunWithoutWindow(IDesktopApp app)
    {
        app.Start(Options.Width, Options.Height);
        var frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((Options.Frames == 0 || frames < Options.Frames) && !app.QuitRequested && !_stopRequested)
        {
            app.Step(1f / 60f);
            frames++;
            if (Options.RealTime)
            {
                var ahead = frames / 60.0 - clock.Elapsed.TotalSeconds;
                if (ahead > 0.001)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }

        app.Quit();
        LastRun = new RunStats(frames, 0, 0, 0);
    }
}
