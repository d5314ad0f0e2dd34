using Wyrmway.Framework.Services;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Track;

/// <summary>
/// Something on the track that hurts the dragon's body: cutters cut it, damagers drain points. The
/// dragon's body volumes find it above the blade they touch. Its own trigger, on the object itself,
/// only tells the obstacle that something counted (by <see cref="_layerMask"/>) is near, for sound.
/// </summary>
public class BaseObstacle : BaseMapObject
{
    internal ObstacleType _type;
    internal float _evolveDamage;
    internal int _layerMask;
    internal bool _isTrigger;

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

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTrigger && GameObjectHelper.IsInLayerMask(other.GameObject, _layerMask))
        {
            onTriggered();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_isTrigger && GameObjectHelper.IsInLayerMask(other.GameObject, _layerMask))
        {
            onTriggeredExit();
        }
    }
}
