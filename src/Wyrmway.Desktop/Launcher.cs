using Wyrmway.Desktop.Audio;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Desktop.Input;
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
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Desktop;

/// <summary>Sets up logging and the data folder, registers the scenes, then runs headless or in a window.</summary>
public static class Launcher
{
    /// <summary>Frames a headless run takes when nothing else says when to stop.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(LaunchOptions options)
    {
        if (options.DifficultyReportDir is not null)
        {
            // Like a watched run, the report reads the content a designer edits.
            ContentWatch.UseSourceFolder();
            return DifficultyReport.Run(options.DifficultyReportDir, options.Runs ?? DifficultyReport.DefaultRuns, options.Seed, options.Level is { } only ? [only] : null);
        }

        // A replay plays in a data folder of its own that holds the saves its recording started from.
        var replay = options.ReplayPath is null ? null : ReplayRun.Read(options.ReplayPath);
        var replayData = replay is null ? null : ReplayRun.Prepare(replay, options);
        try
        {
            return Run(options, replay, replayData);
        }
        finally
        {
            if (replayData is not null)
            {
                TryDelete(replayData);
            }
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CommandOutput.Error($"wyrmway: could not remove {folder}: {e.Message}");
        }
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

        using var log = GameLog.Start(dataDir, options.Verbose);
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
        if (options.Watch)
        {
            ContentWatch.UseSourceFolder();
        }

        using var engine = new Engine(realtimeClock: !headless && !exact);
        engine.Application.PersistentDataPath = dataDir;
        engine.Application.IsHeadless = headless;
        // A phone app stops when it goes to the background; runs that no one watches never pause.
        var interactive = !headless && !options.Autoplay && options.ScreenshotPath is null && options.TourPrefix is null;
        // Recorded and replayed runs must not pause when the window loses focus: the replay could not know.
        engine.Application.PauseOnFocusLoss = interactive && !exact;

        // A window someone plays in opens where it was left; runs that are watched by scripts, and replays
        // (whose screen is the recorded one), open as asked.
        var windowFile = interactive && replay is null ? Path.Combine(dataDir, WindowPlacement.FileName) : null;
        var placement = windowFile is null ? null : WindowPlacement.Load(windowFile);
        if (placement is not null && options.SizeGiven)
        {
            placement = placement with { Width = options.Width, Height = options.Height };
        }

        var (width, height) = placement is null ? (options.Width, options.Height) : (placement.Width, placement.Height);
        engine.Input.SetScreenSize(width, height);
        GameRandom.Seed(options.Seed);
        Analytics.Initialize(new LocalAnalytics(dataDir));
        // The stored language, unless the command line names one for this run.
        var settings = GameSettings.Of(engine);
        settings.LanguageOverride = options.Language;
        settings.ApplyLanguage();
        GameAudio.RegisterResources();
        var silent = !headless && SoundDeviceCheck.SilenceIfNoDevice();
        using var audio = silent ? DesktopAudio.Install(engine, device: null) : DesktopAudio.Install(engine);
        if (silent)
        {
            Log.Warning(DesktopAudioBackend.SilentLine);
        }

        using var rumble = Rumble.Install(engine);

        // The sounds render on a worker while the content loads; the scene waits for them when it makes its players.
        var session = GameSession.Load(ContentPaths.Root);
        // The pictures drawn in code paint on workers while the sounds finish and the screens are built.
        ScreenArt.PaintAhead();
        EggPictures.PaintAhead(session.Content.Eggs);
        if (headless && (options.Scene ?? GameScene.Name) == GameScene.Name && session.Content.Levels.Count == 0)
        {
            // Nothing can be played and no one is looking at a screen: say why and stop at once.
            throw new LaunchException(ContentErrorScreen.Describe(session.Content));
        }

#pragma warning disable RS0030 // Start-up, before the frame loop exists: the first scene needs the sounds.
        prewarm.Wait();
#pragma warning restore RS0030
        session.Seed = options.Seed;
        session.StartLevel = options.Level;
        if (options.Level is { } level)
        {
            ReportLevelPastTheLast(level, session.Content.Levels.Count);
        }

        RegisteredScenes.RegisterAll(engine, session);
        using var recorder = options.RecordPath is null ? null : ReplayRun.StartRecording(engine, options, dataDir);
        using var playback = replay is null ? null : new InputPlayback(engine, replay);
        var differs = replay is not null && ReplayRun.ReportDifferences(replay);
        using var levelLines = exact ? LevelOutcomeWatch.Attach(engine) : null;
        using var watch = options.Watch ? ContentWatch.Start(engine, session) : null;
        engine.Scenes.LoadScene(options.Scene ?? GameScene.Name);
        Func<string?>? phase = null;
        if (options.Autoplay)
        {
            var autoplay = AutoplayPlayer.Create(options.Seed, options.Levels ?? int.MaxValue);
            // In a recorded run the watcher prints the level lines, as it does in the replay.
            autoplay.PrintsResults = !exact;
            autoplay.finished += _ => engine.Application.Quit();
            if (options.LevelStats)
            {
                LevelStats.Attach(autoplay);
            }

            if (options.TourPrefix is { } prefix)
            {
                TourDirector.Create(autoplay, prefix);
            }

            // The window reports a frame rate for each state of the run, the climb among them.
            phase = () => autoplay.CurrentPlayerState?.ToString();
        }

        var runsUntilStopped = options.Autoplay || options.Watch || replay is not null;
        var frames = options.Frames ?? (headless && options.ScreenshotPath is null && !runsUntilStopped ? DefaultHeadlessFrames : 0);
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
            Phase = phase,
            RenderScale = options.RenderScale,
            FixedStep = exact,
            RealTime = headless && options.Watch,
            Measuring = options.Frames is not null || options.Autoplay || options.ScreenshotPath is not null,
        });
        desktop.AddOverlay(new CanvasOverlay(engine));
        var app = new EngineApp(engine)
        {
            TakesWindowInput = replay is null,
            FollowsFocus = !exact,
            FollowsWindowSize = replay is null,
            FrameLimit = replay?.FramesToPlay ?? 0,
            BeforeFrame = watch is null ? null : watch.Poll,
        };
        using var stop = exact || options.Watch ? new CtrlC(desktop) : null;
        var code = desktop.Run(app);
        if (!engine.Application.IsQuitting)
        {
            engine.Quit();
        }

        if (recorder is not null)
        {
            recorder.Finish();
            Log.Notice(recorder.Checksum.Line());
        }

        if (replay is not null)
        {
            ReplayRun.Finish(replay, playback!, differs, engine.Time.FrameCount);
        }

        return code != 0 ? code : Log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>
    /// The game plays its levels round and round (the level number modulo the levels there are), so a
    /// level past the last one is allowed; the player is told which layout it plays.
    /// </summary>
    private static void ReportLevelPastTheLast(int level, int levelCount)
    {
        if (levelCount > 0 && level >= levelCount)
        {
            Log.Notice($"--level {level}: there are {levelCount} levels (--level 0 to {levelCount - 1}) and they repeat, so this plays the same level as --level {level % levelCount}");
        }
    }
}
