/*
 * Plain values for one particle: Age counts up towards Lifetime, and NormalizedAge gives their
 * ratio, or 1 when Lifetime is not positive.
 */
using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
