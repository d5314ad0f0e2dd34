/*
 * Tests live content reloading by running the game on a temporary copy of the content. The
 * constructor copies the files, loads a session from the copy, brings the game scene up and only
 * then creates the reloader. Each test changes files in the copy, passes their relative names to
 * FilesChanged and steps the host so the reload can happen. Whether the level started again is
 * judged by identity: a new LevelGenerator instance means a restart, the same one means play went
 * on. Localization and the applied language are static, so Dispose puts them back for later tests.
 */
using System.Text.RegularExpressions;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Tools;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;
using Xunit;
using Xunit.Abstractions;

namespace Wyrmway.Game.Tests.Tools;

/// <summary>A watched game on a copy of our content: edits go into the copy and the reloader is told which files changed.</summary>
public sealed class ContentReloaderTests : IDisposable
{
    /// <summary>
    /// Holds the content copy and the player data side by side, so one recursive delete removes
    /// both.
    /// </summary>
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
        // Must come before the session loads, since both the session and the reloader work on the
        // copy and the edits must not reach the real content.
        Copy(ContentPaths.Root, _content);
        Directory.CreateDirectory(_data);
        _host = new HostRunner(540, 960, _data);
        _session = GameSession.Load(_content);
        // Fixes the level, so tests can treat Levels[0] as the one being played and the last level
        // as another one.
        _session.StartLevel = 0;
        GameScene.Register(_host.Engine, _session);
        _host.Engine.Scenes.LoadScene(GameScene.Name);
        _host.Step(5);
        _reloader = new ContentReloader(_host.Engine, _session, _content);
    }

    private string InContent(string relative) => System.IO.Path.Combine(_content, relative);

    /// <summary>
    /// Rewrites a content file by regular expression. The inequality check fails the test when the
    /// pattern matches nothing or the value is already there, as otherwise the reload would be
    /// tested with no edit.
    /// </summary>
    private void Edit(string relative, string pattern, string replacement)
    {
        var text = File.ReadAllText(InContent(relative));
        var edited = Regex.Replace(text, pattern, replacement);
        Assert.NotEqual(text, edited);
        File.WriteAllText(InContent(relative), edited);
    }

    /// <summary>
    /// Reports one changed file and returns the generator of the restarted level. It fails if no
    /// restart comes, so it suits only changes that must restart the level.
    /// </summary>
    private LevelGenerator ReloadAfter(string changed)
    {
        var before = LevelGenerator.instance;
        _reloader.FilesChanged([changed]);
        // The instance may be null while the scene is replaced, so the wait asks for one that
        // exists and is not the old one.
        Assert.True(_host.StepUntil(() => LevelGenerator.instance is { } g && !ReferenceEquals(g, before), 60), "the level did not start again");
        _host.Step(2);
        return LevelGenerator.instance!;
    }

    [Fact]
    public void A_tuning_edit_restarts_the_level_with_the_new_value_and_a_toast_names_the_file()
    {
        // Replaces only the number after the key; 17.5 has an exact float form, so the comparison
        // below needs no tolerance.
        Edit(ContentReloader.TuningFile, "\"forwardSpeed\"\\s*:\\s*[0-9.]+", "\"forwardSpeed\": 17.5");

        var generator = ReloadAfter(ContentReloader.TuningFile);

        Assert.Equal(17.5f, generator._player!._forwardSpeed);
        Assert.Equal(0, generator.levelIndex);
        Assert.Equal(1, _reloader.Reloads);
        Assert.Equal("Reloaded tuning/run.json", _reloader.Notice.ToastText);
    }

    [Fact]
    public void A_restarted_level_goes_straight_into_play_without_the_start_screen()
    {
        // Nothing is edited here: naming the tuning file is enough to restart the level.
        var generator = ReloadAfter(ContentReloader.TuningFile);

        // No key is pressed, so reaching PLAYING shows that the restart skipped the wait for a
        // tap.
        Assert.True(_host.StepUntil(() => generator._player!.state == PlayerState.PLAYING, 30), "the restarted level waits at the start screen");
        var screens = _host.Engine.FindObjectOfType<UIController>()!;
        Assert.False(screens._mainMenu!.GameObject.ActiveSelf);
        Assert.True(screens._gameplay!.GameObject.ActiveSelf);
        var forward = generator._player!.forwardOffset;
        _host.Step(30);
        Assert.True(generator._player.forwardOffset > forward, "the dragon does not fly");
    }

    [Fact]
    public void A_language_table_edit_shows_on_the_screens_at_once_without_a_restart()
    {
        var settings = GameSettings.Of(_host.Engine);
        // Clears the remembered language first, so that ApplyLanguage takes effect whatever an
        // earlier test applied.
        GameSettings.ForgetAppliedLanguage();
        settings.LanguageOverride = "en";
        settings.ApplyLanguage();
        var generator = LevelGenerator.instance;
        // The line anchor and the comma tie the match to key 1; the row of key 10 starts with
        // "10," and is left alone.
        Edit("localization/en.csv", "(?m)^1,Tap to play", "1,Tap to fly");
        // The braces are escaped in the pattern but plain in the replacement, so the placeholder
        // survives and level index 0 shows as "Stage 1".
        Edit("localization/en.csv", "(?m)^10,Level: \\{0\\}", "10,Stage {0}");

        _reloader.FilesChanged(["localization/en.csv"]);
        _host.Step(2);

        // Includes inactive objects, because texts on hidden screens must change as well.
        var texts = _host.Engine.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains("Tap to fly", texts);
        Assert.DoesNotContain("Tap to play", texts);
        Assert.Equal("Stage 1", _host.Engine.FindObjectOfType<UIMainMenu>()!._levelText!.Value);
        Assert.Same(generator, LevelGenerator.instance);
        Assert.Equal("Reloaded localization/en.csv", _reloader.Notice.ToastText);
    }

    [Fact]
    public void A_broken_file_of_another_level_is_named_on_screen_and_nothing_is_taken_until_it_is_fixed()
    {
        var other = _session.Content.Levels[^1].File;
        // Makes sure the broken file really is outside the level being played.
        Assert.DoesNotContain(other, _reloader.CurrentLevelFiles());
        var good = File.ReadAllText(InContent(other));
        var content = _session.Content;
        var generator = LevelGenerator.instance;
        // Keeps the JSON well formed but gives the field a wrong type: a value of 1.1 becomes
        // "playerMoveFactor": "fast", "x": 1.1. The problem reported is then about the field, not
        // the syntax.
        File.WriteAllText(InContent(other), good.Replace("\"playerMoveFactor\"", "\"playerMoveFactor\": \"fast\", \"x\"", StringComparison.Ordinal));

        _reloader.FilesChanged([other]);
        _host.Step(5);

        // The same content object means the refused load replaced nothing, not even the parts that
        // were valid.
        Assert.Same(content, _session.Content);
        Assert.Same(generator, LevelGenerator.instance);
        Assert.Contains(_reloader.Problems, p => p.StartsWith(other + ": playerMoveFactor", StringComparison.Ordinal));
        Assert.Contains(other, _reloader.Notice.ProblemsText, StringComparison.Ordinal);

        // Another file's sound edit is refused too while that one stays broken.
        _reloader.FilesChanged([ContentReloader.TuningFile]);
        _host.Step(5);
        Assert.Same(generator, LevelGenerator.instance);
        Assert.Equal(0, _reloader.Reloads);

        File.WriteAllText(InContent(other), good);
        var restarted = ReloadAfter(other);
        Assert.Empty(_reloader.Problems);
        Assert.NotSame(content, _session.Content);
        // The tuning file was refused earlier but not forgotten: it is taken together with the
        // repaired file, and the toast names both.
        Assert.Equal($"Reloaded {other}, {ContentReloader.TuningFile}", _reloader.Notice.ToastText);
        Assert.Equal(0, restarted.levelIndex);
    }

    [Fact]
    public void An_edit_of_another_levels_file_is_taken_for_that_level_and_this_one_plays_on()
    {
        var other = _session.Content.Levels[^1].File;
        Edit(other, "\"playerMoveFactor\"\\s*:\\s*[0-9.]+", "\"playerMoveFactor\": 1.3");
        var generator = LevelGenerator.instance;

        _reloader.FilesChanged([other]);
        _host.Step(5);

        Assert.Same(generator, LevelGenerator.instance);
        // The session already holds the new value although the running generator was not replaced.
        Assert.Equal(1.3f, _session.Content.Levels[^1].PlayerMoveFactor);
        Assert.Equal($"Reloaded {other} (not in this level)", _reloader.Notice.ToastText);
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
        // Starts capturing before the reload, so the warning is caught.
        using var log = Log.Capture();
        var level = _session.Content.Levels[0].File;
        var good = File.ReadAllText(InContent(level));
        var content = _session.Content;
        var generator = LevelGenerator.instance;
        File.WriteAllText(InContent(level), good.Replace("\"playerMoveFactor\"", "\"playerMoveFactor\": \"fast\", \"x\"", StringComparison.Ordinal));

        _reloader.FilesChanged([level]);
        _host.Step(10);

        Assert.Same(generator, LevelGenerator.instance);
        Assert.Same(content, _session.Content);
        // The same problem text is then looked for in the notice and in the log, so the three
        // reports must agree.
        var problem = Assert.Single(_reloader.Problems, p => p.Contains("playerMoveFactor", StringComparison.Ordinal));
        Assert.StartsWith(level + ": ", problem, StringComparison.Ordinal);
        Assert.Contains(problem, _reloader.Notice.ProblemsText, StringComparison.Ordinal);
        Assert.Contains(log.Warnings, w => w.Contains(problem, StringComparison.Ordinal));

        File.WriteAllText(InContent(level), good);
        ReloadAfter(level);
        Assert.Empty(_reloader.Problems);
        // A good reload must clear the message on screen as well as the list.
        Assert.Equal("", _reloader.Notice.ProblemsText);
    }

    [Fact]
    public void Files_the_game_does_not_read_are_ignored()
    {
        var generator = LevelGenerator.instance;

        // Names such as editors leave behind: a swap file, a text file among the parts and a
        // backup with a trailing tilde.
        _reloader.FilesChanged(["levels/.level01.json.swp", "parts/notes.txt", "levels/level01.json~"]);
        _host.Step(5);

        Assert.Same(generator, LevelGenerator.instance);
        Assert.Equal(0, _reloader.Reloads);
        Assert.Equal("", _reloader.Notice.ToastText);
    }

    [Fact]
    public void A_hundred_reloads_hold_no_more_memory_than_ten()
    {
        long after10 = 0;
        for (var i = 1; i <= 100; i++)
        {
            ReloadAfter(ContentReloader.TuningFile);
            // The baseline is taken after ten reloads, so that caches and other one-time
            // allocations are already counted.
            if (i == 10)
            {
                after10 = GC.GetTotalMemory(forceFullCollection: true);
            }
        }

        var after100 = GC.GetTotalMemory(forceFullCollection: true);
        _output.WriteLine($"managed memory: {after10 / 1024} KB after 10 reloads, {after100 / 1024} KB after 100");
        // Allows ten percent of drift: 50,000 KB after ten reloads permits up to 55,000 KB after a
        // hundred.
        Assert.True(after100 <= after10 * 1.1, $"{after10 / 1024} KB after 10 reloads, {after100 / 1024} KB after 100");
    }

    /// <summary>
    /// Rebuilds the folder tree under the target. Creating a folder that exists does nothing, while
    /// File.Copy throws on an existing file, so the target must start empty.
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
        // The host goes first, so that nothing in the scene is still running when the static
        // language state is replaced.
        _host.Dispose();
        Localization.init(new LocalizationData());
        GameSettings.ForgetAppliedLanguage();
        DeviceLocale.Override = null;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
