/*
 * Checks the integer preference store and its sharing between callers. A store loads its file when
 * constructed and writes each change back without a separate save call, which the tests prove by
 * opening a second store on the same path. Anything unreadable at that path is renamed with a
 * .bad1 ending and logged, and the store starts empty but usable. Preferences.In hands out one
 * shared store per folder.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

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

        // Reads from disk and shares no memory with the first store, so the deletion must have
        // been written as well.
        var again = new PreferenceStore(path);
        Assert.Equal(1, again.GetInt("TimeBasedAction_rateONE_TIMEMIN_LEVEL"));
        Assert.Equal(5, again.GetInt("TimeBasedAction_adFREQUENCYLEVEL_BASED"));
        Assert.Equal(0, again.GetInt("gone"));
        // The fallback applies only because the key is absent; without one the answer is 0.
        Assert.Equal(-1, again.GetInt("gone", -1));
        Assert.False(again.HasKey("gone"));
    }

    /// <summary>
    /// One bad entry condemns the whole file: in the third row "a" is a valid 1 but still reads as
    /// 0. Empty text counts as damage too, and 2147483648 is just past the int range.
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
        // Capture has to begin before the store is built, because loading, and so the error,
        // happens in the constructor.
        using var cap = Log.Capture();

        var store = new PreferenceStore(path);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Single(cap.Errors, e => e.StartsWith("[Preferences::Load] Preferences file " + path + " is damaged", StringComparison.Ordinal));
        // The damaged text is kept unchanged under the new name, so it can still be examined or
        // repaired by hand.
        Assert.Equal(content, File.ReadAllText(path + ".bad1"));

        store.SetInt("a", 4);
        Assert.Equal(4, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_the_next_change_is_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // A folder cannot be read or replaced like a file, so unless it is moved away the later
        // SetInt could not write to this path.
        Directory.CreateDirectory(path);
        using var cap = Log.Capture();

        var store = new PreferenceStore(path);
        store.SetInt("a", 3);

        Assert.Single(cap.Errors, e => e.StartsWith($"[Preferences::Load] Preferences file {path} is damaged (a folder stands where the file belongs)", StringComparison.Ordinal));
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
        // The path is normalised before lookup, so two spellings of one folder share a store.
        // Separate instances would each hold their own values and could overwrite one another's
        // file.
        Assert.Same(Preferences.In(first.Path), Preferences.In(first.Path + "/."));
        Preferences.Reload();
        // After Reload the value has to come from the file, which shows it had been saved and not
        // just remembered.
        Assert.Equal(7, Preferences.In(first.Path).GetInt("k"));
        Assert.True(File.Exists(Path.Combine(first.Path, Preferences.FileName)));
    }
}
