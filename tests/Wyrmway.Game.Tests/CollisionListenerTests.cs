/*
 * Checks how trigger contacts on a child volume climb to its ancestors, and that one ancestor can
 * stop them. Hearer components on the holder and the top object write to one shared journal. A
 * visitor is moved into the volume and out again with one host step each, and the journal then
 * shows who heard which event and in what order.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests;

public class CollisionListenerTests
{
    private sealed class Hearer : Behaviour
    {
        public List<string>? Journal;
        public string Label = "";
        public bool Stop;

        public void listen(string eventName) => this.addListener<Collider>(eventName, onContact);

        private void onContact(object sender, Event<Collider> e)
        {
            Journal!.Add($"{Label} {e.eventName} {e.data.Name}");
            // Set after the journal entry, so a hearer that stops an event has still recorded it.
            e.stopPropagate = Stop;
        }
    }

    [Fact]
    public void Trigger_contacts_of_a_child_volume_are_propagated_to_its_ancestors_until_stopped()
    {
        using var host = new HostRunner();
        new GameObject("dispatcher").AddComponent<Dispatcher>();
        var journal = new List<string>();
        var top = new GameObject("top");
        var holder = new GameObject("holder", top.Transform);
        var volume = new GameObject("volume", holder.Transform);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.AddComponent<CollisionListener>();
        var visitor = new GameObject("visitor");
        visitor.Transform.Position = new Vector3(0f, 0f, -5f);
        visitor.AddComponent<SphereCollider>().IsTrigger = true;

        void Hear(GameObject on, string label, string eventName, bool stop = false)
        {
            // Each call adds a separate Hearer, so the holder stops enter events through one and
            // lets exit events pass through another. Journal is set before listening starts
            // because onContact relies on it being non-null.
            var hearer = on.AddComponent<Hearer>();
            hearer.Journal = journal;
            hearer.Label = label;
            hearer.Stop = stop;
            hearer.listen(eventName);
        }

        Hear(holder, "holder", Events.ON_TRIGGER_ENTER, stop: true);
        Hear(holder, "holder", Events.ON_TRIGGER_EXIT);
        Hear(top, "top", Events.ON_TRIGGER_ENTER);
        Hear(top, "top", Events.ON_TRIGGER_EXIT);

        visitor.Transform.Position = Vector3.Zero;
        host.Step();
        visitor.Transform.Position = new Vector3(0f, 0f, 5f);
        host.Step();

        // The top object has no enter entry because the holder stopped that event; the exit
        // reaches the holder first, then the top.
        Assert.Equal(
            ["holder ON_TRIGGER_ENTER visitor", "holder ON_TRIGGER_EXIT visitor", "top ON_TRIGGER_EXIT visitor"],
            journal);
    }
}
