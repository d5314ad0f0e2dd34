namespace Wyrmway.Game.Track;

/// <summary>Something on the track that hurts the dragon's body: cutters cut it, damagers drain points.</summary>
public class BaseObstacle : BaseMapObject
{
    public ObstacleType _type;
    public float _evolveDamage;
    public int _layerMask;
    public bool _isTrigger;

    public ObstacleType type => _type;

    public float evolveDamage => _evolveDamage;

    /// <summary>Switches the obstacle off for good: it can no longer hurt, though it may keep moving.</summary>
    public virtual void disableObstacle()
    {
    }

    public virtual void onTriggered()
    {
    }

    public virtual void onTriggeredExit()
    {
    }
}
