using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Track;

/// <summary>The player's saved progress. The field order is the save file's member order.</summary>
public class DataSO : BaseScriptableObject
{
    /// <summary>The database version of this build, authored on the record asset.</summary>
    public const int BuildDatabaseVersion = 100000;

    public int level;
    public int version = BuildDatabaseVersion;
    public long firstLaunchTime;
    public long initialPlayTime;
    public int diamondValue;
    public bool disableAds;
    public bool disableHaptic;
    public bool sound = true;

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
