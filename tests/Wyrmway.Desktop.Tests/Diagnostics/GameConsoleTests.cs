/*
 * Starts the built game through GameProcess and compares what it prints with the log file it
 * writes. Each test has its own root folder, with an empty working directory for the child and a
 * data folder the game creates itself. Some runs end by themselves after a number of levels or
 * frames; others get a huge frame count and are ended from outside once a known line has appeared.
 * LogLines and LogTexts bring the log into the console's form, so that lines can be compared
 * directly.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Wyrmway.Desktop.Audio;
using Wyrmway.Desktop.Diagnostics;
using Xunit;

namespace Wyrmway.Desktop.Tests.Diagnostics;

/// <summary>The game as a player starts it: its own process, run from a folder that is not its own.</summary>
public sealed partial class GameConsoleTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so no two tests share a data folder or a log.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));

    public GameConsoleTests()
    {
        // The working directory must exist before a process can start in it; the data folder is
        // left for the game to make.
        Directory.CreateDirectory(Elsewhere);
    }

    private string Elsewhere => Path.Combine(_root, "elsewhere");

    private string Data => Path.Combine(_root, "data");

    private string LogPath => Path.Combine(Data, GameLog.FileName);

    [Fact]
    public void The_default_console_of_an_autoplay_run_shows_its_results_and_the_log_file_has_the_rest()
    {
        var (exit, game) = GameProcess.RunToEnd(Elsewhere, "--headless", "--autoplay", "--levels", "3", "--data-dir", Data);

        Assert.Equal(0, exit);
        var console = game.Console;
        // Besides results, only the silent audio warning may appear, and a check below allows it
        // once at most, so the test passes with or without it.
        Assert.All(console, line => Assert.True(ResultLine().IsMatch(line) || line == "[warning] " + DesktopAudioBackend.SilentLine, "not a result line: " + line));
        Assert.Equal(3, console.Count(l => l.StartsWith("level ", StringComparison.Ordinal)));
        Assert.Single(console, l => l.StartsWith("autoplay: ", StringComparison.Ordinal));
        Assert.True(console.Count(l => l.Contains(DesktopAudioBackend.SilentLine, StringComparison.Ordinal)) <= 1);

        var log = LogTexts();
        // LogTexts has already removed the times and level marks, so entries can be matched by
        // their text alone.
        Assert.StartsWith($"Wyrmway {Repository.BuildVersion()} (", log[0], StringComparison.Ordinal);
        Assert.Contains("[Dispatcher::Awake] SingletonDontDestroy object initialized.", log);
        Assert.Contains("[Database::versionCheck] First Installation.", log);
        Assert.Contains(log, l => DiamondLine().IsMatch(l));
        Assert.Contains(log, l => l.StartsWith("Generated new Dragon, vertices: ", StringComparison.Ordinal));
        // A console warning still carries its mark, while the log texts have lost theirs:
        // "[warning] x" must become "x" before it is looked up.
        Assert.All(console, line => Assert.Contains(LevelMark().Replace(line, ""), log));

        // The advert account's key and unit ids stay in its settings file: not in the log, not even masked.
        var account = JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "ads.json")))!.AsObject();
        var secrets = account.Where(p => p.Key is "sdkKey" or "bannerAdUnitId" or "interstitialAdUnitId" or "rewardedAdUnitId").Select(p => (string)p.Value!).ToList();
        // If a key were renamed in the settings file, the filter would quietly find fewer values;
        // the count keeps the check below from passing on nothing.
        Assert.Equal(4, secrets.Count);
        var text = string.Join("\n", log);
        // Looking for the first six characters also catches a value that was logged cut short or
        // with its end masked.
        Assert.All(secrets, secret => Assert.DoesNotContain(secret[..6], text, StringComparison.Ordinal));
        Assert.DoesNotContain("****", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Verbose_prints_every_line_the_log_file_has()
    {
        var (exit, game) = GameProcess.RunToEnd(Elsewhere, "--headless", "--autoplay", "--levels", "1", "--verbose", "--data-dir", Data);

        Assert.Equal(0, exit);
        // The console list joins two streams whose mutual order is lost, so both sides are sorted.
        // Repeated lines still count, because the sorted lists must be equal entry by entry.
        var console = game.Console.Order(StringComparer.Ordinal).ToList();
        var log = LogLines().Order(StringComparer.Ordinal).ToList();
        Assert.Equal(log, console);
        Assert.Contains(log, l => DiamondLine().IsMatch(l));
        Assert.Contains("[Database::Awake] Database is working on Device Mode.", log);
    }

    [Fact]
    public void A_killed_game_leaves_the_log_it_had_written_until_a_moment_before()
    {
        // The game waits on its start screen and logs nothing more, so only the timed flush can put the lines on disk.
        using var game = new GameProcess(Elsewhere, "--headless", "--frames", "100000000", "--verbose", "--data-dir", Data);
        // Keeps what standard output had shown up to this line; those are the lines the log must
        // hold after the kill.
        var seen = game.WaitForLine(l => l == "[AdsManager::OnSdkInitialized] Advert SDK initialised.");

        // Far longer than the sink waits between flushes.
        Thread.Sleep(TimeSpan.FromSeconds(1));
        // A kill gives the game no chance to run any closing code, so nothing can be flushed from
        // here on.
        game.Kill();

        var log = LogLines();
        Assert.StartsWith("Wyrmway ", log[0], StringComparison.Ordinal);
        Assert.All(seen, line => Assert.Contains(line, log));
    }

    [Fact]
    public void Sigterm_ends_the_game_through_the_quit_that_closing_the_window_takes()
    {
        using var game = new GameProcess(Elsewhere, "--headless", "--frames", "100000000", "--verbose", "--data-dir", Data);
        game.WaitForLine(l => l == "[AdsManager::OnSdkInitialized] Advert SDK initialised.");

        game.Terminate();

        // Exit code 0 shows that the game handled the signal and ended by itself; a process that
        // dies of SIGTERM reports another code.
        Assert.Equal(0, game.WaitForExit());
        var log = LogTexts();
        var signal = log.IndexOf("SIGTERM: the game saves and ends (again to end it at once)");
        // One range check covers three things. A missing signal line gives -1 and falls below 0, a
        // missing unload line makes the upper bound -1, and otherwise the signal must come before
        // the unload.
        Assert.InRange(signal, 0, log.IndexOf("[SceneManager::OnSceneUnloaded] game"));
    }

    [Fact]
    public void A_level_past_the_last_says_that_the_levels_repeat()
    {
        // Counting the level files keeps the test valid when levels are added. With 40 files the
        // game is asked for level 41, which repeats level 1, as levels count from 0 to 39.
        var levels = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Length;
        var (exit, game) = GameProcess.RunToEnd(Elsewhere, "--headless", "--frames", "1", "--level", (levels + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", Data);

        Assert.Equal(0, exit);
        Assert.Equal([$"--level {levels + 1}: there are {levels} levels (--level 0 to {levels - 1}) and they repeat, so this plays the same level as --level 1"], game.Console);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    /// <summary>The log file's lines without their time of day, as the console prints them.</summary>
    private List<string> LogLines()
    {
        // The sharing flags let the log be opened even while another process still has it open for
        // writing.
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A log entry that spans two lines would fail here, since its second line has no time.
        Assert.All(lines, line => Assert.Matches(TimeOfDay(), line));
        return [.. lines.Select(l => l[TimeOfDayLength..])];
    }

    /// <summary>The log's texts, without the level marks of warnings and errors.</summary>
    private List<string> LogTexts() => [.. LogLines().Select(l => LevelMark().Replace(l, ""))];

    /// <summary>
    /// The length of a prefix such as "12:34:56.789 ", with its closing space: 8 + 1 + 3 + 1. It
    /// must change together with the pattern below.
    /// </summary>
    private const int TimeOfDayLength = 13;

    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d ")]
    private static partial Regex TimeOfDay();

    [GeneratedRegex(@"^\[(warning|error)\] ")]
    private static partial Regex LevelMark();

    /// <summary>
    /// Points may be negative but diamonds may not, so "level 3: fail, diamonds 5, points -10,
    /// seconds 12.5" matches. The anchors make the whole line count, not a part of it.
    /// </summary>
    [GeneratedRegex(@"^(level \d+: (complete|fail), diamonds \d+, points -?\d+, seconds [\d.]+|autoplay: .*)$")]
    private static partial Regex ResultLine();

    [GeneratedRegex(@"^diamond \d+$")]
    private static partial Regex DiamondLine();
}
