/*
 * Loads the game scene and checks two managers that live beside the run: the scene manager,
 * through the exact lines it logs over two loads, and the camera manager, through the rig it
 * collects. The session is loaded once and shared by the tests, so the constructor resets its
 * progress each time. Log capture begins before the constructor body, which lets the tests see
 * start-up messages.
 */
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>The framework managers the game scene holds besides the run: the scene manager and the camera rig manager.</summary>
public sealed class GameSceneManagersTests : IDisposable
{
    /// <summary>
    /// Lazy and static, so the content is read once however many test instances are created; the
    /// progress inside it is shared state.
    /// </summary>
    private static readonly Lazy<GameSession> Session = new(() => GameSession.Load(ContentPaths.Root));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-managers-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;
    private readonly LogCapture _log = Log.Capture();

    public GameSceneManagersTests()
    {
        _host = new HostRunner(540, 960, _data);
        GameScene.Register(_host.Engine, Session.Value);
        Session.Value.Progress.reset();
    }

    [Fact]
    public void One_scene_manager_starts_with_the_first_load_and_reports_every_reload()
    {
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        _host.Step(3);
        var manager = SceneManager.instance;
        // The second load of the same scene creates a second scene manager, which must remove
        // itself and leave the first one to report the unloading and loading.
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        _host.Step(3);

        // Both order and count matter: the sequence is compared whole, so an extra, missing or
        // swapped SceneManager line fails the test.
        Assert.Equal(
        [
            "[SceneManager::Awake] SingletonDontDestroy object initialized.",
            "[SceneManager::OnSceneLoaded] game, Mode: Single",
            "[SceneManager::initialSceneOperations] Scene count: 1, Scene count in BuildSettings: 1",
            "[SceneManager::OnSceneUnloaded] game",
            "[SceneManager::onActiveSceneChanged] Current: , Next: game",
            "[SceneManager::Awake] 'SceneManager' already created! Destroying newly created one",
            "[SceneManager::OnSceneLoaded] game, Mode: Single",
        ], _log.Texts.Where(t => t.StartsWith("[SceneManager::", StringComparison.Ordinal)));
        Assert.Same(manager, SceneManager.instance);
        // Same instance and a single result together show that the copy is really gone, not merely
        // ignored.
        Assert.Single(_host.Engine.FindObjectsOfType<SceneManager>());
        Assert.DoesNotContain(_log.Texts, t => t.StartsWith("[LevelGenerator::Awake]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_managers_camera_manager_gathers_the_main_camera_as_its_one_rig()
    {
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        _host.Step(3);
        var cameras = GameManager.instance!._cameraManager!;
        Assert.Same(cameras, BaseCameraManager<CameraType>.instance);

        // The rigs are gathered by this call, so selectedCameras is read only after it.
        cameras.initialize();
        var rig = Assert.Single(cameras.selectedCameras);
        Assert.IsType<MainCamera>(rig);
        Assert.Equal(CameraType.Transition, rig.type);
        Assert.Same(Camera.Main, cameras.activeCamera);
        Assert.True(Camera.Main!.Enabled);
        Assert.Empty(_log.Errors);
    }

    public void Dispose()
    {
        _log.Dispose();
        Advertising.Reset();
        _host.Dispose();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
