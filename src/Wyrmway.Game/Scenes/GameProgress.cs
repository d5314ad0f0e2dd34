using Wyrmway.Game.Track;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Game.Scenes;

/// <summary>Edits the saved progress before the game starts (the --level option).</summary>
public static class GameProgress
{
    public static string ProgressFile(string dataDir) => Path.Combine(dataDir, "savedata", $"{nameof(DataSO)}_0.sdata");

    /// <summary>The level number the progress file holds; 0 when there is none or it cannot be read.</summary>
    public static int SavedLevel(string dataDir)
    {
        var path = ProgressFile(dataDir);
        if (!File.Exists(path))
        {
            return 0;
        }

        var record = new DataSO();
        try
        {
            JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(path), record);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return 0;
        }

        return record.level;
    }

    /// <summary>Writes <paramref name="level"/> into the progress file, keeping everything else it holds.</summary>
    public static void StartAt(string dataDir, int level)
    {
        var path = ProgressFile(dataDir);
        var record = new DataSO();
        if (File.Exists(path))
        {
            try
            {
                JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(path), record);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                Log.Warning($"[GameProgress::StartAt] {path} could not be read ({e.Message}); starting from a fresh record.");
                record = new DataSO();
            }
        }

        record.level = level;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        SerializedStringStream.WriteFile(path, JsonRecordWriter.ToJson(record));
    }
}
