using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Keeps the persistent records in files of their own under the data folder, migrates old files
/// when the build's database version is newer, and loads every record at start-up.
/// A record's position in <see cref="_saveData"/> is part of its file name, so the order is part of
/// the save format.
/// </summary>
public abstract partial class BaseDatabase : SingletonDontDestroy<BaseDatabase>
{
    public const string SaveFolder = "/savedata/";

    public BaseScriptableObject[] _saveData = [];
    public bool _resetGameAtLaunch;
    public bool _disableDBLoad;
    public DBMigrationManager? _migrationManager;

    public BaseScriptableObject[] saveData => _saveData;

    public bool resetGameAtLaunch => _resetGameAtLaunch;

    public bool disableDBLoad => _disableDBLoad;

    public DBMigrationManager? migrationManager => _migrationManager;

    /// <summary>The data folder followed by "/savedata/".</summary>
    protected string SaveFolderPath => Engine.Application.PersistentDataPath + SaveFolder;

    /// <summary>The file of the record of type <paramref name="typeName"/> at <paramref name="position"/>.</summary>
    protected string SavePath(string typeName, int position) => SaveFolderPath + $"{typeName}_{position}.sdata";

    // Replaces the persistent singleton's own creation step: the database neither registers itself
    // nor survives scene loads, and runs this at every load of a scene that holds it.
    protected override void Awake()
    {
        if (versionCheck())
        {
            migrateDB();
        }

        Log.Info("[Database::Awake] Database is working on Device Mode.");
        loadGame();
    }

    protected abstract BaseScriptableObject getDatabaseSO();

    protected abstract int getDBVersion();

    protected abstract void setDBVersion(int version);

    protected abstract int getPreviousVersionNumber();

    public void saveGame()
    {
        for (var i = 0; i < _saveData.Length; i++)
        {
            var record = _saveData[i];
            var path = SavePath(record.GetType().Name, i);
            try
            {
                Directory.CreateDirectory(SaveFolderPath);
                SerializedStringStream.WriteFile(path, JsonRecordWriter.ToJson(record));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"[Database::saveGame] Could not save {path}: {e}");
            }
        }
    }

    public void reset()
    {
        foreach (var record in _saveData)
        {
            record.reset();
        }

        saveGame();
    }

    private bool versionCheck()
    {
        var previous = getPreviousVersionNumber();
        if (previous <= 0)
        {
            Log.Info("[Database::versionCheck] First Installation.");
            return false;
        }

        var current = getDBVersion();
        if (previous < current)
        {
            Log.Info($"[Database::versionCheck] UPDATE NEEDED! From Version 'v{previous}' To Version: 'v{current}' ");
            return true;
        }

        Log.Info($"[Database::versionCheck] Version: '{current}' Version(Major 3 Digits): '{current / 1000}'");
        return false;
    }
}
