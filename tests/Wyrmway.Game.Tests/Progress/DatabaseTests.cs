/*
 * Checks how the save database starts up, migrates, survives damaged files and saves, by looking
 * at the records in memory, the files on disk and the log. A test sets up a fixture with two
 * records, writes whatever files an earlier run would have left, opens a log capture and calls
 * Start. Start compares the stored version with the build's and then loads, resets or migrates the
 * records. The order matters: files have to be in place before Start, and the capture sees only
 * what is logged after it is opened.
 */
using Wyrmway.Game.Progress;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Game.Tests.Progress;

public class DatabaseTests
{
    /// <summary>
    /// What a reset writes for build 100000. Files are compared as text, so the order of the fields
    /// counts too.
    /// </summary>
    private const string FreshProgress =
        "{\"level\":0,\"version\":100000,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";

    /// <summary>
    /// The position in Records is the index used by PathOf and ReadJson and in the file names: 0
    /// for progress, 1 for settings. The values differ from those of a reset (level 0, volume 80)
    /// and from those the tests write to files, so an assertion that finds 99 or 55 knows the
    /// authored value was kept.
    /// </summary>
    private static SaveFixture WithRecords(int buildVersion = 100000)
    {
        var fixture = new SaveFixture();
        fixture.Records.Add(new DataSO { version = buildVersion, level = 9, diamondValue = 99, sound = false });
        fixture.Records.Add(new SettingsSO { volume = 55 });
        return fixture;
    }

    /// <summary>
    /// Progress text with the given numbers and the fresh values for the rest. The doubled braces
    /// come out as single ones.
    /// </summary>
    private static string Progress(int level, int version, int diamonds) =>
        $"{{\"level\":{level},\"version\":{version},\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":{diamonds},\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}}";

    [Fact]
    public void First_installation_resets_and_writes_every_record()
    {
        using var fixture = WithRecords();
        using var cap = Log.Capture();

        fixture.Start();

        // The prefix lets through lines of both Database and DataSO, so this fixes their order as
        // well: the version check comes first and the reset last.
        Assert.Equal(
            ["[Database::versionCheck] First Installation.", "[Database::Awake] Database is working on Device Mode.", "[DataSO::reset]"],
            cap.Texts.Where(t => t.StartsWith("[Da", StringComparison.Ordinal)));
        Assert.Equal(FreshProgress, fixture.ReadJson(0));
        // Volume 80 and not the authored 55 shows that the reset reached the second record too.
        Assert.Equal("{\"volume\":80,\"language\":\"en\"}", fixture.ReadJson(1));
        // Lists the whole folder, so each save must leave the record and its .sum file and nothing
        // else.
        Assert.Equal(["DataSO_0.sdata", "DataSO_0.sdata.sum", "SettingsSO_1.sdata", "SettingsSO_1.sdata.sum"], Directory.GetFiles(fixture.SaveFolder).Select(Path.GetFileName).Order());
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Zero_length_progress_file_is_a_first_installation_and_is_set_aside()
    {
        using var fixture = WithRecords();
        // Start has not run yet, so the folder has to be made by hand.
        Directory.CreateDirectory(fixture.SaveFolder);
        File.WriteAllBytes(fixture.PathOf(0), []);
        using var cap = Log.Capture();

        fixture.Start();

        Assert.True(cap.Contains(LogLevel.Info, "[Database::getPreviousVersionNumber] file.Length = 0 "));
        Assert.True(cap.Contains(LogLevel.Info, "[Database::versionCheck] First Installation."));
        Assert.Contains(cap.Errors, e => e.StartsWith($"[Database::loadGame] Save file {fixture.PathOf(0)} could not be read", StringComparison.Ordinal));
        // The damaged file is kept under a new name with its bytes unchanged, here none, before
        // the fresh save takes its place.
        Assert.Empty(File.ReadAllBytes(fixture.PathOf(0) + ".bad1"));

        // Nothing loaded, so every record was reset and saved: the game goes on as on a first start.
        Assert.Equal(FreshProgress, fixture.ReadJson(0));
        Assert.True(cap.Contains(LogLevel.Info, "[Database::Awake] Database is working on Device Mode."));
    }

    [Fact]
    public void Update_runs_the_steps_above_the_stored_major_in_order_and_rewrites_every_file()
    {
        // Versions are compared by their thousands: 101000 is major 101 and the stored 100000 is
        // major 100.
        using var fixture = WithRecords(buildVersion: 101000);
        // Added out of order on purpose, so the sequence checked below can't simply come from the
        // order of adding. V102 runs although the build is only 101, because steps are chosen by
        // the stored version alone.
        fixture.Versions.AddComponent<V102>();
        fixture.Versions.AddComponent<V100>();
        fixture.Versions.AddComponent<V101>();
        fixture.WriteJson(0, Progress(level: 3, version: 100000, diamonds: 5));
        fixture.WriteJson(1, "{\"volume\":20,\"language\":\"en\"}");
        using var cap = Log.Capture();

        fixture.Start();

        Assert.True(cap.Contains(LogLevel.Info, "[Database::versionCheck] UPDATE NEEDED! From Version 'v100000' To Version: 'v101000' "));
        // Splitting at the apostrophes gives the version as piece 1 and the record's name as piece
        // 3. One record goes through all its steps before the next one starts.
        Assert.Equal(
            ["V101 DataSO", "V102 DataSO", "V101 SettingsSO", "V102 SettingsSO"],
            cap.Texts.Where(t => t.StartsWith("[DBMigrationManager::migrate] Migrated to Version: ", StringComparison.Ordinal))
                .Select(t => t.Split('\'')[1] + " " + t.Split('\'')[3]));
        Assert.True(cap.Contains(LogLevel.Info, "[DBMigrationManager::release] Released."));
        Assert.True(cap.Contains(LogLevel.Info, "[Database::migrateDB] Total 2 files are updated!"));

        // 5 * 10 + 1: V101 before V102, V100 left out.
        Assert.Equal(Progress(level: 3, version: 101000, diamonds: 51), fixture.ReadJson(0));
        Assert.Equal("{\"volume\":20,\"language\":\"en-GB\"}", fixture.ReadJson(1));
        // The version in memory is the build's, not that of the last step that ran.
        Assert.Equal((3, 51, 101000), (fixture.Progress.level, fixture.Progress.diamondValue, fixture.Progress.version));
        Assert.Empty(cap.Errors);
    }

    /// <summary>
    /// In the first row V101 is above the stored major 100 and would run if a migration started, so
    /// its absence shows that equal versions prevent one. In the second row the file is newer than
    /// the build and keeps its 102000.
    /// </summary>
    [Theory]
    [InlineData(100000, 100000, 100000)]
    [InlineData(102000, 101000, 102000)]
    public void Equal_or_newer_stored_version_does_not_migrate(int stored, int build, int afterLoad)
    {
        using var fixture = WithRecords(buildVersion: build);
        fixture.Versions.AddComponent<V101>();
        fixture.WriteJson(0, Progress(level: 2, version: stored, diamonds: 5));
        using var cap = Log.Capture();

        var database = fixture.Start();

        Assert.True(cap.Contains(LogLevel.Info, $"[Database::versionCheck] Version: '{build}' Version(Major 3 Digits): '{build / 1000}'"));
        Assert.DoesNotContain(cap.Texts, t => t.StartsWith("[Database::migrateDB]", StringComparison.Ordinal));
        Assert.Equal((2, 5, afterLoad), (fixture.Progress.level, fixture.Progress.diamondValue, fixture.Progress.version));

        // Saving writes back the version that was loaded, so an older build does not lower it.
        database.saveGame();
        Assert.Equal(Progress(level: 2, version: afterLoad, diamonds: 5), fixture.ReadJson(0));
    }

    [Fact]
    public void Record_added_in_a_new_build_keeps_its_authored_values_and_gets_its_file_from_the_migration()
    {
        using var fixture = WithRecords(buildVersion: 101000);
        fixture.WriteJson(0, Progress(level: 6, version: 100000, diamonds: 1));
        using var cap = Log.Capture();

        fixture.Start();

        // The settings have no file to migrate. That costs one error for this record and does not
        // stop the others.
        Assert.Single(cap.Errors, e => e.StartsWith("[Database::migrateDB] Error: System.IO.FileNotFoundException", StringComparison.Ordinal));
        Assert.Equal(55, ((SettingsSO)fixture.Records[1]).volume);
        Assert.Equal("{\"volume\":55,\"language\":\"en\"}", fixture.ReadJson(1));
        Assert.Equal(6, fixture.Progress.level);
    }

    [Fact]
    public void Record_added_without_a_migration_gets_its_file_at_the_next_save()
    {
        using var fixture = WithRecords();
        fixture.WriteJson(0, Progress(level: 6, version: 100000, diamonds: 1));

        var database = fixture.Start();
        // Without a migration, start-up writes no file for a record that had none.
        Assert.False(File.Exists(fixture.PathOf(1)));

        database.saveGame();
        Assert.Equal("{\"volume\":55,\"language\":\"en\"}", fixture.ReadJson(1));
    }

    [Fact]
    public void Damaged_file_is_set_aside_and_the_other_records_load()
    {
        using var fixture = WithRecords();
        fixture.WriteJson(0, Progress(level: 7, version: 100000, diamonds: 3));
        // The first 20 bytes of a real stream followed by two stray ones: it begins like a valid
        // file but can't be read to its end.
        byte[] damaged = [.. SerializedStringStream.Encode("{\"volume\":1}")[..20], 0x42, 0x42];
        File.WriteAllBytes(fixture.PathOf(1), damaged);
        using var cap = Log.Capture();

        var database = fixture.Start();

        var error = Assert.Single(cap.Errors);
        Assert.StartsWith($"[Database::loadGame] Save file {fixture.PathOf(1)} could not be read", error);
        Assert.Equal(damaged, File.ReadAllBytes(fixture.PathOf(1) + ".bad1"));
        Assert.Equal(7, fixture.Progress.level);
        // The record that failed to load keeps its authored volume and is not reset, because the
        // progress did load.
        Assert.Equal(55, ((SettingsSO)fixture.Records[1]).volume);
        Assert.True(cap.Contains(LogLevel.Info, "[Database::Awake] Database is working on Device Mode."));

        database.saveGame();
        Assert.Equal("{\"volume\":55,\"language\":\"en\"}", fixture.ReadJson(1));
        // The later save writes a new file under the normal name and leaves the one set aside as
        // it was.
        Assert.Equal(damaged, File.ReadAllBytes(fixture.PathOf(1) + ".bad1"));
    }

    [Fact]
    public void Damaged_progress_file_reads_as_no_version_and_keeps_the_progress_values_its_text_lacks()
    {
        using var fixture = WithRecords();
        fixture.WriteJson(1, "{\"volume\":30}");
        // Plain JSON without the encoding of a save file, so reading the version fails.
        File.WriteAllText(fixture.PathOf(0), "{\"level\":7}");
        using var cap = Log.Capture();

        fixture.Start();

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("[Database::getPreviousVersionNumber] Error: System.IO.InvalidDataException", StringComparison.Ordinal));
        // Taken for a first installation, yet nothing is reset, as the settings loaded: their
        // volume is 30 and not 80.
        Assert.True(cap.Contains(LogLevel.Info, "[Database::versionCheck] First Installation."));
        Assert.Equal(30, ((SettingsSO)fixture.Records[1]).volume);
        // The JSON text stands without its stream around it: what it holds is rescued, the rest stays.
        Assert.Equal((7, 99), (fixture.Progress.level, fixture.Progress.diamondValue));
        Assert.True(File.Exists(fixture.PathOf(0) + ".bad1"));
    }

    [Fact]
    public void Second_start_up_in_the_same_run_sees_no_update_and_keeps_the_records_in_memory()
    {
        using var fixture = WithRecords(buildVersion: 101000);
        fixture.WriteJson(0, Progress(level: 1, version: 100000, diamonds: 0));
        // The first start migrates and leaves version 101000 in memory, which the second start
        // goes by.
        fixture.Start();
        fixture.Progress.diamondValue = 12;
        // Neither level 4 nor 8 diamonds may turn up in memory later.
        fixture.WriteJson(0, Progress(level: 4, version: 100000, diamonds: 8));
        // Opened after the first start, whose migration lines would otherwise break the check
        // below.
        using var cap = Log.Capture();

        fixture.Start();

        // An older file on disk neither migrates again nor replaces what the run holds.
        Assert.DoesNotContain(cap.Texts, t => t.StartsWith("[Database::migrateDB]", StringComparison.Ordinal));
        Assert.Equal((1, 12, 101000), (fixture.Progress.level, fixture.Progress.diamondValue, fixture.Progress.version));
    }

    [Fact]
    public void Step_without_its_own_migration_fails_each_record_and_leaves_the_files()
    {
        using var fixture = WithRecords(buildVersion: 105000);
        fixture.Versions.AddComponent<V104>();
        fixture.Versions.AddComponent<V1x>();
        fixture.Versions.AddComponent<Broken103>();
        fixture.WriteJson(0, Progress(level: 2, version: 100000, diamonds: 5));
        fixture.WriteJson(1, "{\"volume\":20}");
        using var cap = Log.Capture();

        fixture.Start();

        // One error for each of the two records: a failure in the first does not keep the second
        // from being tried.
        Assert.Equal(2, cap.Errors.Count(e => e.StartsWith("[Database::migrateDB] Error: System.NotImplementedException", StringComparison.Ordinal)));
        Assert.Equal(2, cap.Lines.Count(l => l.Level == LogLevel.Info && l.Text.StartsWith("System.FormatException", StringComparison.Ordinal)));
        // Level and diamonds come through unchanged, while the version in the file is now the
        // build's 105000.
        Assert.Equal(Progress(level: 2, version: 105000, diamonds: 5), fixture.ReadJson(0));
    }

    [Fact]
    public void A_file_where_the_save_folder_belongs_is_moved_aside_and_the_save_goes_through()
    {
        using var fixture = WithRecords();
        var database = fixture.Start();
        // The first start made this folder, and it has to go before a file can take its name.
        Directory.Delete(fixture.SaveFolder, recursive: true);
        File.WriteAllText(fixture.DataPath + "/savedata", "in the way");
        using var cap = Log.Capture();

        database.saveGame();

        Assert.Single(cap.Errors, e => e.Contains("a file stands where the save folder belongs", StringComparison.Ordinal));
        Assert.Equal("in the way", File.ReadAllText(fixture.DataPath + "/savedata.bad1"));
        // Volume 80 comes from the reset at the first start, so the save wrote the records as they
        // stood in memory.
        Assert.Equal("{\"volume\":80,\"language\":\"en\"}", fixture.ReadJson(1));
    }
}
