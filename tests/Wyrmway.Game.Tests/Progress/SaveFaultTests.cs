/*
 * Breaks the save folder in one way at a time and checks that loading falls back, that unusable
 * files are kept under .bad names, and that failed saves lose nothing. Damage to content is
 * written straight to disk by the tests, while refused reads, writes, flushes and moves come from
 * the FaultyFileSystem given to the engine. Faults of loading are set up before _fixture.Start,
 * which reads the files; faults of saving are set up after it, so that the load succeeds first.
 * Later starts in the same test stand for a scene load, or for a new run if the record is
 * replaced.
 */
using System.Buffers.Binary;
using System.Text;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.Progress;

/// <summary>
/// The save folder damaged, refused or in the way, one case a row: each time the game starts, the
/// player keeps what was earned (or the generation before), and the log says what happened to which file.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private const int Version = 100000;
    private readonly SaveFixture _fixture = new();
    private readonly FaultyFileSystem _files = new();

    public SaveFaultTests()
    {
        _fixture.Records.Add(new DataSO { version = Version });
        // Set before any Start, so loads and saves go through it. The tests' own File calls bypass
        // it and still see the real bytes while a fault is installed.
        _fixture.Host.Engine.Application.Files = _files;
    }

    private string Newest => _fixture.PathOf(0);

    private string Previous => SaveGenerations.PreviousOf(Newest);

    /// <summary>
    /// A levelValue that is not empty goes into the JSON exactly as given and level is ignored,
    /// which lets a row store "five" in quotes or 5.5 where a whole number belongs.
    /// </summary>
    private static string Progress(int level, int diamonds, string levelValue = "") =>
        $"{{\"level\":{(levelValue.Length > 0 ? levelValue : level.ToString(System.Globalization.CultureInfo.InvariantCulture))},\"version\":{Version},\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":{diamonds},\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}}";

    /// <summary>
    /// Gives the encoded bytes and stores no checksum, so the damaged saves below have to be caught
    /// by reading the stream and the JSON, not by a checksum that differs.
    /// </summary>
    private static byte[] Stream(string json) => SerializedStringStream.Encode(json);

    /// <summary>Level 5 with 500 diamonds, and the generation before it, level 4 with 450.</summary>
    private void WriteGoodSaves()
    {
        Directory.CreateDirectory(_fixture.SaveFolder);
        File.WriteAllBytes(Previous, Stream(Progress(4, 450)));
        File.WriteAllBytes(Newest, Stream(Progress(5, 500)));
    }

    /// <summary>
    /// Names alone are passed to the theory, as the values are delegates. The property runs when it
    /// is asked for, after the static dictionary below it has been filled.
    /// </summary>
    public static TheoryData<string> DamageKinds => new(Damages.Keys.Order(StringComparer.Ordinal));

    // Each turns the newest save into something that must not load.
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new(StringComparer.Ordinal)
    {
        ["empty"] = _ => [],
        ["cut in half"] = good => good[..(good.Length / 2)],
        ["one byte"] = good => good[..1],
        ["noise"] = good => Enumerable.Range(0, good.Length).Select(i => (byte)((i * 7919) ^ 0x5A)).ToArray(),
        ["zeros"] = good => new byte[good.Length],
        ["wrong first record"] = good => [0x01, .. good[1..]],
        ["wrong format version"] = good => Patch(good, 9, 2),
        ["not a string record"] = good => [.. good[..17], 0x07, .. good[18..]],
        ["length past the end"] = good => [.. good[..22], 0xFF, 0x0F, .. good[24..]],
        ["no message end"] = good => good[..^1],
        ["bytes after the end"] = good => [.. good, 0x00, 0x0B],
        ["not UTF-8"] = _ => Raw([0xC3, 0x28]),
        ["not JSON"] = _ => Stream("level=5; diamonds=500"),
        ["JSON array"] = _ => Stream("[5,500]"),
        ["JSON cut off"] = _ => Stream(Progress(5, 500)[..40]),
        ["field of the wrong type"] = _ => Stream(Progress(5, 500, levelValue: "\"five\"")),
        ["number too large"] = _ => Stream(Progress(5, 500).Replace("\"diamondValue\":500", "\"diamondValue\":99999999999", StringComparison.Ordinal)),
        ["fraction for a count"] = _ => Stream(Progress(5, 500, levelValue: "5.5")),
        ["plain text file"] = _ => Encoding.UTF8.GetBytes(Progress(5, 500)),
    };

    /// <summary>
    /// Works on a copy and overwrites four bytes, lowest first: Patch(good, 9, 2) turns bytes 9 to
    /// 12 into 02 00 00 00.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int offset, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    // A stream whose string holds the given bytes as they stand.
    private static byte[] Raw(byte[] text)
    {
        var good = Stream("ab");
        // Keeps the 22 bytes that come before the string length, then writes the length as one
        // byte, the text and the end byte. For C3 28 the length is 2; C3 opens a two-byte UTF-8
        // character that 28 cannot finish, so decoding must fail.
        return [.. good[..22], (byte)text.Length, .. text, 0x0B];
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_save_falls_back_to_the_generation_before_and_is_kept_aside(string damage)
    {
        WriteGoodSaves();
        // Damage starts from the good bytes on disk, so a row such as "no message end" differs
        // from a valid save in that one respect.
        var damaged = Damages[damage](File.ReadAllBytes(Newest));
        File.WriteAllBytes(Newest, damaged);
        using var log = Log.Capture();

        _fixture.Start();

        Assert.Equal((4, 450), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        // One error for the one bad file, giving both its path and its new name. The fallback to
        // the older save is a warning, as progress was still found.
        Assert.Single(log.Errors, e => e.StartsWith($"[Database::loadGame] Save file {Newest} could not be read", StringComparison.Ordinal) && e.EndsWith($"moved to {Newest}.bad1.", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.StartsWith($"[Database::loadGame] DataSO is loaded from the previous save {Previous}, as {Newest} could not be read (", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(Newest + ".bad1"));
        // The bad file was moved, not copied, and loading the previous save does not write a new
        // one. The path stays empty until the next save.
        Assert.False(File.Exists(Newest));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_renamed_aside_not_written_over()
    {
        WriteGoodSaves();
        var bytes = File.ReadAllBytes(Newest);
        // The bytes are good but the engine may not read them. The filter names this one path, so
        // the previous generation still loads.
        _files.Fail(FaultyFileSystem.Denied, p => p == Newest, FileOperation.Read);
        using var log = Log.Capture();

        var database = _fixture.Start();
        // The load fell back to level 4 with 450 diamonds, so the save below writes 460. The
        // unreadable level 5 must survive as .bad1 and not be overwritten by it.
        _fixture.Progress.diamondValue += 10;
        database.saveGame();

        Assert.Contains(log.Errors, e => e.Contains("Permission denied", StringComparison.Ordinal) && e.Contains(Newest + ".bad1", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Newest + ".bad1"));
        Assert.Equal(Progress(4, 460), SerializedStringStream.ReadFile(Newest));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_moved_aside_and_the_generation_before_loads()
    {
        WriteGoodSaves();
        File.Delete(Newest);
        // Makes a folder at the save's own path with another inside it. The inner one shows later
        // that the folder was moved with its contents.
        Directory.CreateDirectory(Newest + "/inside");
        using var log = Log.Capture();

        var database = _fixture.Start();
        // The move has freed the path, so this save can write an ordinary file there.
        database.saveGame();

        Assert.Equal((4, 450), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Contains($"[Database::loadGame] Save file {Newest} is a folder; moved to {Newest}.bad1.", log.Errors);
        Assert.True(Directory.Exists(Newest + ".bad1/inside"));
        Assert.Equal(Progress(4, 450), SerializedStringStream.ReadFile(Newest));
    }

    [Fact]
    public void Without_a_generation_before_a_save_with_one_bad_field_keeps_every_field_that_reads()
    {
        Directory.CreateDirectory(_fixture.SaveFolder);
        // The only save there is, so there is no older one to fall back to. Level holds text and
        // cannot be read as a number; the other fields are sound.
        File.WriteAllBytes(Newest, Stream(Progress(5, 500, levelValue: "\"five\"")));
        using var log = Log.Capture();

        var database = _fixture.Start();
        database.saveGame();

        // Level keeps the 0 of the new record, and the 500 diamonds are taken from the file.
        Assert.Equal((0, 500), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Contains(log.Warnings, w => w.StartsWith($"[Database::loadGame] DataSO keeps what still reads in {Newest}: version, firstLaunchTime", StringComparison.Ordinal) && w.EndsWith("level keeps its current value.", StringComparison.Ordinal));
        Assert.True(File.Exists(Newest + ".bad1"));
        Assert.Equal(Progress(0, 500), SerializedStringStream.ReadFile(Newest));
    }

    [Fact]
    public void Both_generations_damaged_start_afresh_and_keep_both_copies()
    {
        WriteGoodSaves();
        // The two files get different bytes, so the checks below can tell which copy came from
        // which generation.
        File.WriteAllBytes(Newest, [1, 2, 3]);
        File.WriteAllBytes(Previous, [4, 5, 6]);
        using var log = Log.Capture();

        _fixture.Start();

        Assert.Equal((0, 0), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("[Database::loadGame] Save file ", StringComparison.Ordinal)));
        Assert.Contains(log.Warnings, w => w.StartsWith($"[Database::loadGame] No save of DataSO could be read ({Newest} could not be read (", StringComparison.Ordinal));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Newest + ".bad1"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(Previous + ".bad1"));
        // No saveGame was called: a start that finds nothing to read writes the fresh record
        // itself, unlike a start that falls back to an older save.
        Assert.Equal(Progress(0, 0), SerializedStringStream.ReadFile(Newest));
    }

    [Fact]
    public void Damage_after_damage_never_overwrites_an_earlier_copy_and_only_the_newest_few_stay()
    {
        WriteGoodSaves();
        // Runs two rounds more than the number of copies kept. The numbers 3 to 7 expected below
        // are five copies out of seven rounds, with .bad1 and .bad2 dropped as the oldest.
        for (var i = 1; i <= AsideFiles.Kept + 2; i++)
        {
            // The byte is the round number. Each round's file should end up under the .bad number
            // of that round, so a copy that was overwritten or renumbered would hold the wrong
            // byte.
            File.WriteAllBytes(Newest, [(byte)i]);

            // A new record is a new run of the game, which reads its files again.
            _fixture.Records[0] = new DataSO { version = Version };
            _fixture.Start();
        }

        var kept = AsideFiles.Numbers(DiskFileSystem.Instance, _fixture.SaveFolder, Path.GetFileName(Newest));
        Assert.Equal([3, 4, 5, 6, 7], kept);
        Assert.All(kept, n => Assert.Equal([(byte)n], File.ReadAllBytes($"{Newest}.bad{n}")));
        // The previous save was read in each round and is still whole, so repeated damage to the
        // newest one does not use it up.
        Assert.Equal((4, 450), (_fixture.Progress.level, _fixture.Progress.diamondValue));
    }

    public static TheoryData<string> WriteFaults => new(Faults.Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// Each row installs one fault and gives the text that must appear in the error. The rename row
    /// refuses moves of paths with the temporary suffix alone, so it hits the step that puts the
    /// finished file in place.
    /// </summary>
    private static readonly Dictionary<string, (Action<FaultyFileSystem> Install, string Reason)> Faults = new(StringComparer.Ordinal)
    {
        ["read-only folder"] = (f => f.RefuseWrites(FaultyFileSystem.ReadOnlyFileSystem), "Read-only file system"),
        ["full disk"] = (f => f.Fail(FaultyFileSystem.DiskFull, null, FileOperation.Write), "No space left on device"),
        ["flush to disk fails"] = (f => f.Fail(FaultyFileSystem.DeviceError, null, FileOperation.Flush), "flush to disk failed: Input/output error"),
        ["rename refused"] = (f => f.Fail(FaultyFileSystem.Denied, p => p.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal), FileOperation.Move), "Permission denied"),
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_failed_save_keeps_the_old_file_and_the_progress_in_memory_and_tries_again(string fault)
    {
        WriteGoodSaves();
        var old = File.ReadAllBytes(Newest);
        // Loads while the file system still works, so the player has level 5 with 500 diamonds
        // before the fault goes in.
        var database = _fixture.Start();
        var (install, reason) = Faults[fault];
        install(_files);
        using var log = Log.Capture();

        _fixture.Progress.level = 6;
        _fixture.Progress.diamondValue = 540;
        database.saveGame();

        var error = Assert.Single(log.Errors);
        Assert.StartsWith($"[Database::saveGame] Could not save {Newest}: ", error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.True(database.SaveFailing);
        Assert.Equal(old, File.ReadAllBytes(Newest));
        // The half-made temporary file must be gone after a failure, at whichever step the save
        // stopped.
        Assert.False(File.Exists(Newest + AtomicFile.TempSuffix));

        // The next scene load neither rolls the player back to the file nor gives up on saving.
        database = _fixture.Start();
        Assert.Equal((6, 540), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.True(database.SaveFailing);

        // With the faults removed, the same record is saved without being changed again, which
        // shows that the progress was waiting in memory.
        _files.Heal();
        database.saveGame();
        Assert.False(database.SaveFailing);
        Assert.Contains($"[Database::saveGame] {Newest} is saved again.", log.Texts);
        Assert.Equal(Progress(6, 540), SerializedStringStream.ReadFile(Newest));
        // The failed tries moved no generation. Level 5 goes down to the previous place just once,
        // when the save succeeds.
        Assert.Equal(Progress(5, 500), SerializedStringStream.ReadFile(Previous));
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_is_a_warning_and_the_save_stands()
    {
        WriteGoodSaves();
        var database = _fixture.Start();
        // Fails the sync of the folder, a step after the file is already written. The save
        // therefore counts as made: a warning, no error, and SaveFailing stays false.
        _files.Fail(FaultyFileSystem.DeviceError, null, FileOperation.SyncFolder);
        using var log = Log.Capture();

        _fixture.Progress.level = 6;
        database.saveGame();

        Assert.Empty(log.Errors);
        Assert.Contains(log.Warnings, w => w.Contains(Newest + " is written, but its folder", StringComparison.Ordinal) && w.EndsWith("(Input/output error).", StringComparison.Ordinal));
        Assert.False(database.SaveFailing);
        Assert.Equal(Progress(6, 500), SerializedStringStream.ReadFile(Newest));
    }

    [Fact]
    public void Every_save_keeps_the_one_before_and_an_unchanged_save_keeps_the_older_generation()
    {
        var database = _fixture.Start();
        _fixture.Progress.level = 1;
        database.saveGame();
        _fixture.Progress.level = 2;
        database.saveGame();
        // Nothing changed since the last save. If this call moved the files down again, both
        // generations would hold level 2 and level 1 would be lost as a fallback.
        database.saveGame();

        Assert.Equal(Progress(2, 0), SerializedStringStream.ReadFile(Newest));
        Assert.Equal(Progress(1, 0), SerializedStringStream.ReadFile(Previous));
    }

    [Fact]
    public void Saves_are_readable_by_their_owner_only()
    {
        // .NET does not support reading Unix file modes on Windows, so there the test passes
        // without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var database = _fixture.Start();
        database.saveGame();

        // Read and write for the owner and nothing for group or others. The comparison is exact,
        // so any further permission bit fails it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Newest));
        Assert.Equal(DiskFileSystem.OwnerOnlyFolder, File.GetUnixFileMode(_fixture.SaveFolder));
    }

    public void Dispose() => _fixture.Dispose();
}
