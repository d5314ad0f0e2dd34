namespace Wyrmway.Host.Persistence;

/// <summary>
/// The player's integer preferences in the data folder; missing keys read as 0. The store follows
/// the data folder, so setting the folder from the command line takes effect before the first use.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static PreferenceStore? _store;

    static Preferences()
    {
        DataFolder.RootChanged += () => _store = null;
    }

    public static PreferenceStore Store => _store ??= new PreferenceStore(DataFolder.PathOf(FileName));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}
