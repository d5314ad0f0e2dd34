/*
 * Exercises the integer preference store against real files in temporary folders. Most tests write
 * through one store, damage or remove its file, then open another store on the same path to see
 * what the next start would read. Three kinds of file matter: the current one, the earlier
 * generation ending in .1, and a damaged one set aside as .bad1. Captured log lines show whether a
 * problem was reported, and a faulty file system stands in where a write has to fail.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Persistence;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_new_store_and_missing_keys_read_as_zero()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");

        var store = new PreferenceStore(path);
        store.SetInt("TimeBasedAction_rateONE_TIMEMIN_LEVEL", 1);
        store.SetInt("TimeBasedAction_adFREQUENCYLEVEL_BASED", 5);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");

        // A second store can know the values only from disk, so this also proves that SetInt and
        // DeleteKey save without a separate call.
        var again = new PreferenceStore(path);
        Assert.Equal(1, again.GetInt("TimeBasedAction_rateONE_TIMEMIN_LEVEL"));
        Assert.Equal(5, again.GetInt("TimeBasedAction_adFREQUENCYLEVEL_BASED"));
        Assert.Equal(0, again.GetInt("gone"));
        // The caller's default tells a missing key from a stored zero.
        Assert.Equal(-1, again.GetInt("gone", -1));
        Assert.False(again.HasKey("gone"));
    }

    /// <summary>
    /// The contents are an empty file, a cut-off object, a value of the wrong type, and a number
    /// one above int.MaxValue. In the third, "a" is valid but still reads as 0: one bad entry
    /// rejects the whole file. No earlier generation exists here, so the store starts empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":1,\"b\":\"x\"}")]
    [InlineData("{\"a\":2147483648}")]
    public void Damaged_file_is_set_aside_and_starts_empty(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        File.WriteAllText(path, content);
        using var cap = Log.Capture();

        var store = new PreferenceStore(path);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Single(cap.Warnings, e => e.StartsWith("[Preferences::Load] Preferences file " + path + " is damaged", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(path + ".bad1"));

        // Setting the damaged file aside must leave the path free for the next save.
        store.SetInt("a", 4);
        Assert.Equal(4, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_next_change_is_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        Directory.CreateDirectory(path);
        using var cap = Log.Capture();

        // Loading has to move the folder away, or the save in the next line would have no place to
        // put its file.
        var store = new PreferenceStore(path);
        store.SetInt("a", 3);

        Assert.Single(cap.Warnings, e => e.StartsWith($"[Preferences::Load] Preferences file {path} is damaged (a folder stands where the file belongs)", StringComparison.Ordinal));
        Assert.True(Directory.Exists(path + ".bad1"));
        Assert.Equal(3, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void Each_data_folder_has_its_own_shared_store()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();

        Preferences.In(first.Path).SetInt("k", 7);

        Assert.Equal(0, Preferences.In(second.Path).GetInt("k"));
        // Both spellings name one folder and must give the same instance; two stores over one file
        // could overwrite each other's values.
        Assert.Same(Preferences.In(first.Path), Preferences.In(first.Path + "/."));
        Preferences.Reload();
        Assert.Equal(7, Preferences.In(first.Path).GetInt("k"));
        Assert.True(File.Exists(Path.Combine(first.Path, Preferences.FileName)));
    }

    public static TheoryData<string> Unreadable => ["0xFF in a key", "link to /dev/zero", "named pipe", "100 MB", "NaN", "a list"];

    /// <summary>
    /// Expects nothing at the path: creating the link or the pipe fails if a file is already there,
    /// so the caller deletes it first.
    /// </summary>
    private static void Damage(string path, string fault)
    {
        switch (fault)
        {
            case "0xFF in a key":
                // The byte 0xFF never occurs in valid UTF-8, so the key cannot be decoded although
                // the JSON around it is well formed.
                File.WriteAllBytes(path, [.. "{\"Sound"u8, 0xFF, .. "\":1}"u8]);
                break;
            case "link to /dev/zero":
                // Reading this device never reaches an end, so a loader that reads to the end of
                // the file would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                // Opening one for reading would wait for a writer that never comes.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "100 MB":
                using (var big = File.Create(path))
                {
                    // Sets the length without writing any data, so the big file is quick to make
                    // and reads as zero bytes.
                    big.SetLength(100L * 1024 * 1024);
                }

                break;
            case "NaN":
                File.WriteAllText(path, "{\"Sound\":NaN}");
                break;
            default:
                File.WriteAllText(path, "[1,2,3]");
                break;
        }
    }

    /// <summary>Whatever bytes replace the file, the store starts (no exception), says so, and falls back to the generation before it.</summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Any_bytes_in_the_file_give_an_error_line_and_the_earlier_generation(string fault)
    {
        // The pattern covers both names before the && applies. These two faults need a Unix device
        // and the mkfifo command, so on Windows the case ends here.
        if (fault is "link to /dev/zero" or "named pipe" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("Sound", 1);
        // The second save turns the first into the earlier generation: .1 then holds only Sound,
        // while the current file holds Sound and Music.
        store.SetInt("Music", 0);
        File.Delete(path);
        Damage(path, fault);
        using var cap = Log.Capture();

        var again = new PreferenceStore(path);

        // The generation before the last change: sound on, music not yet set.
        Assert.Equal(1, again.GetInt("Sound"));
        // HasKey is needed because Music was set to 0, which GetInt would also return for a
        // missing key.
        Assert.False(again.HasKey("Music"));
        Assert.Single(cap.Warnings, e => e.StartsWith($"[Preferences::Load] Preferences file {path} is damaged", StringComparison.Ordinal)
            && e.Contains($"the earlier generation {path}.1 is used", StringComparison.Ordinal));
        // The damaged file is kept aside, and the restored values are the file again for the next start.
        Assert.True(File.Exists(path + ".bad1"));
        // A missing file starts empty, so this reads 1 only if the earlier values were written
        // back to the main path.
        Assert.Equal(1, new PreferenceStore(path).GetInt("Sound"));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_never_stops_the_new_values_being_saved()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // The prefix match also catches temporary names that begin with the backup's path, while
        // writes to the main file still work.
        var files = new FaultyFileSystem().Fail(FaultyFileSystem.DiskFull, p => p.StartsWith(path + ".1", StringComparison.Ordinal), FileOperation.Write);
        var store = new PreferenceStore(path, files);
        store.SetInt("Sound", 1);
        // Capturing starts after the first save, so the single warning below belongs to the second
        // one.
        using var cap = Log.Capture();

        store.SetInt("Sound", 0);

        Assert.Equal(0, new PreferenceStore(path).GetInt("Sound"));
        Assert.Single(cap.Warnings, w => w.StartsWith($"[Preferences::Save] Could not keep the earlier preferences in {path}.1", StringComparison.Ordinal));
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void A_missing_file_starts_empty_even_with_an_earlier_generation_beside_it()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("Sound", 1);
        store.SetInt("Sound", 0);
        File.Delete(path);

        // A missing file is not a damaged one: the earlier generation is used only when there is a
        // file that cannot be read, so deleting the file clears the preferences.
        Assert.False(new PreferenceStore(path).HasKey("Sound"));
    }
}
