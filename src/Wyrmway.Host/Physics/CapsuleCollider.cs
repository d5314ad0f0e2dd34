/*
 * Describes a capsule by local centre, radius, full height and axis. Each setter marks the shape
 * dirty and queues a sync, and BuildShape turns the values and the given pose into a world shape.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    /// <summary>
    /// Caps are included, so with radius 0.5 the straight part is 2 - 2 * 0.5 = 1 long.
    /// </summary>
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>End to end, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Out-of-range values go to the nearest axis: -1 becomes 0, 5 becomes 2.
            _direction = System.Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.FromCapsule(position, rotation, scale, _center, _radius, _height, _direction);
}
