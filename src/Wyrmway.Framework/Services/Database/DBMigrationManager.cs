using System.Globalization;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Runs the migration steps that lie above the stored data's major version over each record's
/// JSON text. One run: <see cref="initialize"/>, then <see cref="migrate"/> per file, then <see cref="release"/>.
/// </summary>
public class DBMigrationManager : BaseSingleton<DBMigrationManager>
{
    public GameObject? _versionPrefab;

    private List<IMigration> _versionMigrationList = [];
    private GameObject? _runtimeGeneratedVersionPrefab;

    public void initialize(int currentDBVersion)
    {
        var major = bringThreeDigitsVersion(currentDBVersion);
        _versionMigrationList = [];
        initializeVersionPrefab(major);
    }

    public string migrate(string json, string fileName)
    {
        Log.Info($"[DBMigrationManager::migrate] Original Data: '{json}'");
        foreach (var step in _versionMigrationList)
        {
            json = step.migration(json, fileName);
            Log.Info($"[DBMigrationManager::migrate] Migrated to Version: '{step.GetType().Name}' Filename: '{fileName}' Json: {json}");
        }

        return json;
    }

    public void release()
    {
        Log.Info("[DBMigrationManager::release] Released.");
        _versionMigrationList.Clear();
        if (_runtimeGeneratedVersionPrefab is not null)
        {
            Destroy(_runtimeGeneratedVersionPrefab);
            _runtimeGeneratedVersionPrefab = null;
        }
    }

    private void initializeVersionPrefab(int currentDBVersion)
    {
        // No template means a build without steps: every record is rewritten unchanged.
        if (_versionPrefab is null)
        {
            return;
        }

        _runtimeGeneratedVersionPrefab = Instantiate(_versionPrefab);
        var steps = new List<BaseMigration>();
        foreach (var step in _runtimeGeneratedVersionPrefab.GetComponents<BaseMigration>())
        {
            try
            {
                var number = int.Parse(step.GetType().Name.ToUpperInvariant().Replace("V", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
                if (number > currentDBVersion)
                {
                    steps.Add(step);
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                Log.Info(e.ToString());
            }
        }

        steps.Sort((a, b) => a.CompareTo(b));
        _versionMigrationList.AddRange(steps);
    }

    /// <summary>The first three digits of the version written out, padded on the right to six: 1234 gives 123, 7 gives 700.</summary>
    internal static int bringThreeDigitsVersion(int version)
    {
        var text = version.ToString(CultureInfo.InvariantCulture);
        if (text.Length <= 5)
        {
            text = text.PadRight(6, '0');
        }

        return int.Parse(text.AsSpan(0, 3), CultureInfo.InvariantCulture);
    }
}
