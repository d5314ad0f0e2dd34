/*
 * Walks the contact lists filled by the world's last step and calls the matching callbacks on each
 * side, so it has to run after that step and before the next one clears them. For each receiver,
 * Gather loads the object's behaviours into one shared buffer, and the send method calls those
 * whose type mask has the wanted bit, then empties it. Masks come from reflection and are cached
 * by type. An exception from a callback is logged and the remaining behaviours are still called.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Physics;

/// <summary>
/// Hands each contact of a step to the behaviours of both objects: trigger enters and exits, then solid enters,
/// stays and exits. Only behaviours whose type overrides the callback are called, so colliders, bodies and the
/// rest of an object cost nothing, and a solid touch makes its <see cref="Collision"/> only for an object that listens.
/// </summary>
internal sealed class ContactDispatch
{
    /// <summary>
    /// Each callback has its own bit, so one int can describe a type: overriding both trigger
    /// callbacks gives 1 | 2 = 3.
    /// </summary>
    private const int TriggerEnterBit = 1;
    private const int TriggerExitBit = 2;
    private const int CollisionEnterBit = 4;
    private const int CollisionStayBit = 8;
    private const int CollisionExitBit = 16;

    /// <summary>
    /// A type's overrides cannot change while it is loaded, so an entry never goes stale, and
    /// computing one twice in a race gives the same value.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    /// <summary>
    /// Reused by every send to avoid a new list per contact. A callback must not lead back into
    /// Deliver, as that would change the list while it is being enumerated.
    /// </summary>
    private readonly List<Behaviour> _buffer = [];

    public void Deliver(CollisionWorld<Collider> world)
    {
        DeliverTriggers(world);
        DeliverCollisions(world);
    }

    private void DeliverTriggers(CollisionWorld<Collider> world)
    {
        var contacts = world.TriggerContacts;
        for (var i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (contact.Enter)
            {
                // A callback earlier in this step switched one of them off: the touch never began.
                if (!world.IsActive(contact.IdA) || !world.IsActive(contact.IdB))
                {
                    // Without this the tracker would still hold the pair and the next step would
                    // report an exit for an enter nobody received.
                    world.Forget(contact.IdA, contact.IdB);
                    continue;
                }

                SendTrigger(contact.A, contact.B, true);
                SendTrigger(contact.B, contact.A, true);
            }
            else
            {
                // Exits skip the activity check because a collider leaving the world is itself a
                // cause of them; Gather silences a side whose object is inactive.
                SendTrigger(contact.A, contact.B, false);
                SendTrigger(contact.B, contact.A, false);
            }
        }
    }

    private void DeliverCollisions(CollisionWorld<Collider> world)
    {
        var events = world.SolidEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var news = events[i];
            if (news.Phase != ContactPhase.Exit && (!world.IsActive(news.IdA) || !world.IsActive(news.IdB)))
            {
                // Switched off by a callback earlier in this step: an enter never began, a stay ends at the next step.
                if (news.Phase == ContactPhase.Enter)
                {
                    world.ForgetSolid(news.IdA, news.IdB);
                }

                continue;
            }

            var bit = news.Phase switch
            {
                ContactPhase.Enter => CollisionEnterBit,
                ContactPhase.Stay => CollisionStayBit,
                _ => CollisionExitBit,
            };
            SendCollision(news.A, news.B, news.Normal, news.Depth, bit);
            // The normal is the direction that pushes the receiver out, so the second side gets it
            // reversed: (0, 1, 0) for A becomes (0, -1, 0) for B.
            SendCollision(news.B, news.A, -news.Normal, news.Depth, bit);
        }
    }

    private void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        var bit = enter ? TriggerEnterBit : TriggerExitBit;
        if (!Gather(receiver, bit))
        {
            return;
        }

        foreach (var behaviour in _buffer)
        {
            // Gather only proves that at least one behaviour wants the bit, so each is tested
            // again. The destroyed check belongs inside the loop, since an earlier callback may
            // have destroyed a later behaviour.
            if ((MaskOf(behaviour.GetType()) & bit) == 0 || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    behaviour.OnTriggerEnter(other);
                }
                else
                {
                    behaviour.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{behaviour}] {(enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit))} failed");
            }
        }

        _buffer.Clear();
    }

    private void SendCollision(Collider receiver, Collider other, Vector3 normal, float depth, int bit)
    {
        if (!Gather(receiver, bit))
        {
            return;
        }

        // Built only once a listener is known, and the same instance goes to each listening
        // behaviour on this object.
        var collision = new Collision(other, normal, depth);
        foreach (var behaviour in _buffer)
        {
            if ((MaskOf(behaviour.GetType()) & bit) == 0 || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (bit)
                {
                    case CollisionEnterBit:
                        behaviour.OnCollisionEnter(collision);
                        break;
                    case CollisionStayBit:
                        behaviour.OnCollisionStay(collision);
                        break;
                    default:
                        behaviour.OnCollisionExit(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{behaviour}] {CallbackName(bit)} failed");
            }
        }

        _buffer.Clear();
    }

    /// <summary>Fills the buffer with the receiver's behaviours; false (and empty) when none of them wants <paramref name="bit"/>.</summary>
    private bool Gather(Collider receiver, int bit)
    {
        _buffer.Clear();
        var gameObject = receiver.GameObject;
        // When a touch ends because one object was deactivated, that object hears nothing and only
        // the other side gets the exit.
        if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
        {
            return false;
        }

        gameObject.GetComponents(_buffer);
        foreach (var behaviour in _buffer)
        {
            if ((MaskOf(behaviour.GetType()) & bit) != 0)
            {
                return true;
            }
        }

        _buffer.Clear();
        return false;
    }

    private static string CallbackName(int bit) => bit switch
    {
        CollisionEnterBit => nameof(Behaviour.OnCollisionEnter),
        CollisionStayBit => nameof(Behaviour.OnCollisionStay),
        _ => nameof(Behaviour.OnCollisionExit),
    };

    /// <summary>
    /// A type overriding OnTriggerEnter and OnCollisionExit gets 1 | 16 = 17; one overriding none
    /// gets 0 and is skipped by each send.
    /// </summary>
    private static int MaskOf(Type type) => Masks.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider)) ? TriggerEnterBit : 0)
        | (Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider)) ? TriggerExitBit : 0)
        | (Overrides(t, nameof(Behaviour.OnCollisionEnter), typeof(Collision)) ? CollisionEnterBit : 0)
        | (Overrides(t, nameof(Behaviour.OnCollisionStay), typeof(Collision)) ? CollisionStayBit : 0)
        | (Overrides(t, nameof(Behaviour.OnCollisionExit), typeof(Collision)) ? CollisionExitBit : 0));

    private static bool Overrides(Type type, string name, Type parameter)
    {
        // The lookup finds the most derived version, whose declaring type is Behaviour itself only
        // when nothing below overrides it. An override inherited from an intermediate base class
        // therefore counts too.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
