using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Core;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Progress;

/// <summary>
/// A headless engine whose data folder is a fresh temporary one, and a "game" scene that holds the
/// dispatcher, the migration manager with its step template and the database over shared records.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public SaveFixture()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new HostRunner(dataPath: DataPath);
        Versions = GameObject.CreateTemplate("Versions", Host.Engine);
        Host.Engine.Scenes.Register("game", _ => Build());
    }

    public HostRunner Host { get; }

    public string DataPath { get; }

    public string SaveFolder => DataPath + "/savedata/";

    /// <summary>The migration step template; tests add steps to it.</summary>
    public GameObject Versions { get; }

    /// <summary>The authored records, kept across scene loads like data assets.</summary>
    public List<BaseScriptableObject> Records { get; } = [];

    public Database? Database { get; private set; }

    public Action<GameObject>? ExtraScene { get; set; }

    public DataSO Progress => (DataSO)Records[0];

    public string PathOf(int position) => SaveFolder + $"{Records[position].GetType().Name}_{position}.sdata";

    public static string PathOf(string dataPath, string typeName, int position) => dataPath + $"/savedata/{typeName}_{position}.sdata";

    /// <summary>Loads the game scene: the database's start-up runs as its object is created.</summary>
    public Database Start()
    {
        Host.Engine.Scenes.LoadScene("game");
        return Database!;
    }

    public string ReadJson(int position) => SerializedStringStream.ReadFile(PathOf(position));

    public void WriteJson(int position, string json) => SerializedStringStream.WriteFile(PathOf(position), json);

    private void Build()
    {
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var migrations = new GameObject("DBMigrationManager").AddComponent<DBMigrationManager>();
        migrations._versionPrefab = Versions;

        var holder = new GameObject("Database");
        holder.SetActive(false);
        Database = holder.AddComponent<Database>();
        Database._saveData = [.. Records];
        Database._migrationManager = migrations;
        ExtraScene?.Invoke(holder);
        holder.SetActive(true);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
