using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Game.Progress;

/// <summary>The game's save database: the progress record at position 0 carries the version.</summary>
public class Database : BaseDatabase
{
    /// <summary>
    /// A level to start at (the --level option): stored into the progress record once the start-up
    /// has loaded it, and saved like any other change, so it goes through the same generations and
    /// protections as the game's own saves.
    /// </summary>
    public int? StartLevel { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (StartLevel is { } start)
        {
            StartLevel = null;
            progress.level = start;
            Log.Info($"[Database::Awake] Starting at level {start}.");
            saveGame();
        }
    }

    protected override BaseScriptableObject getDatabaseSO() => progress;

    protected override int getDBVersion() => progress.version;

    protected override void setDBVersion(int version) => progress.version = version;

    /// <summary>
    /// The version in the progress record's file, or 0 when there is no usable file. When the newest
    /// file is not usable the generation before it is asked, so an update still migrates the data
    /// that will be loaded.
    /// </summary>
    protected override int getPreviousVersionNumber()
    {
        var path = Engine.Application.PersistentDataPath + $"/savedata/{nameof(DataSO)}_{0}.sdata";
        foreach (var candidate in SaveGenerations.Candidates(path))
        {
            if (!Files.FileExists(candidate))
            {
                continue;
            }

            var stored = RecordFields.CreateDefault<DataSO>();
            try
            {
                var bytes = SaveGenerations.ReadVerified(candidate, Files);
                if (bytes.Length == 0)
                {
                    Log.Info("[Database::getPreviousVersionNumber] file.Length = 0 ");
                }
                else
                {
                    JsonRecordReader.Overwrite(SerializedStringStream.Decode(bytes), stored);
                }
            }
            catch (Exception e)
            {
                Log.Info("[Database::getPreviousVersionNumber] Error: " + e);
            }

            if ((int)stored["version"]! is var version and > 0)
            {
                return version;
            }
        }

        return 0;
    }

    private DataSO progress => _saveData.Length > 0 && _saveData[0] is DataSO data
        ? data
        : throw new InvalidOperationException("[Database::getDatabaseSO] DataSO could not be found!");
}
