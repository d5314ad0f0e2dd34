using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Progress;

/// <summary>The player's saved progress. The field order is the save file's member order.</summary>
public class DataSO : BaseScriptableObject
{
    /// <summary>The database version of this build, authored on the record asset.</summary>
    public const int BuildDatabaseVersion = 100000;

    /// <summary>
    /// The highest level number a save may hold. Levels repeat round the authored ones, so the number
    /// legitimately passes their count; a million levels is far beyond any player, and far enough below
    /// the integer's limit that counting on and showing "Level N" never overflow.
    /// </summary>
    public const int MaxLevel = 999_999;

    /// <summary>The most diamonds a save may hold, with room to add any level's earnings without overflow.</summary>
    public const int MaxDiamonds = 999_999_999;

    public int level;
    public int version = BuildDatabaseVersion;
    public long firstLaunchTime;
    public long initialPlayTime;
    public int diamondValue;
    public bool disableAds;
    public bool disableHaptic;
    public bool sound = true;

    private static readonly string[] Required = [nameof(level), nameof(version), nameof(diamondValue)];

    public override IReadOnlyList<string> RequiredFields => Required;

    public override void ClampLoadedValues(string file)
    {
        level = Clamped(nameof(level), level, MaxLevel, file);
        diamondValue = Clamped(nameof(diamondValue), diamondValue, MaxDiamonds, file);
    }

    private static int Clamped(string field, int value, int max, string file)
    {
        var clamped = System.Math.Clamp(value, 0, max);
        if (clamped != value)
        {
            Log.Warning($"[DataSO::load] {field} {value} in {file} is outside 0 to {max}; it is {clamped} now.");
        }

        return clamped;
    }

    // The version belongs to the save format, not to the player, so it survives a reset.
    public override void reset()
    {
        level = 0;
        firstLaunchTime = 0;
        initialPlayTime = 0;
        diamondValue = 0;
        disableAds = false;
        disableHaptic = false;
        sound = true;
        Log.Info("[DataSO::reset]");
    }
}
