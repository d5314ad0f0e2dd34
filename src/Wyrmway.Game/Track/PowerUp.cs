using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>An egg: an ally egg gives the dragon points, an enemy egg takes them.</summary>
public class PowerUp : BaseMapObject
{
    public float _evolvePointsIncrease = 5f;
    public float _evolvePointsDecrease = -3f;
    public EggType _type;

    public EggType type => _type;

    public float evolvePointsIncrease => _evolvePointsIncrease;

    public float evolvePointsDecrease => _evolvePointsDecrease;

    public void collected()
    {
    }
}
