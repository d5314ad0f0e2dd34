using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>One half of a door pair; flying through it gives the dragon this door's element.</summary>
public class ElementDoor : Behaviour
{
    public float _evolvePoints = 5f;

    public DragonType dragonType { get; set; }

    public float evolvePoints => _evolvePoints;

    public void init(DragonType type)
    {
        dragonType = type;
    }
}
