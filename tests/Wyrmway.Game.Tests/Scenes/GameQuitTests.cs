/*
 * Plays one level with the autoplay until the completed screen is active, then quits the engine
 * and reads the save file back. The save is read before and after the quit, which shows that the
 * quit itself stored the next level and the reward.
 */
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>The whole game scene, played by the built-in player, ended by the quit the window's close goes through.</summary>
public sealed class GameQuitTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-gamequit-" + Guid.NewGuid().ToString("N"));

    private string Save => Path.Combine(_data, "savedata", "DataSO_0.sdata");

    [Fact]
    public void Closing_on_the_level_complete_screen_saves_the_level_and_its_plain_reward()
    {
        using var host = new HostRunner(dataPath: _data);
        Wyrmway.Host.GameRandom.Seed(1);
        GameScene.Register(host.Engine, GameSession.Load(TestContent.Repository));
        host.Engine.Scenes.LoadScene(GameScene.Name);
        var autoplay = AutoplayPlayer.Create(1, 1);
        // Looked up again on each call, since the screen may not exist yet when the wait begins.
        var screen = () => host.Engine.FindObjectOfType<UICompleted>();
        Assert.True(host.StepUntil(() => screen() is { } s && s.GameObject.ActiveInHierarchy, 60 * 90));
        var result = Assert.Single(autoplay.results);
        Assert.Contains("\"level\":0,", SerializedStringStream.ReadFile(Save), StringComparison.Ordinal);
        // Capture starts after the run, so the message checked below can only come from the quit.
        using var log = Log.Capture();

        host.Engine.Quit();

        var saved = SerializedStringStream.ReadFile(Save);
        Assert.Contains("\"level\":1,", saved, StringComparison.Ordinal);
        // The closing comma makes the number match whole: 12 would not be found in 120.
        Assert.Contains($"\"diamondValue\":{result.Diamonds},", saved, StringComparison.Ordinal);
        Assert.True(log.Contains($"save data: {result.Diamonds}"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
