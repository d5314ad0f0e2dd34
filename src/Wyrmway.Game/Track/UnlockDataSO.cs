using Wyrmway.Framework.Services;
using Wyrmway.Game.Content;
using Wyrmway.Host;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Track;

/// <summary>An egg the player works towards over a block of levels, with its two pictures.</summary>
public class UnlockDataSO : BaseScriptableObject
{
    internal bool _isUnlock;
    internal Sprite? _unlockEggSprite;
    internal Sprite? _lockEggSprite;
    internal string _eggName = string.Empty;

    /// <summary>How the egg's pictures are drawn, for whoever draws them.</summary>
    internal EggStyle _eggStyle;
    internal Color _eggColor = Color.White;

    public bool IsUnlock
    {
        get => _isUnlock;
        set => _isUnlock = value;
    }

    public Sprite? UnlockEggSprite => _unlockEggSprite;

    public Sprite? LockEggSprite => _lockEggSprite;

    public string EggName => _eggName;
}
