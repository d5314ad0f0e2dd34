using Wyrmway.Desktop.Audio;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Desktop.Input;
using Wyrmway.Desktop.UI;
using Wyrmway.Desktop.Window;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Showcase;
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
        var dataDir = options.DataDir ?? Host.Application.ApplicationState.DefaultDataPath();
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
            return RunEngine(options, dataDir);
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

    private static int RunEngine(LaunchOptions options, string dataDir)
    {
        var prewarm = SoundCatalog.Prewarm();
        var headless = options.Headless;
        using var engine = new Engine(realtimeClock: !headless);
        engine.Application.PersistentDataPath = dataDir;
        engine.Application.IsHeadless = headless;
        // A phone app stops when it goes to the background; runs that no one watches never pause.
        var interactive = !headless && !options.Autoplay && options.ScreenshotPath is null;
        engine.Application.PauseOnFocusLoss = interactive;

        // A window someone plays in opens where it was left; runs that are watched by scripts open as asked.
        var windowFile = interactive ? Path.Combine(dataDir, WindowPlacement.FileName) : null;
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
        engine.Scenes.LoadScene(options.Scene ?? GameScene.Name);
        Func<string?>? phase = null;
        if (options.Autoplay)
        {
            var autoplay = AutoplayPlayer.Create(options.Seed, options.Levels ?? int.MaxValue);
            autoplay.finished += _ => engine.Application.Quit();
            if (options.LevelStats)
            {
                LevelStats.Attach(autoplay);
            }

            // The window reports a frame rate for each state of the run, the climb among them.
            phase = () => autoplay.CurrentPlayerState?.ToString();
        }

        var frames = options.Frames ?? (headless && options.ScreenshotPath is null && !options.Autoplay ? DefaultHeadlessFrames : 0);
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
            ShowStats = options.Scene is RenderTestScene.Name or RenderTestScene.BatchedName,
            Phase = phase,
            RenderScale = options.RenderScale,
            Measuring = options.Frames is not null || options.Autoplay || options.ScreenshotPath is not null,
        });
        desktop.AddOverlay(new CanvasOverlay(engine));
        var code = desktop.Run(new EngineApp(engine));
        if (!engine.Application.IsQuitting)
        {
            engine.Quit();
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
