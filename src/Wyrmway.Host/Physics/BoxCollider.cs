/*
 * Describes a box by a local centre and full size; changing either marks the shape dirty and
 * queues a sync with the physics world, which BuildShape serves from the pose it is given.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.FromBox(position, rotation, scale, _center, _size);
}
