using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Framework.Services;

public abstract partial class BaseDatabase
{
    private void migrateDB()
    {
        Log.Info("[Database::migrateDB] Migration started.");
        var previous = getPreviousVersionNumber();
        var current = getDBVersion();
        _migrationManager?.initialize(previous);

        for (var i = 0; i < _saveData.Length; i++)
        {
            var record = _saveData[i];
            var folder = SaveFolderPath;
            var path = SavePath(record.GetType().Name, i);
            Log.Info("[Database::migrateDB] persistent data path: " + path);
            if (!Directory.Exists(folder))
            {
                Log.Info($"[Database::migrateDB] There is no such a directory at {folder}");
                continue;
            }

            try
            {
                var stored = SerializedStringStream.ReadFile(path);
                var json = _migrationManager is null ? stored : _migrationManager.migrate(stored, record.GetType().Name);
                SerializedStringStream.WriteFile(path, json);
            }
            catch (Exception e)
            {
                // One record's failure leaves its file as it was; the others still migrate.
                Log.Error("[Database::migrateDB] Error: " + e);
            }
        }

        _migrationManager?.release();
        loadGame();
        setDBVersion(current);
        saveGame();
        Log.Info($"[Database::migrateDB] Total {_saveData.Length} files are updated!");
    }

    private void loadGame()
    {
        var loaded = 0;
        for (var i = 0; i < _saveData.Length; i++)
        {
            var record = _saveData[i];
            var path = SavePath(record.GetType().Name, i);
            if (!File.Exists(path))
            {
                continue;
            }

            if (loadRecord(record, path))
            {
                loaded++;
            }
        }

        if (loaded == 0)
        {
            reset();
        }
    }

    // A damaged file must neither stop the start-up nor take other records with it. It is copied
    // aside before any save can overwrite it, and its record keeps the values it holds.
    private static bool loadRecord(BaseScriptableObject record, string path)
    {
        try
        {
            JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(path), record);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var copy = AtomicFile.SetAside(path);
            Log.Error($"[Database::loadGame] Save file {path} could not be read ({e.Message}); "
                + $"{record.GetType().Name} keeps its current values. The file was copied to {copy ?? "(copy failed)"}.");
            return false;
        }
    }
}
