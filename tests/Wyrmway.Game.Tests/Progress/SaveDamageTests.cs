/*
 * Puts progress saves on disk, spoils or varies them, starts the game through SaveFixture and
 * checks what was loaded, what was logged and what Database.Recovery reports. The main theory
 * takes its rows from StartCases: three good generations are written, one row changes them, and
 * the start must give that row's result. The other tests write their own files: saves without
 * checksums, values out of range, and keys from a newer build. The files must be in place before
 * _fixture.Start, because that is when they are read.
 */
using System.Globalization;
using System.Text;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.Progress;

/// <summary>
/// Saves that still decode but are not what was saved, or that come from another build: at each start
/// the player keeps the newest progress that is really theirs, the log names the file and the reason,
/// and the database says what the start screen is to tell the player.
/// </summary>
public sealed class SaveDamageTests : IDisposable
{
    /// <summary>
    /// Used both for the record in memory and for the saves written here, so the version check
    /// stays quiet unless a test passes a higher number.
    /// </summary>
    private const int Version = 100000;
    private readonly SaveFixture _fixture = new();
    private readonly FaultyFileSystem _files = new();

    /// <summary>
    /// 0 is the newest save, 1 the one before it and 2 the oldest used here.
    /// </summary>
    private static readonly int[] AllGenerations = [0, 1, 2];

    public SaveDamageTests()
    {
        _fixture.Records.Add(new DataSO { version = Version });
        _fixture.Host.Engine.Application.Files = _files;
    }

    private string Newest => _fixture.PathOf(0);

    private string Generation(int n) => SaveGenerations.GenerationOf(Newest, n);

    /// <summary>
    /// Key order and the lack of spaces matter: tests compare this with the whole text of a saved
    /// file, and search it for fragments such as "level":5.
    /// </summary>
    private static string Progress(int level, int diamonds, int version = Version) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"level\":{level},\"version\":{version},\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":{diamonds},\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}}");

    /// <summary>Three saves as the game writes them: level 3 / 400, then 4 / 450, then 5 / 500 newest.</summary>
    private void SaveThree()
    {
        Directory.CreateDirectory(_fixture.SaveFolder);
        // Each write moves the earlier saves down by one, so after the three calls generation 0
        // holds level 5, generation 1 level 4 and generation 2 level 3, with a checksum beside
        // each.
        SaveGenerations.Write(Newest, Progress(3, 400));
        SaveGenerations.Write(Newest, Progress(4, 450));
        SaveGenerations.Write(Newest, Progress(5, 500));
    }

    /// <summary>
    /// Writes the bytes directly and leaves the checksum file as it was, so the two no longer
    /// agree. Rows that need bad content behind a matching checksum use SaveGenerations.Write
    /// instead.
    /// </summary>
    private static void Damage(string path, Func<byte[], byte[]> change) => File.WriteAllBytes(path, change(File.ReadAllBytes(path)));

    // The same bytes with one text of the same length written over another, the stream around it untouched.
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from));
        // Equal lengths keep the length stored in the stream true. A text that is not found gives
        // -1 and fails here, so a row cannot pass with its file undamaged.
        Assert.True(at >= 0 && from.Length == to.Length);
        var copy = (byte[])bytes.Clone();
        Encoding.UTF8.GetBytes(to).CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Passes the names alone, as the rows hold delegates; the test looks its row up again by name.
    /// The ordinal sort keeps the order of the cases fixed.
    /// </summary>
    public static TheoryData<string> Cases => new(StartCases.Keys.Order(StringComparer.Ordinal));

    // Each sets up the save folder; then the start must give the level and diamonds, the recovery and a log line containing the text.
    private static readonly Dictionary<string, (Action<SaveDamageTests> Arrange, (int, int) Kept, SaveRecovery Recovery, string Logged)> StartCases = new(StringComparer.Ordinal)
    {
        ["one flipped bit in a number (level 5 reads as 1)"] = (t => Damage(t.Newest, b => Replace(b, "\"level\":5", "\"level\":1")),
            (4, 450), SaveRecovery.Restored, "differ from the checksum saved beside it"),
        ["an empty object, saved as a whole"] = (t => SaveGenerations.Write(t.Newest, "{}"),
            (5, 500), SaveRecovery.Restored, "it lacks level, version, diamondValue, which every save holds"),
        ["a key given twice (level 5, then level 0)"] = (t => SaveGenerations.Write(t.Newest, Progress(6, 600).Replace("\"level\":6", "\"level\":5,\"level\":0", StringComparison.Ordinal)),
            (5, 500), SaveRecovery.Restored, "the key level is given more than once"),
        ["the two newest damaged"] = (t =>
            {
                File.WriteAllBytes(t.Newest, [1, 2, 3]);
                // Changes just the last byte, the one that ends the stream. With generations 0 and
                // 1 both unusable, level 3 with 400 diamonds comes from generation 2.
                Damage(t.Generation(1), b => [.. b[..^1], 0x0C]);
            },
            (3, 400), SaveRecovery.Restored, "is loaded from the previous save"),
        ["every generation unreadable, one with its text intact behind a damaged header"] = (t =>
            {
                File.WriteAllBytes(t.Newest, [1, 2, 3]);
                // Spoils the first byte and leaves the JSON text whole. No generation loads
                // properly, but this text can still be picked out, which gives level 4 with 450
                // diamonds and Rescued rather than Restored.
                Damage(t.Generation(1), b => [0x01, .. b[1..]]);
                File.WriteAllBytes(t.Generation(2), [4, 5, 6]);
            },
            (4, 450), SaveRecovery.Rescued, "keeps what still reads in"),
        ["every generation unreadable"] = (t =>
            {
                // One byte in each file leaves no text to rescue, so the record keeps its starting
                // zeros and the result is StartedFresh.
                foreach (var n in AllGenerations)
                {
                    File.WriteAllBytes(t.Generation(n), [(byte)n]);
                }
            },
            (0, 0), SaveRecovery.StartedFresh, "No save of DataSO could be read"),
        ["a damaged checksum file beside a whole save"] = (t => File.WriteAllText(SaveChecksum.PathOf(t.Newest), "sha256 not a digest"),
            (5, 500), SaveRecovery.None, ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_keeps_the_newest_progress_that_is_really_the_players(string name)
    {
        SaveThree();
        var (arrange, kept, recovery, logged) = StartCases[name];
        // Comes after SaveThree because the rows build on its files. A row that saves "{}" through
        // SaveGenerations.Write pushes level 5 down to generation 1, so it expects 5 with 500
        // diamonds; a row that damages generation 0 in place expects 4 with 450.
        arrange(this);
        using var log = Log.Capture();

        var database = _fixture.Start();

        Assert.Equal(kept, (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Equal(recovery, database.Recovery);
        // The case of a spoilt checksum file beside a good save: the save loads as it is, with no
        // error.
        if (recovery == SaveRecovery.None)
        {
            Assert.Empty(log.Errors);
        }
        else
        {
            Assert.Contains(log.Texts, t => t.Contains(logged, StringComparison.Ordinal));

            // The file that could not be used is kept aside, whatever came of it.
            Assert.True(File.Exists(Newest + ".bad1"));
        }
    }

    [Fact]
    public void Saves_written_before_checksums_load_and_gain_one_at_the_next_save()
    {
        Directory.CreateDirectory(_fixture.SaveFolder);
        // Encoded and written directly, so neither file has a checksum beside it. A missing
        // checksum must not count as damage.
        File.WriteAllBytes(Generation(1), SerializedStringStream.Encode(Progress(4, 450)));
        File.WriteAllBytes(Newest, SerializedStringStream.Encode(Progress(5, 500)));
        using var log = Log.Capture();

        var database = _fixture.Start();
        _fixture.Progress.level = 6;
        database.saveGame();

        Assert.Empty(log.Errors);
        Assert.Equal(SaveRecovery.None, database.Recovery);
        // The save moved level 5 to generation 1 and level 4 to generation 2. The next check wants
        // a matching checksum for all three, including the two that were written without one.
        Assert.Equal([Progress(6, 500), Progress(5, 500), Progress(4, 450)], AllGenerations.Select(n => SerializedStringStream.ReadFile(Generation(n))));
        Assert.All(AllGenerations, n => Assert.Equal(SaveChecksum.Verdict.Matches, SaveChecksum.Check(Generation(n), File.ReadAllBytes(Generation(n)), _files)));
    }

    [Theory]
    [InlineData("level", "-5", 0)]
    [InlineData("level", "2147483647", DataSO.MaxLevel)]
    [InlineData("diamondValue", "-1000", 0)]
    [InlineData("diamondValue", "2147483647", DataSO.MaxDiamonds)]
    public void Values_out_of_range_are_brought_in_with_a_warning_naming_the_field(string field, string stored, int expected)
    {
        Directory.CreateDirectory(_fixture.SaveFolder);
        // Swaps the value of the tested field alone, 5 for level or 500 for diamonds.
        // SaveGenerations.Write then stores a checksum that fits, so the load gets as far as the
        // range check.
        var json = Progress(5, 500).Replace($"\"{field}\":{(field == "level" ? 5 : 500)}", $"\"{field}\":{stored}", StringComparison.Ordinal);
        SaveGenerations.Write(Newest, json);
        using var log = Log.Capture();

        _fixture.Start();

        Assert.Equal(expected, (int)_fixture.Progress[field]!);
        Assert.Contains($"[DataSO::load] {field} {stored} in {Newest} is outside 0 to {(field == "level" ? DataSO.MaxLevel : DataSO.MaxDiamonds)}; it is {expected} now.", log.Warnings);
    }

    [Fact]
    public void A_save_from_a_newer_build_keeps_the_keys_this_build_does_not_know()
    {
        Directory.CreateDirectory(_fixture.SaveFolder);
        const string Unknown = "\"wings\":[1,{\"a\":2}],\"title\":\"Sky \\u00e9\"";
        // Drops the closing brace, adds the unknown keys after the known ones and closes the
        // object again.
        var stored = Progress(5, 500, version: 200000)[..^1] + "," + Unknown + "}";
        SaveGenerations.Write(Newest, stored);
        using var log = Log.Capture();

        var database = _fixture.Start();
        _fixture.Progress.level = 6;
        database.saveGame();
        // A further scene load and save must neither lose the unknown keys nor write them twice.
        database = _fixture.Start();
        database.saveGame();

        Assert.Contains(log.Warnings, w => w.StartsWith("[Database::versionCheck] The save came from a newer build (version 200000; this build's is 100000)", StringComparison.Ordinal));
        // The version stays at 200000: saving from this build does not lower it to 100000.
        Assert.Equal(Progress(6, 500, version: 200000)[..^1] + "," + Unknown + "}", SerializedStringStream.ReadFile(Newest));
    }

    public void Dispose() => _fixture.Dispose();
}
