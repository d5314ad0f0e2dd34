/*
 * Moves the dynamic bodies and then pushes them out of what they overlap. IntegrateBodies writes
 * new poses from velocity and gravity; ResolveContacts reads the solid contacts left by the last
 * collision step, so that step has to run before it. Both gather results on the bodies first and
 * write transforms in a second pass, and neither moves a kinematic body.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

public sealed partial class PhysicsWorld
{
    private void IntegrateBodies(float dt)
    {
        var any = false;
        foreach (var body in _bodies)
        {
            if (body.IsKinematic)
            {
                body.ClearPending();
                continue;
            }

            body.Integrate(dt, Gravity);
            any = true;
        }

        if (!any)
        {
            return;
        }

        // Poses were all read above; written parents first they land where each body's own motion put it.
        foreach (var body in _bodies)
        {
            if (!body.IsKinematic)
            {
                body.Transform.SetPositionAndRotation(body.NextPosition, body.NextRotation);
            }
        }
    }

    private void ResolveContacts()
    {
        if (_bodies.Count == 0)
        {
            return;
        }

        // Cleared even when there are no contacts, so a body that has lost its support does not
        // stay grounded.
        foreach (var body in _bodies)
        {
            body.Correction = Vector3.Zero;
            body.IsGrounded = false;
        }

        foreach (var contact in _collisions.SolidContacts)
        {
            var body = _collisions.GetOwner(contact.Dynamic).Body;
            if (body is not { IsKinematic: false })
            {
                continue;
            }

            // The normal pushes the contact's dynamic side out of the other, so body goes first. A
            // kinematic or bodiless partner takes no share, and body alone answers the contact.
            if (_collisions.GetOwner(contact.Other).Body is { IsKinematic: false } other && other != body)
            {
                Rigidbody.Press(body, other, contact.Normal, contact.Depth, Friction);
            }
            else
            {
                body.Touch(contact.Normal, contact.Depth, Friction);
            }
        }

        if (GroundHeight is { } ground)
        {
            foreach (var body in _bodies)
            {
                if (!body.IsKinematic)
                {
                    var lowest = LowestPoint(body);
                    // Equality counts as a touch of zero depth: with ground at 0, a lowest point
                    // of -0.2 gives depth 0.2, and exactly 0 still calls Touch.
                    if (lowest <= ground)
                    {
                        body.Touch(Vector3.UnitY, ground - lowest, Friction);
                    }
                }
            }
        }

        var moved = false;
        foreach (var body in _bodies)
        {
            moved |= body.Correction != Vector3.Zero;
        }

        if (!moved)
        {
            return;
        }

        // A child body keeps its own place when its parent is pushed: every dynamic pose is written again.
        foreach (var body in _bodies)
        {
            if (!body.IsKinematic)
            {
                body.NextPosition = body.Transform.Position + body.Correction;
            }
        }

        foreach (var body in _bodies)
        {
            if (!body.IsKinematic)
            {
                body.Transform.Position = body.NextPosition;
            }
        }
    }

    private float LowestPoint(Rigidbody body)
    {
        var lowest = float.MaxValue;
        foreach (var collider in body.Colliders)
        {
            if (!collider.IsTrigger)
            {
                // Reads the shape stored in the collision world, not the live transform, so it
                // matches the contacts of the last step.
                lowest = MathF.Min(lowest, _collisions.GetShape(collider.ProxyId).Bounds.Min.Y);
            }
        }

        // Without a solid collider the body's own position stands in for its lowest point.
        return lowest == float.MaxValue ? body.Transform.Position.Y : lowest;
    }
}
