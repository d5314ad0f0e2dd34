using Wyrmway.Host.Files;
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
            if (!Files.DirectoryExists(folder))
            {
                Log.Info($"[Database::migrateDB] There is no such a directory at {folder}");
                continue;
            }

            try
            {
                var stored = SerializedStringStream.ReadFile(path, Files);
                var json = _migrationManager is null ? stored : _migrationManager.migrate(stored, record.GetType().Name);

                // The file as it was before the migration stays as the previous generation.
                SaveGenerations.Write(path, json, Files);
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
            if (record.IsLoadedThisRun || loadRecord(record, SavePath(record.GetType().Name, i)))
            {
                loaded++;
            }
        }

        if (loaded == 0)
        {
            reset();
        }

        foreach (var record in _saveData)
        {
            record.IsLoadedThisRun = true;
        }
    }

    /// <summary>
    /// Fills the record from the newest generation of its file that reads. A file that does not read
    /// (damaged, refused, a folder in its place) is moved aside under a name of its own, so that no
    /// save can write over it and no later damage can replace that copy; the record keeps its values
    /// when no generation reads.
    /// </summary>
    private bool loadRecord(BaseScriptableObject record, string path)
    {
        var tried = false;
        (string Json, string File)? rescue = null;
        foreach (var candidate in SaveGenerations.Candidates(path))
        {
            if (Files.DirectoryExists(candidate))
            {
                tried = true;
                Log.Error($"[Database::loadGame] Save file {candidate} is a folder; {MoveAside(candidate)}.");
                continue;
            }

            if (!Files.FileExists(candidate))
            {
                continue;
            }

            tried = true;
            string? json = null;
            try
            {
                json = SerializedStringStream.ReadFile(candidate, Files);
                JsonRecordReader.Overwrite(json, record);
                if (candidate != path)
                {
                    Log.Warning($"[Database::loadGame] {record.GetType().Name} is loaded from the previous save {candidate}.");
                }

                return true;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Database::loadGame] Save file {candidate} could not be read ({e.Message}); {MoveAside(candidate)}.");
                if (json is not null)
                {
                    rescue ??= (json, candidate);
                }
            }
        }

        if (rescue is { } newest && Rescue(record, newest.Json, newest.File))
        {
            return true;
        }

        if (tried)
        {
            Log.Warning($"[Database::loadGame] No save of {record.GetType().Name} could be read; it keeps its current values.");
        }

        return false;
    }

    // No generation reads whole, but the newest whose stream decoded may still hold fields that read
    // (one value of the wrong type must not cost the player every other one).
    private static bool Rescue(BaseScriptableObject record, string json, string file)
    {
        try
        {
            var (stored, skipped) = JsonRecordReader.OverwriteWhatReads(json, record);
            if (stored.Count == 0)
            {
                return false;
            }

            Log.Warning($"[Database::loadGame] {record.GetType().Name} keeps what still reads in {file}: {string.Join(", ", stored)}; "
                + $"{(skipped.Count == 0 ? "nothing" : string.Join(", ", skipped))} keeps its current value.");
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private string MoveAside(string path)
    {
        try
        {
            return "moved to " + AsideFiles.MoveAside(path, Files);
        }
        catch (IOException e)
        {
            return $"it stays where it is and is not written over ({e.Message})";
        }
    }
}
