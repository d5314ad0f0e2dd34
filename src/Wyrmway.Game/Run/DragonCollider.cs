/*
 * Turns a trigger hit on one volume of the dragon into a callback that carries the volume, so its
 * owner can read from partIndex where the body was hit.
 */
using System.Numerics;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Run;

/// <summary>One trigger volume of the dragon's body or head.</summary>
public sealed class DragonCollider : Behaviour
{
    internal int _partIndex;
    private Action<DragonCollider, BaseObstacle>? _onCollision;

    public int partIndex => _partIndex;

    public void init(int partIndex, Action<DragonCollider, BaseObstacle> onCollision)
    {
        _partIndex = partIndex;
        _onCollision = onCollision;
        // Stays off until updatePoints finds its index below partCount.
        GameObject.SetActive(false);
    }

    public void updatePosition(Vector3 pos) => Transform.Position = pos;

    public void updateDirection(Vector3 look) => Transform.LookAt(look);

    protected override void OnTriggerEnter(Collider other)
    {
        var obstacle = other.GetComponentInParent<BaseObstacle>();
        if (obstacle is null)
        {
            return;
        }

        // The handler runs before the obstacle is disabled. A volume that had no init has no
        // callback and just disables the obstacle.
        _onCollision?.Invoke(this, obstacle);
        obstacle.disableObstacle();
    }
}
