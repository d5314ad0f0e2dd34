using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Physics;

/// <summary>A touch between two solid colliders as one of their objects sees it: the other collider and how deep they overlap.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 normal, float depth)
    {
        Collider = collider;
        Normal = normal;
        Depth = depth;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Unit direction that pushes the receiving object's collider out of the other; zero once the touch has ended.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the two overlap along <see cref="Normal"/>; zero once the touch has ended.</summary>
    public float Depth { get; }
}
