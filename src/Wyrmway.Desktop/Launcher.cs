using Wyrmway.Desktop.Audio;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Desktop.StartUp;
using Wyrmway.Desktop.Tools;
using Wyrmway.Desktop.UI;
using Wyrmway.Desktop.Window;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Showcase;
using Wyrmway.Game.Tools;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Desktop;

/// <summary>Sets up logging and the data folder, registers the scenes, then runs headless or in a window.</summary>
public static class Launcher
{
    /// <summary>Frames a headless run takes when nothing else says when to stop.</summary>
    public const int DefaultHeadlessFrames = 600;

    public const string AlreadyRunningLine = "Wyrmway is already running with this data folder";

    public static int Run(LaunchOptions options)
    {
        if (options.ContentDir is { } chosen)
        {
            UseContent(chosen, check: !options.ValidateContent);
        }

        if (options.CompareDir is not null && options.DifficultyReportDir is null)
        {
            throw new LaunchException("--compare needs --difficulty-report DIR: it adds a second content folder to the report.");
        }

        if (options.DifficultyReportDir is not null)
        {
            if (ReportProcess.RunWithServerCollector(options) is { } code)
            {
                return code;
            }

            // Like a watched run, the report reads the content a designer edits.
            if (options.ContentDir is null)
            {
                ContentWatch.UseSourceFolder();
            }

            return DifficultyReport.Run(new ReportRequest(options.DifficultyReportDir, ContentPaths.Root)
            {
                Runs = options.Runs ?? DifficultyReport.DefaultRuns,
                Seed = options.Seed,
                OnlyLevels = options.Level is { } only ? [only] : null,
                Skill = options.Skill,
                Threads = options.Jobs,
                CompareRoot = options.CompareDir,
            });
        }

        if (options.GenerateLevelPath is not null)
        {
            // A designer's tool, like the report: it composes from the content a designer edits.
            if (options.ContentDir is null)
            {
                ContentWatch.UseSourceFolder();
            }

            return GenerateLevelCommand.Run(options);
        }

        if (options.MapPath is not null)
        {
            // A designer's tool: it draws the content a designer edits.
            ContentWatch.UseSourceFolder();
            return MapCommand.Run(options.MapLevel, options.MapPath, options.Seed);
        }

        // A replay plays in a data folder of its own that holds the saves its recording started from; the
        // folders of replays that were killed go at the next start of any kind.
        var replay = options.ReplayPath is null ? null : ReplayRun.Read(options.ReplayPath);
        if (replay is null)
        {
            ReplayFolder.RemoveLeftovers(Path.GetTempPath());
        }

        using var replayData = replay is null ? null : ReplayRun.Prepare(replay, options);
        return Run(options, replay, replayData?.Path);
    }

    private static int Run(LaunchOptions options, Replay? replay, string? replayData)
    {
        var dataDir = replayData ?? options.DataDir ?? Host.Application.ApplicationState.DefaultDataPath();
        try
        {
            // Saves and the advert account are the player's own: a new folder is private to its owner.
            Host.Files.DiskFileSystem.Instance.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot use the data folder '{dataDir}': {e.Message}");
        }

        if (options.ValidateContent)
        {
            return ValidateContent();
        }

        if (options.ExportSoundsDir is not null)
        {
            return ExportSounds(options.ExportSoundsDir);
        }

        // One game per data folder, before anything in it is opened. A replay plays in a folder of its own.
        DataFolderLock? folderLock = null;
        string? lockProblem = null;
        if (replayData is null && DataFolderLock.TryTake(dataDir, out folderLock, out lockProblem) == DataFolderLock.Outcome.HeldElsewhere)
        {
            return RefuseSecondGame(options, dataDir);
        }

        using var heldLock = folderLock;
        try
        {
            // An older folder, or files another tool made in it, are made private again; only by the game
            // that holds the folder, so a refused second game changes nothing.
            Host.Files.DataFolderAccess.Tighten(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot use the data folder '{dataDir}': {e.Message}");
        }

        using var log = GameLog.Start(dataDir, options.Verbose);
        if (replayData is null && folderLock is null)
        {
            Log.Warning($"[Launcher::Run] The data folder {dataDir} could not be locked ({lockProblem}); a second game started on it would not be refused.");
        }

        try
        {
            return RunEngine(options, dataDir, replay);
        }
        catch (Exception e) when (e is not LaunchException)
        {
            log.Crash(e);
            return GameLog.CrashExitCode;
        }
    }

    /// <summary>Another game holds the folder: say so on the console and, to a player, in a small window, touching nothing.</summary>
    private static int RefuseSecondGame(LaunchOptions options, string dataDir)
    {
        CommandOutput.Error($"{AlreadyRunningLine} ({dataDir}).");
        if (options.Interactive)
        {
            MessageWindow.ShowError(AlreadyRunningLine + ".");
        }

        return 1;
    }

    /// <summary>Plays <paramref name="root"/> wherever the game reads content; a folder with problems is refused with each of them.</summary>
    private static void UseContent(string root, bool check)
    {
        if (!Directory.Exists(root))
        {
            throw new LaunchException($"There is no content folder at '{root}'.");
        }

        ContentPaths.Root = root;
        if (!check)
        {
            return;
        }

        var problems = ContentValidator.ValidateAll(root);
        foreach (var problem in problems)
        {
            CommandOutput.Error(problem.ToString());
        }

        if (problems.Count > 0)
        {
            throw new LaunchException($"The content in {root} has {problems.Count} problem(s); run --validate-content --content {root} and fix them first.");
        }
    }

    private static int ValidateContent()
    {
        var root = ContentPaths.Root;
        var problems = ContentValidator.ValidateAll(root);
        foreach (var problem in problems)
        {
            CommandOutput.Result(problem.ToString());
        }

        CommandOutput.Result(problems.Count == 0 ? $"content in {root}: no problems" : $"content in {root}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int ExportSounds(string dir)
    {
        try
        {
            var count = SoundExport.ExportAll(dir);
            CommandOutput.Result($"{count} sounds written to {dir}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write the sounds to '{dir}': {e.Message}");
        }
    }

    private static int RunEngine(LaunchOptions options, string dataDir, Replay? replay)
    {
        var prewarm = SoundCatalog.Prewarm();
        var headless = options.Headless;
        // Recorded and replayed runs must see the same times in the window as headless: no wall clock, no pause on focus loss.
        var exact = options.RecordPath is not null || replay is not null;

        // A window someone plays in opens where it was left; runs that are watched by scripts, and replays
        // (whose screen is the recorded one), open as asked.
        var windowFile = options.Interactive && replay is null ? Path.Combine(dataDir, WindowPlacement.FileName) : null;
        var placement = windowFile is null ? null : WindowPlacement.Load(windowFile);
        if (placement is not null && options.SizeGiven)
        {
            placement = placement with { Width = options.Width, Height = options.Height };
        }

        var (width, height) = placement is null ? (options.Width, options.Height) : (placement.Width, placement.Height);
        var silent = !headless && SoundDeviceCheck.SilenceIfNoDevice();
        if (silent)
        {
            Log.Warning(DesktopAudioBackend.SilentLine);
        }

        var request = new BuildRequest(options, dataDir, replay, width, height, exact);

        var runsUntilStopped = options.Autoplay || options.Watch || replay is not null;
        var frames = options.Frames ?? (headless && options.ScreenshotPath is null && !runsUntilStopped ? DefaultHeadlessFrames : 0);
        Func<BuiltGame>? take = null;
        var desktop = new DesktopHost(new DesktopOptions
        {
            Width = width,
            Height = height,
            SizeGiven = options.SizeGiven,
            WindowFile = windowFile,
            Position = placement is null ? null : (placement.X, placement.Y),
            Headless = headless,
            Frames = frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame ?? 60,
            ScreenshotFrames = options.ScreenshotFrames,
            TakesPictures = options.TourPrefix is not null,
            ShowStats = options.Scene is RenderTestScene.Name or RenderTestScene.BatchedName,
            // Asked only after frames are drawn, when the game is built.
            Phase = options.Autoplay ? () => take!().Phase?.Invoke() : null,
            RenderScale = options.RenderScale,
            RenderScaleGiven = options.RenderScaleGiven,
            RendererPath = options.RendererPath,
            FrameStats = options.FrameStats,
            FixedStep = exact,
            RealTime = headless && options.Watch,
            Measuring = options.Frames is not null || options.Autoplay || options.ScreenshotPath is not null,
        });

        if (headless)
        {
            // No one waits for a window: build, then run, one after the other on this thread.
            using var game = BuiltGame.Build(request, prewarm, installAudio: true);
            take = () => game;
            desktop.AddOverlay(game.Overlay);
            return Play(options, replay, desktop, take, game.App);
        }

        // The window opens on this thread while the game is built on another. SDL reads the environment as
        // its video starts, so it is set before the other thread exists; the sound device is opened here
        // too, away from the build, and given to the engine once the window takes the game.
        desktop.PrepareWindow();
        using var startUp = StartUpThread.Start(() => BuiltGame.Build(request, prewarm, installAudio: false));
        using var audio = DesktopAudio.Open(silent ? null : new MonoGameSoundDevice());
        startUp.Taken = game => DesktopAudio.Attach(game.Engine, audio);
        take = startUp.Join;
        desktop.AddOverlay(new DeferredOverlay(startUp));
        return Play(options, replay, desktop, take, new DeferredApp(startUp));
    }

    /// <summary>Runs the built game (<paramref name="take"/> gives it, once there) in the desktop host, then ends the run.</summary>
    private static int Play(LaunchOptions options, Replay? replay, DesktopHost desktop, Func<BuiltGame> take, IDesktopApp app)
    {
        using var signals = new QuitSignals(desktop);
        var code = desktop.Run(app);
        var built = take();
        var engine = built.Engine;
        if (!engine.Application.IsQuitting)
        {
            engine.Quit();
        }

        if (built.Recorder is { } recorder)
        {
            recorder.Finish();
            Log.Notice(recorder.Checksum.Line());
        }

        if (replay is not null)
        {
            // A replay that departs, or whose end checksum differs, is a failed check whatever the cause.
            if (!ReplayRun.Finish(replay, built.Playback!, built.ReplayDifferences, engine.Time.FrameCount) && code == 0)
            {
                code = 1;
            }
        }

        return code != 0 ? code : Log.ErrorCount > 0 ? 1 : 0;
    }
}
