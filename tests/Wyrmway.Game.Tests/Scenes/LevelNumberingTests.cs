/*
 * Removes or breaks the third level file in a private copy of the content, starts the game at a
 * given level and checks which level is played, its number and name on screen, and the notice
 * about a skipped one. Levels are zero-based in the session and one-based in the texts.
 */
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>Each level keeps the number of its file: a missing one is passed over, never filled by the next.</summary>
public sealed class LevelNumberingTests : IDisposable
{
    /// <summary>
    /// A copy of its own, since the test deletes or overwrites a level file in it.
    /// </summary>
    private readonly string _content = TestContent.CopyToTemp();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-numbering-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Start 2 is level03, so level 3 is played and shown as "Level: 4". Start 38 comes round to
    /// the same file, as 38 - 36 slots = 2; the run moves on to 39, and the notice names Level 39.
    /// </summary>
    [Theory]
    [InlineData("deleted", 1, 1, "Two colours", null)]
    [InlineData("deleted", 2, 3, "Saws", "Level 3 could not be loaded")]
    [InlineData("broken", 2, 3, "Saws", "Level 3 could not be loaded")]
    [InlineData("deleted", 3, 3, "Saws", null)]
    [InlineData("deleted", 38, 39, "Saws", "Level 39 could not be loaded")]
    public void A_missing_or_broken_level_file_is_passed_over_and_the_others_keep_their_numbers(string how, int start, int played, string name, string? notice)
    {
        var level03 = Path.Combine(_content, "levels", "level03.json");
        if (how == "deleted")
        {
            File.Delete(level03);
        }
        else
        {
            File.WriteAllText(level03, "{ \"name\": ");
        }

        using var log = Log.Capture();
        using var host = new HostRunner(540, 960, _data);
        var session = GameSession.Load(_content);
        session.StartLevel = start;
        GameScene.Register(host.Engine, session);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.Step(3);

        // The unusable file still holds its slot; with 35 slots the later levels would all shift
        // down by one.
        Assert.Equal(36, session.Content.LevelSlots.Count);
        Assert.Equal(played, session.Progress.level);
        Assert.Equal(played, LevelGenerator.instance!.levelIndex);
        Assert.Equal(name, LevelGenerator.instance.currentLevelData!.name);
        var shown = host.Engine.FindObjectsOfType<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Contains($"Level: {played + 1}", shown);
        Assert.Contains(name, shown);
        if (notice is null)
        {
            Assert.DoesNotContain(shown, t => t.Contains("could not be loaded", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(notice, shown);
            Assert.Contains(log.Warnings, w => w.StartsWith("[LevelSkipNotice::Awake] " + notice, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        // The data folder is checked first because deleting a missing folder throws.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
