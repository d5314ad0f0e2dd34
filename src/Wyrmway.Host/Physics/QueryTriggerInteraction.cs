/*
 * Lets each ray cast choose whether trigger colliders can be hit.
 */
namespace Wyrmway.Host.Physics;

public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
