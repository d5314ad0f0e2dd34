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
                var stored = SerializedStringStream.Decode(SaveGenerations.ReadVerified(path, Files));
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

    /// <summary>What the start-up's load had to do about damaged saves; the start screen tells the player.</summary>
    public SaveRecovery Recovery { get; private set; }

    /// <summary>The recovery to tell the player about, once: later calls return <see cref="SaveRecovery.None"/>.</summary>
    public SaveRecovery TakeRecovery()
    {
        var recovery = Recovery;
        Recovery = SaveRecovery.None;
        return recovery;
    }

    private void Note(SaveRecovery recovery) => Recovery = (SaveRecovery)System.Math.Max((int)Recovery, (int)recovery);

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
    /// Fills the record from the newest generation of its file that reads and matches its checksum. A
    /// file that does not (damaged, refused, a folder in its place, missing a field every save has, a key
    /// given twice) is moved aside under a name of its own, so that no save can write over it and no
    /// later damage can replace that copy. When no generation reads, the newest whose JSON text can still
    /// be found is rescued field by field; the record keeps its values when nothing can be.
    /// </summary>
    private bool loadRecord(BaseScriptableObject record, string path)
    {
        var name = record.GetType().Name;
        string? failure = null;
        (string Json, string File)? rescue = null;
        foreach (var candidate in SaveGenerations.Candidates(path))
        {
            if (Files.DirectoryExists(candidate))
            {
                failure ??= $"{candidate} is a folder";
                Log.Error($"[Database::loadGame] Save file {candidate} is a folder; {MoveAside(candidate)}.");
                continue;
            }

            if (!Files.FileExists(candidate))
            {
                continue;
            }

            byte[]? bytes = null;
            try
            {
                bytes = Files.ReadAllBytes(candidate);
                if (SaveChecksum.Check(candidate, bytes, Files) == SaveChecksum.Verdict.Differs)
                {
                    throw new InvalidDataException("its bytes differ from the checksum saved beside it");
                }

                ReadInto(record, SerializedStringStream.Decode(bytes), candidate);
                if (failure is not null)
                {
                    Note(SaveRecovery.Restored);
                    Log.Warning($"[Database::loadGame] {name} is loaded from the previous save {candidate}, as {failure}.");
                }

                return true;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                var reason = e.Message.TrimEnd('.');
                failure ??= $"{candidate} could not be read ({reason})";
                Log.Error($"[Database::loadGame] Save file {candidate} could not be read ({reason}); {MoveAside(candidate)}.");
                if (rescue is null && bytes is not null && SerializedStringStream.Salvage(bytes) is { } json)
                {
                    rescue = (json, candidate);
                }
            }
        }

        if (rescue is { } newest && Rescue(record, newest.Json, newest.File))
        {
            Note(SaveRecovery.Rescued);
            return true;
        }

        if (failure is not null)
        {
            Note(SaveRecovery.StartedFresh);
            Log.Warning($"[Database::loadGame] No save of {name} could be read ({failure}); it keeps its current values.");
        }

        return false;
    }

    /// <summary>Reads a whole, checked save into the record, or throws an <see cref="InvalidDataException"/> and leaves it as it was.</summary>
    private static void ReadInto(BaseScriptableObject record, string json, string file)
    {
        var members = JsonMembers.Scan(json, record.GetType());
        if (members.Duplicates.Count > 0)
        {
            throw new InvalidDataException($"the key {string.Join(", ", members.Duplicates)} is given more than once");
        }

        var missing = record.RequiredFields.Where(f => !members.Keys.Contains(f, StringComparer.Ordinal)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidDataException($"it lacks {string.Join(", ", missing)}, which every save holds");
        }

        JsonRecordReader.Overwrite(json, record);
        record.KeptMembers = members.Unknown;
        record.ClampLoadedValues(file);
    }

    // No generation reads whole, but the newest whose JSON text was found may still hold fields that read
    // (one value of the wrong type, or a damaged header, must not cost the player every other one). A key
    // given twice is ambiguous, so that field keeps its current value.
    private static bool Rescue(BaseScriptableObject record, string json, string file)
    {
        try
        {
            var members = JsonMembers.Scan(json, record.GetType());
            var ambiguous = RecordFields.SerializableFields(record.GetType())
                .Where(f => members.Duplicates.Contains(f.Name, StringComparer.Ordinal))
                .Select(f => (Field: f, Value: f.GetValue(record)))
                .ToList();
            var (stored, skipped) = JsonRecordReader.OverwriteWhatReads(json, record);
            foreach (var (field, value) in ambiguous)
            {
                field.SetValue(record, value);
                stored.RemoveAll(n => n == field.Name);
                skipped.RemoveAll(n => n == field.Name);
                skipped.Add(field.Name);
            }

            if (stored.Count == 0)
            {
                return false;
            }

            record.KeptMembers = members.Unknown;
            record.ClampLoadedValues(file);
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
