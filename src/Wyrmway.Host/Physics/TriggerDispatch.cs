/*
 * Walks the world's trigger contacts in order and calls the enter or exit callback on both sides,
 * A's object first. Deliver drops enters that no longer hold, Send collects the receiver's
 * behaviours, and MaskOf tells which of them override the callback. The component buffer is shared
 * by all sends of an instance, so a callback must not start another Deliver on it.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Physics;

/// <summary>
/// Hands each contact of a step to the behaviours of both objects. Only behaviours whose type overrides the
/// callback are called, so colliders, bodies and the rest of an object cost nothing.
/// </summary>
internal sealed class TriggerDispatch
{
    private const int EnterBit = 1;
    private const int ExitBit = 2;

    /// <summary>
    /// The reflection result is kept per type for the whole process, as a type's overrides do not
    /// change. A type that overrides only the exit callback has mask 2, and one with both has 3.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    private readonly List<Behaviour> _buffer = [];

    public void Deliver(CollisionWorld<Collider> world)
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
                    world.Forget(contact.IdA, contact.IdB);
                    continue;
                }

                Send(contact.A, contact.B, true);
                Send(contact.B, contact.A, true);
            }
            else
            {
                // Exits skip the activity check, so an end of touch still goes out when one
                // collider is off; Send filters by the receiver's object alone.
                Send(contact.A, contact.B, false);
                Send(contact.B, contact.A, false);
            }
        }
    }

    private void Send(Collider receiver, Collider other, bool enter)
    {
        var gameObject = receiver.GameObject;
        if (gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
        {
            return;
        }

        var bit = enter ? EnterBit : ExitBit;
        _buffer.Clear();
        gameObject.GetComponents(_buffer);
        foreach (var behaviour in _buffer)
        {
            // Destruction is checked inside the loop because an earlier callback may have
            // destroyed a behaviour already in the buffer.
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

        // Emptied so the list does not keep behaviours alive between sends.
        _buffer.Clear();
    }

    private static int MaskOf(Type type) => Masks.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnTriggerEnter)) ? EnterBit : 0) | (Overrides(t, nameof(Behaviour.OnTriggerExit)) ? ExitBit : 0));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        // The lookup finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
