/*
 * Checks what the application initialiser does at start, on scene loads, on focus changes and on
 * quit. The registered scene holds a recording subclass that writes the name of each hook it is
 * asked to run into a list shared with the test, next to a dispatcher, the application manager and
 * a probe for scene events. Tests load the scene themselves, since the constructor just registers
 * it. Analytics is static and outlives a host, so it is shut down both before and after each test.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.Services;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.UI;

public sealed class ApplicationInitializerTests : IDisposable
{
    /// <summary>
    /// A fresh directory per test instance keeps one test's analytics file from being read by
    /// another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;
    private readonly List<string> _hooks = [];
    private readonly List<Scene> _sceneEvents = [];
    /// <summary>
    /// Counts initialisers built, including those that do not survive, so it can be higher than the
    /// number alive.
    /// </summary>
    private int _initializers;

    public ApplicationInitializerTests()
    {
        Analytics.Shutdown();
        _host = new HostRunner(dataPath: _data);
        _host.Engine.Scenes.Register("game", _ =>
        {
            var app = new GameObject("App");
            // The object stays inactive until Hooks is set, so that what the initialiser runs on
            // activation is recorded in the test's list and not in its own default one.
            app.SetActive(false);
            var initializer = app.AddComponent<RecordingInitializer>();
            initializer.Hooks = _hooks;
            app.SetActive(true);
            _initializers++;
            new GameObject("Dispatcher").AddComponent<Dispatcher>();
            new GameObject("Frame").AddComponent<ApplicationManager>();
            new GameObject("Listener").AddComponent<Probe>().addListener<Scene>(ApplicationInitializer.SceneLoadedEvent, (_, e) => _sceneEvents.Add(e.data));
        });
    }

    [Fact]
    public void Starts_analytics_fixes_the_frame_rate_and_runs_the_hooks_in_order()
    {
        using var cap = Log.Capture();
        _host.Engine.Scenes.LoadScene("game");
        // Analytics and the frame rate are in place as soon as the load returns; the hooks are
        // checked after a step.
        Assert.True(Analytics.IsInitialized);
        Assert.Equal(60, _host.Engine.Application.TargetFrameRate);

        _host.Step();

        Assert.True(cap.Contains(LogLevel.Info, "[ApplicationInitializer::applicationDidStart]"));
        Assert.Equal(0, _host.Engine.Application.VSyncCount);
        Assert.Equal(["setLanguage", "setConfigData", "updateGameData", "setDatabaseOperations"], _hooks);
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level Start", 3);
        Assert.Contains("\"name\":\"Level Start\",\"score\":3", File.ReadAllText(Path.Combine(_data, LocalAnalytics.FileName)));
    }

    [Fact]
    public void An_sdk_started_before_the_game_is_kept()
    {
        var started = new LocalAnalytics(Path.Combine(_data, "elsewhere"));
        Analytics.Initialize(started);

        _host.Engine.Scenes.LoadScene("game");

        // Compared by reference: a second LocalAnalytics with the same settings would fail here.
        Assert.Same(started, Analytics.Sdk);
    }

    [Fact]
    public void Every_scene_load_is_logged_and_sent_while_one_initialiser_survives()
    {
        using var cap = Log.Capture();
        _host.Engine.Scenes.LoadScene("game");
        _host.Step();
        _host.Engine.Scenes.LoadScene("game", LoadSceneMode.Additive);

        Assert.Equal(2, cap.Texts.Count(t => t.StartsWith("Loaded scene: game mode: ", StringComparison.Ordinal)));
        Assert.True(cap.Contains(LogLevel.Info, "Loaded scene: game mode: Additive"));
        // Two were built, yet one is left, so the additive scene's extra initialiser has gone even
        // before another step.
        Assert.Equal(2, _initializers);
        Assert.Single(_host.Engine.FindObjectsOfType<ApplicationInitializer>());
        Assert.Equal(_host.Engine.Scenes.LoadedScenes[^1], _sceneEvents[^1]);
    }

    [Fact]
    public void Regained_focus_refreshes_the_game_data_and_quit_runs_the_database_hook()
    {
        _host.Engine.Scenes.LoadScene("game");
        _host.Step();
        _hooks.Clear();
        using var cap = Log.Capture();

        _host.Engine.SetFocus(false);
        // Losing focus runs no hook; the refresh belongs to the return.
        Assert.Empty(_hooks);
        _host.Engine.SetFocus(true);
        Assert.Equal(["updateGameData"], _hooks);
        Assert.True(cap.Contains(LogLevel.Info, "[ApplicationInitializer::OnApplicationFocus]"));

        _host.Engine.Quit();
        // The list was last cleared before the focus changes, so quitting added just the second
        // name.
        Assert.Equal(["updateGameData", "setDatabaseOperations"], _hooks);
    }

    public void Dispose()
    {
        // The host and the analytics are closed before their directory is deleted. A missing
        // directory or a file still in use raises an IOException, which is ignored so that
        // cleaning up does not fail the test.
        _host.Dispose();
        Analytics.Shutdown();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The overrides do not call the base methods, so the hooks' real work is left out and just
    /// their order is seen.
    /// </summary>
    private sealed class RecordingInitializer : ApplicationInitializer
    {
        public List<string> Hooks { get; set; } = [];

        protected override void setLanguage() => Hooks.Add(nameof(setLanguage));

        protected override void setConfigData() => Hooks.Add(nameof(setConfigData));

        protected override void updateGameData() => Hooks.Add(nameof(updateGameData));

        protected override void setDatabaseOperations() => Hooks.Add(nameof(setDatabaseOperations));
    }
}
