/*
 * Checks that CollisionListener turns the physics contacts of its own object into events that
 * travel up to the parents. The constructor builds a chain of top, holder and volume, with the
 * collider and the listener on the lowest. Hear subscribes on one of the upper objects and writes
 * what arrives into a shared journal, so the tests compare both the events and their order.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

public sealed class CollisionListenerTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly List<string> _journal = [];
    private readonly GameObject _top;
    private readonly GameObject _holder;
    private readonly GameObject _volume;

    public CollisionListenerTests()
    {
        new GameObject("dispatcher").AddComponent<Dispatcher>();
        _top = new GameObject("top");
        _holder = new GameObject("holder", _top.Transform);
        _volume = new GameObject("volume", _holder.Transform);
        // Centred on the origin, the box reaches from -2 to 2 in x and z, and its upper face lies
        // at y = 0.5.
        _volume.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        _volume.AddComponent<CollisionListener>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a separate component for each subscription and writes "object event name" into the
    /// journal. The stop flag is assigned for each event heard, so with true the event goes no
    /// further up from this object.
    /// </summary>
    private void Hear<T>(GameObject on, string eventName, Func<T, string> name, bool stop = false)
    {
        var hearer = on.AddComponent<Hearer>();
        hearer.addListener<T>(eventName, (_, e) =>
        {
            _journal.Add($"{on.Name} {e.eventName} {name(e.data)}");
            e.stopPropagate = stop;
        });
    }

    [Fact]
    public void Trigger_contacts_of_a_child_volume_are_propagated_to_its_ancestors_until_stopped()
    {
        _volume.GetComponent<BoxCollider>()!.IsTrigger = true;
        var visitor = new GameObject("visitor");
        // Starts at z = -5, outside the box, whose edge is at -2. The test then moves it to the
        // centre and on to z = 5, which gives one enter and one exit.
        visitor.Transform.Position = new Vector3(0f, 0f, -5f);
        visitor.AddComponent<SphereCollider>().IsTrigger = true;
        Hear<Collider>(_holder, Events.ON_TRIGGER_ENTER, c => c.Name, stop: true);
        Hear<Collider>(_holder, Events.ON_TRIGGER_EXIT, c => c.Name);
        Hear<Collider>(_top, Events.ON_TRIGGER_ENTER, c => c.Name);
        Hear<Collider>(_top, Events.ON_TRIGGER_EXIT, c => c.Name);

        visitor.Transform.Position = Vector3.Zero;
        _host.Step();
        visitor.Transform.Position = new Vector3(0f, 0f, 5f);
        _host.Step();

        // The holder stops the enter event, so top hears the exit alone, and after the holder
        // because events travel upwards.
        Assert.Equal(
            ["holder ON_TRIGGER_ENTER visitor", "holder ON_TRIGGER_EXIT visitor", "top ON_TRIGGER_EXIT visitor"],
            _journal);
    }

    [Fact]
    public void A_body_landing_on_a_solid_volume_is_sent_up_once_on_arrival_and_once_when_it_leaves()
    {
        var stone = new GameObject("stone");
        // With radius 0.5 the lowest point is at y = 0.4, already 0.1 below the box's upper face,
        // so contact comes at once. The remaining steps show that resting there does not send the
        // event again.
        stone.Transform.Position = new Vector3(0f, 0.9f, 0f);
        stone.AddComponent<SphereCollider>().Radius = 0.5f;
        stone.AddComponent<Rigidbody>();
        // The normal points down when the stone touches from above; " from above" goes into the
        // journal only if it is nearly vertical.
        Hear<Collision>(_top, Events.ON_COLLISION_ENTER, c => c.GameObject.Name + (c.Normal.Y < -0.99f ? " from above" : ""));
        Hear<Collision>(_top, Events.ON_COLLISION_EXIT, c => c.GameObject.Name);

        _host.Step(30);
        Assert.Equal(["top ON_COLLISION_ENTER stone from above"], _journal);

        // Switching the stone off ends the contact without any movement, and this must send the
        // exit as well.
        stone.SetActive(false);
        _host.Step(2);
        Assert.Equal(["top ON_COLLISION_ENTER stone from above", "top ON_COLLISION_EXIT stone"], _journal);
    }

    /// <summary>
    /// Has no behaviour of its own; Hear needs a component on the object through which it can add a
    /// listener.
    /// </summary>
    private sealed class Hearer : Behaviour
    {
    }
}
