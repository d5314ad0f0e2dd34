namespace Wyrmway.Host.Persistence;

/// <summary>
/// The player's integer preferences, one store per data folder (the engine's
/// <c>Application.PersistentDataPath</c>); missing keys read as 0.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly Dictionary<string, PreferenceStore> Stores = new(StringComparer.Ordinal);

    /// <summary>The store of <paramref name="dataFolder"/>, shared by every caller that names the same folder.</summary>
    public static PreferenceStore In(string dataFolder, Files.IFileSystem? files = null)
    {
        var path = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        lock (Stores)
        {
            if (!Stores.TryGetValue(path, out var store))
            {
                store = new PreferenceStore(path, files);
                Stores[path] = store;
            }

            return store;
        }
    }

    /// <summary>Forgets the cached stores, so the next use reads the files again.</summary>
    public static void Reload()
    {
        lock (Stores)
        {
            Stores.Clear();
        }
    }
}
