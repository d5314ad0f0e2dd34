/*
 * Plays one failed run through simulated touches: start, drag, die, press retry, and wait for the
 * scene to load again. The constructor registers the scene with a shared session, resets its
 * progress, loads the scene and steps five frames, so each test begins at the start screen.
 * Buttons are found by part of their name and tapped at their position, which sends the test
 * through the host's input path instead of calling handlers directly.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>The whole game scene, headless, on a fresh data folder.</summary>
public sealed class GameSceneTests : IDisposable
{
    private static readonly Lazy<GameSession> Session = new(() => GameSession.Load(ContentPaths.Root));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-game-" + Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;

    public GameSceneTests()
    {
        _host = new HostRunner(540, 960, _data);
        GameScene.Register(_host.Engine, Session.Value);
        Session.Value.Progress.reset();
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        _host.Step(5);
    }

    /// <summary>
    /// Matches any part of the name, ignoring case, and skips buttons that can't be pressed. Null
    /// means not available yet, which lets the test poll for the retry button.
    /// </summary>
    private Button? Find(string name) =>
        _host.Engine.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name.Contains(name, StringComparison.OrdinalIgnoreCase) && b.IsInteractable());

    private void Click(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var centre = rect.Transform.Position;
        _host.Tap(new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void A_death_shows_the_fail_panel_and_retry_reloads_the_same_level_without_leaking_listeners()
    {
        using var log = Log.Capture();
        var play = Find("Play");
        Assert.NotNull(play);
        // Counted before the run begins, as the baseline for the same screen after the reload; a
        // higher number later would mean the old scene left subscriptions behind.
        var listeners = Dispatcher.instance!.ListenerCount;
        Click(play!);
        _host.Step(30);
        var player = _host.Engine.FindObjectOfType<PlayerController>()!;
        Assert.Equal(PlayerState.PLAYING, player.state);

        // Die in the middle of a drag, as a player does.
        _host.Press(new Vector2(270, 300));
        _host.MoveTo(new Vector2(300, 300), 5);
        player.DragonController!.die();
        _host.Step(10);
        // The finger is lifted only after the death, so the release arrives when the run is
        // already over.
        _host.Release();
        Assert.True(_host.StepUntil(() => Find("Retry") is not null, 600), "no retry button");
        // Kept so the reload can be recognised: a different generator instance means that the new
        // scene is in place.
        var generator = LevelGenerator.instance;
        Click(Find("Retry")!);
        Assert.True(_host.StepUntil(() => LevelGenerator.instance is { } g && !ReferenceEquals(g, generator), 600), "the scene was not reloaded");
        _host.Step(4);
        // Progress was reset to level 0, and a death must not advance it.
        Assert.Equal(0, Session.Value.Progress.level);
        Assert.Equal(listeners, Dispatcher.instance!.ListenerCount);
        Assert.Empty(log.Errors);
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
