/*
 * Holds a ray cast's result; after a miss Collider is null and reading Transform or Rigidbody
 * throws.
 */
using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Physics;

public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
