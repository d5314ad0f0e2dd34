using Wyrmway.Framework.Services;

namespace Wyrmway.Game.Track;

/// <summary>An egg the player works towards over a block of levels.</summary>
public class UnlockDataSO : BaseScriptableObject
{
    public bool _isUnlock;
    public string _eggName = string.Empty;

    public bool IsUnlock
    {
        get => _isUnlock;
        set => _isUnlock = value;
    }

    public string EggName => _eggName;
}
