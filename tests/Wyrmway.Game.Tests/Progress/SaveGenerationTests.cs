/*
 * Saves and loads through the real database while a substitute file system denies, breaks or
 * corrupts chosen operations, then checks what is left on disk. A typical test calls PlayTo to
 * fill the generations, damages a file or arms a fault, saves again, and compares the text of each
 * generation with the exact JSON expected for a level. Generation 0 is the newest file and higher
 * numbers are older. A test that goes on to a clean save or load calls Heal first to lift the
 * fault.
 */
using System.Globalization;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.Progress;

/// <summary>
/// How saves keep their generations when something is in the way or the disk lies: the last good
/// save is never pushed out by one that is damaged or could not be verified, and a generation that
/// cannot be kept never costs the save itself.
/// </summary>
public sealed class SaveGenerationTests : IDisposable
{
    /// <summary>
    /// Goes into both the record and the expected JSON, so the two agree.
    /// </summary>
    private const int Version = 100000;
    private readonly SaveFixture _fixture = new();
    private readonly FaultyFileSystem _files = new();

    /// <summary>
    /// Both steps must come before the first Start, which copies the records into a new database
    /// and runs its start-up.
    /// </summary>
    public SaveGenerationTests()
    {
        _fixture.Records.Add(new DataSO { version = Version });
        _fixture.Host.Engine.Application.Files = _files;
    }

    private string Newest => _fixture.PathOf(0);

    private string Generation(int n) => SaveGenerations.GenerationOf(Newest, n);

    /// <summary>
    /// Compared as whole text, so a changed default, field or field order in the saved record shows
    /// up as a failure here.
    /// </summary>
    private static string Progress(int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"level\":{level},\"version\":{Version},\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}}");

    /// <summary>
    /// A missing generation becomes "(none)", so it appears in a failed comparison instead of
    /// throwing.
    /// </summary>
    private string Level(int generation) => File.Exists(Generation(generation)) ? SerializedStringStream.ReadFile(Generation(generation)) : "(none)";

    /// <summary>
    /// Saves once per level, so PlayTo(3) leaves levels 3, 2 and 1 in generations 0, 1 and 2.
    /// </summary>
    private Wyrmway.Game.Progress.Database PlayTo(int level)
    {
        var database = _fixture.Start();
        for (var l = 1; l <= level; l++)
        {
            _fixture.Progress.level = l;
            database.saveGame();
        }

        return database;
    }

    [Fact]
    public void Three_generations_are_kept_and_a_damaged_one_is_set_aside_instead_of_moving_down()
    {
        var database = PlayTo(3);
        Assert.Equal([Progress(3), Progress(2), Progress(1)], [Level(0), Level(1), Level(2)]);

        // Generation 1 held level 2, which is the one level lost below: level 3 moves down into
        // its place, while level 1 stays in generation 2 because the damaged bytes go to .bad1
        // instead of replacing it.
        File.WriteAllBytes(Generation(1), [9, 9, 9]);
        _fixture.Progress.level = 4;
        database.saveGame();

        Assert.Equal([Progress(4), Progress(3), Progress(1)], [Level(0), Level(1), Level(2)]);
        Assert.Equal([9, 9, 9], File.ReadAllBytes(Generation(1) + ".bad1"));
    }

    [Fact]
    public void A_folder_at_the_previous_generation_is_moved_aside_and_the_save_goes_on()
    {
        var database = PlayTo(1);
        // File.Delete does nothing when the file is absent, so this clears the path for the folder
        // in either case.
        File.Delete(Generation(1));
        // The inner folder makes the obstacle non-empty and later proves that it was moved whole,
        // not emptied or recreated.
        Directory.CreateDirectory(Generation(1) + "/inside");
        using var log = Log.Capture();

        _fixture.Progress.level = 2;
        database.saveGame();

        Assert.False(database.SaveFailing);
        Assert.True(Directory.Exists(Generation(1) + ".bad1/inside"));
        Assert.Contains($"[SaveGenerations::Write] {Generation(1)}: a folder stands where the save file belongs; moved to {Generation(1)}.bad1 before saving.", log.Errors);
        Assert.Equal([Progress(2), Progress(1)], [Level(0), Level(1)]);
    }

    [Fact]
    public void A_previous_generation_that_cannot_be_kept_is_a_warning_and_the_newest_is_saved()
    {
        var database = PlayTo(1);
        File.Delete(Generation(1));
        Directory.CreateDirectory(Generation(1));
        // With the move refused the folder keeps its place, so level 1 cannot become generation 1.
        // The save must still count as a success, with only a warning.
        _files.Fail(FaultyFileSystem.Denied, p => p == Generation(1), FileOperation.Move);
        using var log = Log.Capture();

        _fixture.Progress.level = 2;
        database.saveGame();

        Assert.False(database.SaveFailing);
        Assert.Contains(log.Warnings, w => w.StartsWith($"[SaveGenerations::Write] {Generation(1)} could not be kept (moving {Generation(1)} aside failed: Permission denied", StringComparison.Ordinal));
        Assert.Equal(Progress(2), Level(0));
        Assert.True(Directory.Exists(Generation(1)));
    }

    [Fact]
    public void A_save_that_reads_back_wrong_fails_and_never_pushes_the_last_good_one_out()
    {
        var database = PlayTo(2);
        // Only the temporary file is corrupted. It is then moved onto the newest path, so the
        // damage shows when that path is read back.
        _files.CorruptWrites(p => p == Newest + AtomicFile.TempSuffix);
        using var log = Log.Capture();

        _fixture.Progress.level = 3;
        database.saveGame();

        Assert.True(database.SaveFailing);
        Assert.Contains(log.Errors, e => e.StartsWith($"[Database::saveGame] Could not save {Newest}: {Newest} reads back other bytes than were written", StringComparison.Ordinal));
        // Generation 0 is left out because it now holds the unverified level 3. Level 2 had
        // already moved down to generation 1.
        Assert.Equal([Progress(2), Progress(1)], [Level(1), Level(2)]);

        // The next save sets the unverified file aside rather than keeping it as a generation.
        _files.Heal();
        _fixture.Progress.level = 4;
        database.saveGame();
        Assert.False(database.SaveFailing);
        Assert.Equal([Progress(4), Progress(2), Progress(1)], [Level(0), Level(1), Level(2)]);
        Assert.True(File.Exists(Newest + ".bad1"));

        // A new run that found the unverified file instead loads the last good save.
        _files.CorruptWrites(p => p == Newest + AtomicFile.TempSuffix);
        _fixture.Progress.level = 5;
        database.saveGame();
        _files.Heal();
        // A fresh record stands for a new run: the level found afterwards can only come from disk,
        // not from the 5 left in memory.
        _fixture.Records[0] = new DataSO { version = Version };
        _fixture.Start();
        Assert.Equal(4, _fixture.Progress.level);
    }

    [Fact]
    public void A_save_cut_off_between_its_checksum_and_its_file_still_loads_the_file_there()
    {
        var database = PlayTo(2);
        // The move onto the newest path fails, so level 2 is still the file there when the save of
        // level 3 is reported as failing.
        _files.Fail(FaultyFileSystem.DeviceError, p => p == Newest + AtomicFile.TempSuffix, FileOperation.Move);
        _fixture.Progress.level = 3;
        database.saveGame();
        Assert.True(database.SaveFailing);
        _files.Heal();
        // Capturing starts after the failed save, so the empty error list below speaks for the
        // load alone.
        using var log = Log.Capture();

        _fixture.Records[0] = new DataSO { version = Version };
        _fixture.Start();

        Assert.Equal(2, _fixture.Progress.level);
        Assert.Empty(log.Errors);
    }

    public void Dispose() => _fixture.Dispose();
}
