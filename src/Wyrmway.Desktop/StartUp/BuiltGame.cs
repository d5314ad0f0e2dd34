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

namespace Wyrmway.Desktop.StartUp;

/// <summary>What a launch asks for that the game's build needs, worked out before anything is built.</summary>
internal sealed record BuildRequest(LaunchOptions Options, string DataDir, Replay? Replay, int Width, int Height, bool Exact)
{
    public bool Headless => Options.Headless;
}

/// <summary>
/// The engine with its first scene loaded and everything the run attached to it (audio, rumble, recorder,
/// playback, watchers, autoplay), and the app the desktop host steps. Disposed in the reverse order of the build.
/// </summary>
internal sealed class BuiltGame : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    private BuiltGame(Engine engine)
    {
        Engine = engine;
        _owned.Add(engine);
    }

    public Engine Engine { get; }

    public EngineApp App { get; private set; } = null!;

    /// <summary>Draws the interface canvases over the scene.</summary>
    public CanvasOverlay Overlay { get; private set; } = null!;

    /// <summary>The state of the autoplay run, for the window's frame rate per state; none without autoplay.</summary>
    public Func<string?>? Phase { get; private set; }

    public InputRecorder? Recorder { get; private set; }

    public InputPlayback? Playback { get; private set; }

    /// <summary>What the replay's recording was made with that differs from this build and content (the files named), which the run reports; none when nothing differs.</summary>
    public string? ReplayDifferences { get; private set; }

    public ContentWatch? Watch { get; private set; }

    /// <summary>
    /// Builds the game on the calling thread. Without <paramref name="installAudio"/> the sound is left to the
    /// caller, who attaches a device it opened once the build is done. A failure disposes
    /// what was built so far and is thrown as it was raised.
    /// </summary>
    public static BuiltGame Build(BuildRequest request, Task soundsRendering, bool installAudio)
    {
        var options = request.Options;
        if (options.Watch && options.ContentDir is null)
        {
            ContentWatch.UseSourceFolder();
        }

        var game = new BuiltGame(new Engine(realtimeClock: !request.Headless && !request.Exact));
        try
        {
            game.Load(request, soundsRendering, installAudio);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    private void Load(BuildRequest request, Task soundsRendering, bool installAudio)
    {
        var options = request.Options;
        var engine = Engine;
        var exact = request.Exact;
        engine.Application.PersistentDataPath = request.DataDir;
        engine.Application.IsHeadless = request.Headless;
        // A phone app stops when it goes to the background; runs that no one watches never pause. Recorded
        // and replayed runs must not pause when the window loses focus either: the replay could not know.
        engine.Application.PauseOnFocusLoss = options.Interactive && !exact;
        engine.Input.SetScreenSize(request.Width, request.Height);
        GameRandom.Seed(options.Seed);
        Analytics.Initialize(new LocalAnalytics(request.DataDir));
        // The stored language, unless the command line names one for this run.
        var settings = GameSettings.Of(engine);
        settings.LanguageOverride = options.Language;
        settings.ApplyLanguage();
        if (options.DebugKeys)
        {
            DebugKeys.Of(engine).Enable("--debug-keys");
        }

        GameAudio.RegisterResources();
        if (installAudio)
        {
            Own(DesktopAudio.Install(engine));
        }

        Own(Rumble.Install(engine));

        // The sounds render on a worker while the content loads; the scene waits for them when it makes its players.
        var session = GameSession.Load(ContentPaths.Root);
        // The pictures drawn in code paint on workers while the sounds finish and the screens are built.
        ScreenArt.PaintAhead();
        EggPictures.PaintAhead(session.Content.Eggs);
        if (request.Headless && (options.Scene ?? GameScene.Name) == GameScene.Name && session.Content.Levels.Count == 0)
        {
            // Nothing can be played and no one is looking at a screen: say why and stop at once.
            throw new LaunchException(ContentErrorScreen.Describe(session.Content));
        }

#pragma warning disable RS0030 // Start-up, before the frame loop exists: the first scene needs the sounds.
        soundsRendering.Wait();
#pragma warning restore RS0030
        session.Seed = options.Seed;
        session.StartLevel = options.Level;
        if (options.Level is { } level)
        {
            ReportLevelPastTheLast(level, session.Content.LevelSlots.Count);
        }

        RegisteredScenes.RegisterAll(engine, session);
        Recorder = options.RecordPath is null ? null : Own(ReplayRun.StartRecording(engine, options, request.DataDir));
        Playback = request.Replay is null ? null : Own(new InputPlayback(engine, request.Replay));
        ReplayDifferences = request.Replay is null ? null : ReplayRun.ReportDifferences(request.Replay);
        if (exact)
        {
            Own(LevelOutcomeWatch.Attach(engine));
        }

        Watch = options.Watch ? Own(ContentWatch.Start(engine, session)) : null;
        engine.Scenes.LoadScene(options.Scene ?? GameScene.Name);
        if (options.Autoplay)
        {
            var autoplay = AutoplayPlayer.Create(options.Seed, options.Levels ?? int.MaxValue, options.Skill is { } skill ? SkillTraits(skill) : null);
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
            Phase = () => autoplay.CurrentPlayerState?.ToString();
        }

        Overlay = new CanvasOverlay(engine);
        App = new EngineApp(engine)
        {
            TakesWindowInput = request.Replay is null,
            FollowsFocus = !exact,
            FollowsWindowSize = request.Replay is null,
            FrameLimit = request.Replay?.FramesToPlay ?? 0,
            BeforeFrame = Watch is null ? null : Watch.Poll,
        };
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

    /// <summary>The traits of the player model <c>--skill</c> names, from the content being played.</summary>
    private static HumanTraits SkillTraits(string skill)
    {
        var (models, problems) = PlayerModels.Read(ContentPaths.Root);
        if (problems.Count > 0)
        {
            throw new LaunchException($"--skill {skill}: {problems[0]}");
        }

        return models.FirstOrDefault(m => m.Name == skill)?.Traits
            ?? throw new LaunchException($"--skill {skill}: there is no such player model in {PlayerModels.File}; its models: {string.Join(", ", models.Select(m => m.Name))}.");
    }

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
    }
}
