/*
 * Checks that changed content files reach a running game. The constructor copies the content into
 * a temporary folder, starts the first level from that copy and runs it for five frames before it
 * creates the reloader. A test then rewrites a file in the copy, hands its relative path to
 * FilesChanged and steps the host. A restart shows as a different object in the static
 * LevelGenerator.instance, so tests that expect no reload check that the object is still the same.
 * xUnit builds a new instance of the class for each test, which keeps edits from reaching other
 * tests.
 */
using System.Text.RegularExpressions;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Game.Track;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Wyrmway.Game.Tests.Tools;

/// <summary>A watched game on a copy of our content: edits go into the copy and the reloader is told which files changed.</summary>
public sealed class ContentReloaderTests : IDisposable
{
    private readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wyrmway-watch-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;
    private readonly string _data;
    private readonly HostRunner _host;
    private readonly GameSession _session;
    private readonly ContentReloader _reloader;

    private readonly ITestOutputHelper _output;

    public ContentReloaderTests(ITestOutputHelper output)
    {
        _output = output;
        _content = System.IO.Path.Combine(_folder, "content");
        _data = System.IO.Path.Combine(_folder, "data");
        Copy(ContentPaths.Root, _content);
        Directory.CreateDirectory(_data);
        _host = new HostRunner(540, 960, _data);
        _session = GameSession.Load(_content);
        // A zero-based index, so the level that plays is Levels[0], the one whose file the tests
        // edit.
        _session.StartLevel = 0;
        GameScene.Register(_host.Engine, _session);
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        // The level must be up before a test notes the current generator: with null as the old
        // value, ReloadAfter would take the first start for a reload.
        _host.Step(5);
        _reloader = new ContentReloader(_host.Engine, _session, _content);
    }

    private string InContent(string relative) => System.IO.Path.Combine(_content, relative);

    /// <summary>
    /// Replaces all matches of the pattern in the copied file. The NotEqual check fails the test
    /// here when the pattern matches nothing or the file already holds the new value, since a
    /// reload would then prove nothing.
    /// </summary>
    private void Edit(string relative, string pattern, string replacement)
    {
        var text = File.ReadAllText(InContent(relative));
        var edited = Regex.Replace(text, pattern, replacement);
        Assert.NotEqual(text, edited);
        File.WriteAllText(InContent(relative), edited);
    }

    /// <summary>
    /// Tells the reloader of one changed path and waits at most 60 frames for a generator that is
    /// not the old object. It compares identity and not content, so it also works when the file was
    /// not edited at all, as in the memory test.
    /// </summary>
    private LevelGenerator ReloadAfter(string changed)
    {
        var before = LevelGenerator.instance;
        _reloader.FilesChanged([changed]);
        Assert.True(_host.StepUntil(() => LevelGenerator.instance is { } g && !ReferenceEquals(g, before), 60), "the level did not start again");
        _host.Step(2);
        return LevelGenerator.instance!;
    }

    [Fact]
    public void A_tuning_edit_restarts_the_level_with_the_new_value_and_a_toast_names_the_file()
    {
        // The pattern takes in the key and its number, whatever the number is now. 17.5 has an
        // exact float form, so the check below can compare without a tolerance.
        Edit(ContentReloader.TuningFile, "\"forwardSpeed\"\\s*:\\s*[0-9.]+", "\"forwardSpeed\": 17.5");

        var generator = ReloadAfter(ContentReloader.TuningFile);

        Assert.Equal(17.5f, generator._player!._forwardSpeed);
        Assert.Equal(0, generator.levelIndex);
        Assert.Equal(1, _reloader.Reloads);
        Assert.Equal("Reloaded tuning/run.json", _reloader.Notice.ToastText);
    }

    [Fact]
    public void A_level_edit_restarts_the_level_with_the_new_value()
    {
        var level = _session.Content.Levels[0].File;
        Edit(level, "\"playerMoveFactor\"\\s*:\\s*[0-9.]+", "\"playerMoveFactor\": 1.2");

        var generator = ReloadAfter(level);

        Assert.Equal(1.2f, generator.currentLevelData!._playerMoveFactor);
    }

    [Fact]
    public void An_invalid_edit_keeps_the_old_content_playing_and_reports_each_problem_until_fixed()
    {
        using var log = Log.Capture();
        var level = _session.Content.Levels[0].File;
        var good = File.ReadAllText(InContent(level));
        var content = _session.Content;
        var generator = LevelGenerator.instance;
        // Turns "playerMoveFactor": 1.5, say, into "playerMoveFactor": "fast", "x": 1.5. The text
        // stays well-formed JSON, so the reloader has to object to the value and not to the
        // syntax.
        File.WriteAllText(InContent(level), good.Replace("\"playerMoveFactor\"", "\"playerMoveFactor\": \"fast\", \"x\"", StringComparison.Ordinal));

        _reloader.FilesChanged([level]);
        // Ten frames leave room for a restart to show, so the same generator afterwards means that
        // none came.
        _host.Step(10);

        Assert.Same(generator, LevelGenerator.instance);
        Assert.Same(content, _session.Content);
        // The filter counts problems that mention this key, so a further problem, for instance
        // about "x", would not break the test.
        var problem = Assert.Single(_reloader.Problems, p => p.Contains("playerMoveFactor", StringComparison.Ordinal));
        Assert.StartsWith(level + ": ", problem, StringComparison.Ordinal);
        Assert.Contains(problem, _reloader.Notice.ProblemsText, StringComparison.Ordinal);
        Assert.Contains(log.Warnings, w => w.Contains(problem, StringComparison.Ordinal));

        File.WriteAllText(InContent(level), good);
        // The corrected file has to restart the level, and that reload is also what clears the
        // problems.
        ReloadAfter(level);
        Assert.Empty(_reloader.Problems);
        Assert.Equal("", _reloader.Notice.ProblemsText);
    }

    [Fact]
    public void An_edit_of_a_file_the_level_does_not_use_leaves_the_level_alone()
    {
        // The last level, while index 0 is playing; the test needs content with more than one
        // level.
        var other = _session.Content.Levels[^1].File;
        var generator = LevelGenerator.instance;

        _reloader.FilesChanged([other, "localization/en.csv"]);
        _host.Step(5);

        Assert.Same(generator, LevelGenerator.instance);
        Assert.Equal(0, _reloader.Reloads);
        Assert.Contains(_session.Content.Levels[0].File, _reloader.CurrentLevelFiles());
    }

    [Fact]
    public void A_hundred_reloads_hold_no_more_memory_than_ten()
    {
        long after10 = 0;
        for (var i = 1; i <= 100; i++)
        {
            ReloadAfter(ContentReloader.TuningFile);
            // The baseline is taken after ten reloads, so that what is allocated once and kept
            // counts on both sides. The full collection leaves out garbage that was merely not
            // collected yet.
            if (i == 10)
            {
                after10 = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        var after100 = GC.GetTotalMemory(forceFullCollection: true);
        _output.WriteLine($"managed memory: {after10 / 1024} KB after 10 reloads, {after100 / 1024} KB after 100");
        // Ten percent of slack: 20000 KB after ten reloads allows up to 22000 KB after a hundred.
        Assert.True(after100 <= after10 * 1.1, $"{after10 / 1024} KB after 10 reloads, {after100 / 1024} KB after 100");
    }

    /// <summary>
    /// Rebuilds the folder tree file by file, so empty folders are not carried over. File.Copy
    /// throws when the target exists, so the destination must not hold these files already.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(to, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // The host runs on a data folder inside _folder, so it is shut down before the delete. An
        // IOException there leaves the folder behind and does not fail the test.
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
