/*
 * Reads and writes the current version on the loaded progress record, but takes the previous
 * version from the save file through a separate record, so that lookup neither needs nor changes
 * the loaded one.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Game.Track;

/// <summary>The game's save database: the progress record at position 0 carries the version.</summary>
public class Database : BaseDatabase
{
    protected override BaseScriptableObject getDatabaseSO() => progress;

    protected override int getDBVersion() => progress.version;

    protected override void setDBVersion(int version) => progress.version = version;

    /// <summary>The version in the progress record's file, or 0 when there is no usable file.</summary>
    protected override int getPreviousVersionNumber()
    {
        var stored = RecordFields.CreateDefault<DataSO>();
        // The class name is part of the file name, DataSO_0.sdata, so renaming DataSO would make
        // existing saves look absent.
        var path = Engine.Application.PersistentDataPath + $"/savedata/{nameof(DataSO)}_{0}.sdata";
        if (File.Exists(path))
        {
            try
            {
                if (new FileInfo(path).Length == 0)
                {
                    Log.Info("[Database::getPreviousVersionNumber] file.Length = 0 ");
                }
                else
                {
                    JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(path), stored);
                }
            }
            catch (Exception e)
            {
                Log.Info("[Database::getPreviousVersionNumber] Error: " + e);
            }
        }

        return (int)stored["version"]!;
    }

    /// <summary>
    /// Throws instead of returning null, so the three overrides above work only once slot 0 holds a
    /// DataSO.
    /// </summary>
    private DataSO progress => _saveData.Length > 0 && _saveData[0] is DataSO data
        ? data
        : throw new InvalidOperationException("[Database::getDatabaseSO] DataSO could not be found!");
}
