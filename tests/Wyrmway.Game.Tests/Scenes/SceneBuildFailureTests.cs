using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>A game scene that throws while it is built ends the game instead of running half-built.</summary>
public sealed class SceneBuildFailureTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-buildfail-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_throws_while_built_shows_why_and_a_headless_run_quits(bool headless)
    {
        // Scenery the meshes do not know throws while the environments are made, late in the build.
        var session = GameSession.Load(TestContent.Repository);
        var environment = session.Content.Environments[0];
        session.Content.Environments[0] = environment with { Scenery = [(SceneryKind)99] };

        using var log = Log.Capture();
        using var host = new HostRunner(540, 960, _data);
        host.Engine.Application.IsHeadless = headless;
        GameScene.Register(host.Engine, session);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.Step(30);

        var shown = host.Engine.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
        Assert.Contains(ContentErrorScreen.Title, shown);
        Assert.Contains(shown, t => t.StartsWith("The scene 'game' could not be built: IndexOutOfRangeException", StringComparison.Ordinal));
        Assert.Null(LevelGenerator.instance);
        Assert.Equal(headless, host.Engine.Application.QuitRequested);
        Assert.Equal("game", host.Engine.Scenes.LastBuildFailure?.Scene);

        // What the builder made before it threw is gone, so nothing asks for the missing pieces frame after frame.
        Assert.Empty(host.Engine.FindObjectsOfType<Game.Run.PlayerController>());
        Assert.True(log.Texts.Count(t => t.Contains("singleton object is not instantiated yet", StringComparison.Ordinal)) <= 2);
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
