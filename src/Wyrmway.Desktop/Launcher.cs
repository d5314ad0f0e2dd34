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
            Directory.CreateDirectory(dataDir);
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

        var console = new ConsoleLogSink();
        using var file = new FileLogSink(Path.Combine(dataDir, "wyrmway.log"));
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            return RunEngine(options, dataDir);
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }
    }

    private static IEnumerable<string> SceneNames(Engine engine)
    {
        for (var i = 0; i < engine.Scenes.BuildCount; i++)
        {
            yield return engine.Scenes.NameOfBuildIndex(i)!;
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
        engine.Application.PauseOnFocusLoss = !headless && !options.Autoplay && options.ScreenshotPath is null;
        engine.Input.SetScreenSize(options.Width, options.Height);
        GameRandom.Seed(options.Seed);
        Analytics.Initialize(new LocalAnalytics(dataDir));
        LocalizationStartup.SwitchOn(options.Language, ContentPaths.Root);
        GameAudio.RegisterResources();
        using var audio = DesktopAudio.Install(engine);
        using var rumble = Rumble.Install(engine);

        // The sounds render on a worker while the content loads; the scene waits for them when it makes its players.
        var session = GameSession.Load(ContentPaths.Root);
#pragma warning disable RS0030 // Start-up, before the frame loop exists: the first scene needs the sounds.
        prewarm.Wait();
#pragma warning restore RS0030
        session.Seed = options.Seed;
        if (options.Level is { } level)
        {
            GameProgress.StartAt(dataDir, level);
        }

        GameScene.Register(engine, session);
        RunSandboxScene.Register(engine);
        JoystickScene.Register(engine);
        ShowcaseScene.Register(engine);
        RenderTestScene.Register(engine);
        DragonLookScene.Register(engine, session);
        var sceneName = options.Scene ?? GameScene.Name;
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            throw new LaunchException($"There is no scene named '{sceneName}'. Scenes: {string.Join(", ", SceneNames(engine))}.");
        }

        engine.Scenes.LoadScene(sceneName);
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
            Width = options.Width,
            Height = options.Height,
            Headless = headless,
            Frames = frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame ?? 60,
            ScreenshotFrames = options.ScreenshotFrames,
            ShowStats = options.Scene is RenderTestScene.Name or RenderTestScene.BatchedName,
            Phase = phase,
            RenderScale = options.RenderScale,
        });
        desktop.AddOverlay(new CanvasOverlay(engine));
        var code = desktop.Run(new EngineApp(engine));
        if (!engine.Application.IsQuitting)
        {
            engine.Quit();
        }

        return code != 0 ? code : Log.ErrorCount > 0 ? 1 : 0;
    }
}
