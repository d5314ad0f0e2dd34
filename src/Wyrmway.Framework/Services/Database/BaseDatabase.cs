using Wyrmway.Framework.Core;
using Wyrmway.Host.Files;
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

    /// <summary>The file layer the saves go through.</summary>
    protected IFileSystem Files => Engine.Application.Files;

    /// <summary>True while the last save of some record failed; the screens show a notice meanwhile.</summary>
    public bool SaveFailing
    {
        get
        {
            foreach (var record in _saveData)
            {
                if (record.SaveFailed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    // Replaces the persistent singleton's own creation step: the database neither registers itself
    // nor survives scene loads, and runs this at every load of a scene that holds it. Records already
    // filled in this run are not migrated or read again; a save that failed is retried here.
    protected override void Awake()
    {
        if (versionCheck() && !AllLoadedThisRun())
        {
            migrateDB();
        }

        Log.Info("[Database::Awake] Database is working on Device Mode.");
        var failedEarlier = SaveFailing;
        loadGame();
        if (failedEarlier && SaveFailing)
        {
            Log.Info("[Database::Awake] Trying again to save what an earlier save could not.");
            saveGame();
        }
    }

    private bool AllLoadedThisRun()
    {
        foreach (var record in _saveData)
        {
            if (!record.IsLoadedThisRun)
            {
                return false;
            }
        }

        return _saveData.Length > 0;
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
                SaveGenerations.Write(path, JsonMembers.Append(JsonRecordWriter.ToJson(record), record.KeptMembers), Files);
                if (record.SaveFailed)
                {
                    Log.Info($"[Database::saveGame] {path} is saved again.");
                }

                record.SaveFailed = false;
            }
            catch (Exception e)
            {
                // Whatever went wrong, the file on disk is still the whole old one and the record in
                // memory keeps the new values until a later save gets them out.
                record.SaveFailed = true;
                var reason = (e is IOException or UnauthorizedAccessException ? e.Message : $"{e.GetType().Name}: {e.Message}").TrimEnd('.');
                Log.Error($"[Database::saveGame] Could not save {path}: {reason}. The progress stays in memory and the next save tries again.");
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
        if (previous > current)
        {
            Log.Warning($"[Database::versionCheck] The save came from a newer build (version {previous}; this build's is {current}): what this build does not know of it is kept as it is.");
        }

        return false;
    }
}
