using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>What the player chose in an earlier run is in effect as soon as the game scene is up.</summary>
public sealed class StoredChoicesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-choices-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_full_screen_choice_is_put_back_when_the_game_starts(bool stored)
    {
        using (var earlier = new HostRunner(dataPath: _data))
        {
            GameSettings.Of(earlier.Engine).FullScreen = stored;
        }

        Preferences.Reload();
        using var host = new HostRunner(540, 960, _data);
        // The window opens the other way, as a command line or a window manager may open it.
        host.Engine.Application.FullScreen = !stored;
        GameScene.Register(host.Engine, GameSession.Load(TestContent.Repository));
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.Step(2);

        Assert.Equal(stored, host.Engine.Application.FullScreen);
    }

    public void Dispose()
    {
        Preferences.Reload();
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
