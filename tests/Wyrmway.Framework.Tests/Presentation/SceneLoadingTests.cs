/*
 * Checks scene loading together with the transition agent that covers the screen and draws the
 * loading bar. The constructor boots a scene holding a dispatcher, the agent and the scene
 * manager, and registers three more scenes, each of which creates one named object that shows
 * whether it was loaded. Tests then start a load and step the host until the manager stops
 * loading, or drive the agent alone. Much of the outcome is read from the captured log, so capture
 * has to begin before the boot scene loads.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Tests.Presentation;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HostRunner _host = new(540, 960);
    /// <summary>
    /// Field initialisers run before the constructor body, so the messages written while the boot
    /// scene starts are captured too.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private SceneManager _scenes = null!;
    private TransitionAgent _agent = null!;

    public SceneLoadingTests()
    {
        // Seeding first makes the random draws repeat from run to run, so a failure can be
        // reproduced.
        GameRandom.Seed(7);
        var engine = _host.Engine;
        engine.Scenes.Register("boot", _ =>
        {
            new GameObject("Dispatcher").AddComponent<Dispatcher>();
            var cover = new GameObject("Cover");
            RectTransform.Of(cover);
            cover.AddComponent<Canvas>().SortingOrder = 1000;
            _agent = cover.AddComponent<TransitionAgent>();
            _agent._transitionImage = Picture(cover, "Image");
            _agent._loadingBarBG = Picture(cover, "BarBG");
            _agent._loadingBar = Picture(cover, "Bar");
            _agent._loadingBar.Type = ImageType.Filled;
            _agent._loadingBar.FillMethod = FillMethod.Horizontal;
            _agent._progressText = new GameObject("Text", cover.Transform).AddComponent<Text>();

            // The agent keeps nothing across loads by itself: its object is marked to survive them.
            engine.DontDestroyOnLoad(cover);
            _scenes = new GameObject("SceneManager").AddComponent<SceneManager>();
            _scenes._transitionAgent = _agent;
        });
        engine.Scenes.Register("level", scene => _ = new GameObject("LevelThing"));
        engine.Scenes.Register("extra", scene => _ = new GameObject("ExtraThing"));
        engine.Scenes.Register("extra2", scene => _ = new GameObject("Extra2Thing"));
        engine.Scenes.LoadScene("boot");
        _host.Step();
    }

    /// <summary>
    /// The test framework creates a new instance for each test and disposes it afterwards, so no
    /// host, scene or log text carries over. The log is released first, in reverse order of
    /// creation.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static Image Picture(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        RectTransform.Of(go).Stretch();
        return go.AddComponent<Image>();
    }

    [Fact]
    public void Start_records_the_main_scene_and_the_agent_starts_covered_by_nothing()
    {
        // Four scenes are registered (boot, level, extra and extra2), but only boot is loaded at
        // this point.
        Assert.True(_log.Contains(LogLevel.Info, "[SceneManager::initialSceneOperations] Scene count: 1, Scene count in BuildSettings: 4"));
        // The manager records the first scene as "Main", although the engine loaded it under the
        // name "boot". The next test meets the same name as the previous scene.
        Assert.Equal("Main", _scenes.currentScene.sceneName);
        Assert.False(_agent._transitionImage!.Enabled);
        Assert.False(_agent._loadingBar!.Enabled);
        Assert.False(_agent._loadingBarBG!.Enabled);
        Assert.False(_agent._progressText!.Enabled);
    }

    [Fact]
    public void A_default_load_covers_at_once_shows_the_bar_loads_and_uncovers()
    {
        _scenes.pushScene("level");

        // No step has run since pushScene: the default transition takes no time, so the cover is
        // opaque and the empty bar is showing before the call returns.
        Assert.True(_agent._transitionImage!.Enabled);
        Assert.Equal(1f, _agent._transitionImage.Color.A);
        Assert.True(_agent._loadingBar!.Enabled);
        Assert.Equal(0f, _agent._loadingBar.FillAmount);
        Assert.True(_scenes.IsLoading);

        var fills = new List<float>();
        Assert.True(_host.StepUntil(() =>
        {
            // One sample is taken at each check, so the comparison with the sorted list below
            // proves that the bar never moves backwards during a load. Equal neighbours are
            // allowed.
            fills.Add(_agent._loadingBar.FillAmount);
            return !_scenes.IsLoading;
        }, 120));

        Assert.NotNull(_host.Engine.Find("LevelThing"));
        Assert.Null(_host.Engine.Find("ExtraThing"));
        Assert.False(_agent._transitionImage.Enabled);
        Assert.False(_agent._loadingBar.Enabled);
        Assert.Equal(fills.Order(), fills);
        Assert.Equal("level", _scenes.currentScene.sceneName);
        Assert.Equal("Main", _scenes.prevScene.sceneName);
        Assert.True(_log.Contains(LogLevel.Info, "[SceneManager::OnSceneLoaded] level, Mode: Single"));
        Assert.True(_log.Contains(LogLevel.Info, "[SceneManager::sceneLoading] Loading progess: 100%"));
        // The elapsed time differs between runs, so just the text before and after it is compared.
        Assert.Contains(_log.Texts, t => t.StartsWith("[SceneManager::onSceneLoadingComplete] Scenename: level Load Cost: ", StringComparison.Ordinal) && t.EndsWith("sec. ", StringComparison.Ordinal));
        Assert.Contains(_log.Texts, t => t.StartsWith("[SceneManager::onActiveSceneChanged] Current: ", StringComparison.Ordinal));

        // The manager survives the load it made, and can load again.
        _scenes.pushScene("level");
        Assert.True(_host.StepUntil(() => !_scenes.IsLoading, 120));
    }

    [Fact]
    public void The_fake_bar_takes_big_steps_then_small_ones_then_waits_between_them_and_never_passes_one()
    {
        // Calling the agent directly, with an empty callback, leaves the fake progress to run
        // without a real load that would end it early.
        _agent.transitionIn(DefaultTransition.defaultTransition, () => { });
        var ratios = new List<float> { _agent._fakeLoading.currentRatio };
        for (var i = 0; i < 300; i++)
        {
            _host.Step();
            ratios.Add(_agent._fakeLoading.currentRatio);
            // The ratio itself may go past 1, but the bar is capped: a ratio of 1.02 must give a
            // fill of 1.
            Assert.Equal(Math.Min(1f, ratios[^1]), _agent._loadingBar!.FillAmount, 5);
        }

        var idleAboveEight = 0;
        var idleRun = 0;
        // The previous ratio picks the allowed step. From 0.45 a step of 0.12 leads to 0.57, and
        // the step after that must be a small one of 0.01 to 0.03. The loop ends once the previous
        // ratio is above 1, and the 1e-4 margins absorb float rounding from the subtraction.
        for (var i = 1; i < ratios.Count && ratios[i - 1] <= 1f; i++)
        {
            var step = ratios[i] - ratios[i - 1];
            if (ratios[i - 1] <= 0.5f)
            {
                Assert.InRange(step, 0.1f - 1e-4f, 0.15f + 1e-4f);
            }
            else if (ratios[i - 1] <= 0.8f)
            {
                Assert.InRange(step, 0.01f - 1e-4f, 0.03f + 1e-4f);
            }
            else if (step == 0f)
            {
                // Only above 0.8 may a frame leave the ratio unchanged; lower down, a zero step
                // fails the range checks.
                idleAboveEight++;
                idleRun++;
                // At 1/60 s per frame, 0.05 s is three frames, so a fourth idle frame in a row
                // would be too long.
                Assert.True(idleRun <= 3, "above 0.8 the bar waits at most 0.05 s");
            }
            else
            {
                idleRun = 0;
                Assert.InRange(step, 0.01f - 1e-4f, 0.03f + 1e-4f);
            }
        }

        // Without this check the test would also pass if the bar never waited at all.
        Assert.True(idleAboveEight > 0);
        Assert.Equal(1f, _agent._loadingBar!.FillAmount);
    }

    [Fact]
    public void A_real_report_of_half_or_more_fills_the_bar_and_later_listeners_see_one()
    {
        _agent.transitionIn(DefaultTransition.defaultTransition, () => { });
        var report = new Event<float>("SceneLoadingProgress", 0.5f);
        // The agent handles the event during the dispatch and writes 1 into the same event object,
        // which is how listeners after it come to see 1. The log line keeps the 0.5 that arrived.
        _scenes.dispatchEvent(report, false);

        Assert.Equal(1f, report.data);
        Assert.Equal(1f, _agent._loadingBar!.FillAmount);
        Assert.True(_log.Contains(LogLevel.Info, "[TransitionAgent::onSceneLoadingProgress] e.data: 0.5"));
    }

    [Fact]
    public void A_second_load_during_a_load_is_refused_after_the_additive_scenes_go()
    {
        _scenes.addScene("extra");
        _host.Step(5);
        Assert.NotNull(_host.Engine.Find("ExtraThing"));
        // An additive scene becomes the engine's active scene once it has loaded.
        Assert.Equal("extra", _host.Engine.Scenes.ActiveScene!.Name);

        _scenes.pushScene("level");
        _host.Step();
        // Both requests arrive while level is still loading. The refused load leaves level as the
        // current scene, and the additive list is found empty afterwards even though extra2 was
        // just asked for.
        _scenes.addScene("extra2");
        _scenes.loadSceneAsync("extra", DefaultTransition.defaultTransition);
        _host.Step();

        Assert.True(_log.Contains(LogLevel.Warning, "[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently."));
        Assert.Equal("level", _scenes.currentScene.sceneName);
        Assert.Empty(_scenes.loadedAdditiveScenes);
        Assert.True(_host.StepUntil(() => !_scenes.IsLoading, 120));
        Assert.NotNull(_host.Engine.Find("LevelThing"));
    }

    [Fact]
    public void Additive_scenes_are_listed_refused_twice_and_unloaded_last_first()
    {
        _scenes.addScene("extra");
        // The warning is checked before any step, so a name must count as loaded from the moment
        // it is requested, not from when its scene appears.
        _scenes.addScene("extra");
        Assert.True(_log.Contains(LogLevel.Warning, "[SceneManager::loadAdditiveScene] Scene: extra already loaded."));
        _scenes.addScene("extra2");
        _host.Step(5);
        Assert.Equal(["extra", "extra2"], _scenes.loadedAdditiveScenes);

        // Takes no name: the scene added last, extra2, goes, and extra stays both listed and
        // loaded.
        _scenes.unloadAdditiveScene();
        _host.Step();
        Assert.Null(_host.Engine.Find("Extra2Thing"));
        Assert.NotNull(_host.Engine.Find("ExtraThing"));
        Assert.Equal(["extra"], _scenes.loadedAdditiveScenes);
        Assert.True(_log.Contains(LogLevel.Info, "[SceneManager::OnSceneUnloaded] extra2"));

        // A single-scene load empties the list, so the same name loads again.
        _scenes.pushScene("level");
        Assert.True(_host.StepUntil(() => !_scenes.IsLoading, 120));
        Assert.Empty(_scenes.loadedAdditiveScenes);
        _scenes.addScene("extra");
        _host.Step(5);
        Assert.NotNull(_host.Engine.Find("ExtraThing"));
    }

    [Fact]
    public void A_timed_transition_fades_the_cover_and_waits_before_the_load_goes_on()
    {
        // The cover fades in until 0.2 s and the load is held until 0.3 s. The check at 0.1 s
        // falls inside the fade, and the one at 0.25 s falls inside the wait, when the cover is
        // opaque and the bar shows but the level doesn't exist yet.
        var transition = new DefaultTransition { transitionInDuration = 0.2f, transitionOutDuration = 0.2f, waitForSecAfterTransitionIn = 0.1f };
        // The fade needs a clear cover to start from, or the check halfway would find no partial
        // alpha.
        _agent._transitionImage!.Color = Color.Black.WithAlpha(0f);
        _scenes.pushScene("level", transition);
        _host.StepSeconds(0.1f);
        Assert.InRange(_agent._transitionImage.Color.A, 0.05f, 0.95f);
        Assert.False(_agent._loadingBar!.Enabled);
        _host.StepSeconds(0.15f);
        Assert.Equal(1f, _agent._transitionImage.Color.A);
        Assert.True(_agent._loadingBar.Enabled);
        Assert.Null(_host.Engine.Find("LevelThing"));

        Assert.True(_host.StepUntil(() => !_scenes.IsLoading, 240));
        Assert.Equal(0f, _agent._transitionImage.Color.A, 3);
        Assert.NotNull(_host.Engine.Find("LevelThing"));
    }

    [Fact]
    public void The_plain_transition_base_asks_for_a_subclass()
    {
        // Four different numbers show that the third argument is the wait after the cover has
        // faded in.
        var plain = new SceneTransition(1, 2, 3, 4);
        Assert.Equal(3f, plain.waitForSecAfterTransitionIn);
        Assert.Equal("[SceneTransition::onTransitionIn] This method must be overrided by the subclass.",
            Assert.Throws<NotImplementedException>(() => plain.onTransitionIn(_agent._transitionImage!, () => { })).Message);
        Assert.Equal("[SceneTransition::onTransitionOut] This method must be overrided by the subclass.",
            Assert.Throws<NotImplementedException>(() => plain.onTransitionOut(_agent._transitionImage!, () => { })).Message);
        Assert.Equal("[SceneTransition::showLoadingBar] This method must be overrided by the subclass.",
            Assert.Throws<NotImplementedException>(() => plain.showLoadingBar).Message);
        // Each read gives a new object, so durations changed on one don't reach another caller.
        Assert.NotSame(DefaultTransition.defaultTransition, DefaultTransition.defaultTransition);
    }
}
