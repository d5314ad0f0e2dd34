/*
 * Holds a sphere's local centre and radius and turns them into a world shape on request. Either
 * setter marks the shape dirty, even for an unchanged value, so changes must go through the
 * properties.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale) =>
        WorldShape.FromSphere(position, rotation, scale, _center, _radius);
}
