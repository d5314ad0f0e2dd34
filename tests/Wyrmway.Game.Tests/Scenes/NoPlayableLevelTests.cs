/*
 * Breaks a private copy of the game content so that no level can be played, then loads the game
 * scene and checks the outcome. Each case either deletes the level files or damages a part and
 * makes the levels use it. The scene must then show an error screen naming the first problem,
 * create no level generator, log an error and ask the headless application to quit.
 */
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>Content with no level that can be played: a screen that says why, never a start screen that leads nowhere.</summary>
public sealed class NoPlayableLevelTests : IDisposable
{
    private readonly string _content = TestContent.CopyToTemp();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-nolevel-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The first value selects the kind of damage in the test body; the second is the text expected
    /// right after "First problem: ".
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "no level files", "levels: (folder): holds no level" },
        { "a part every level shares is broken", "parts/start_doors.json: objects[0].kind:" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_game_scene_names_the_first_problem_and_a_headless_run_quits(string breakage, string named)
    {
        if (breakage == "no level files")
        {
            foreach (var file in Directory.GetFiles(Path.Combine(_content, "levels")))
            {
                File.Delete(file);
            }
        }
        else
        {
            var part = Path.Combine(_content, "parts", "start_doors.json");
            // Puts an x before each kind value, so "abc" would become "xabc". The file stays valid
            // JSON and fails on the kind itself, first reported at objects[0].
            File.WriteAllText(part, File.ReadAllText(part).Replace("\"kind\": \"", "\"kind\": \"x", StringComparison.Ordinal));
            foreach (var level in Directory.GetFiles(Path.Combine(_content, "levels")))
            {
                var text = File.ReadAllText(level);
                // Levels that don't mention the part get it as the first entry of their parts
                // list, so that none remains playable. The replacement relies on the exact spacing
                // of "parts": [ in the files.
                File.WriteAllText(level, text.Contains("start_doors", StringComparison.Ordinal) ? text : text.Replace("\"parts\": [", "\"parts\": [\"start_doors\", ", StringComparison.Ordinal));
            }
        }

        using var log = Log.Capture();
        using var host = new HostRunner(540, 960, _data);
        // The content must be damaged before this call, because the session is loaded from that
        // folder here.
        var session = GameSession.Load(_content);
        GameScene.Register(host.Engine, session);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.Step(2);

        var shown = host.Engine.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
        Assert.Contains(ContentErrorScreen.Title, shown);
        Assert.Contains(shown, t => t.StartsWith("No level can be played. First problem: " + named, StringComparison.Ordinal));
        // No generator means that the scene stopped before building a level behind the error
        // screen.
        Assert.Null(LevelGenerator.instance);
        Assert.True(host.Engine.Application.QuitRequested);
        Assert.Contains(log.Errors, e => e.StartsWith("[GameScene::Build] No level can be played", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
