/*
 * Checks that a trigger area turns collider contact into named events, either propagated up from
 * its object or broadcast. Pair puts an area under a parent and a visitor 5 units away on Z;
 * PassThrough takes the visitor to the centre and out on the far side. ContactHearer components
 * write what they hear to the world's journal, so one list shows who heard which event and in what
 * order.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;

namespace Wyrmway.Framework.Tests.Core;

/// <summary>Notes the other collider of every contact event of one name it hears, subscribed under its own object.</summary>
public class ContactHearer : Behaviour
{
    public List<string> Journal = [];

    public string Label = "h";

    public void listen(string eventName) => this.addListener<Collider>(eventName, onContact);

    private void onContact(object sender, Event<Collider> e)
    {
        Journal.Add($"{Label} {e.eventName} {e.data.Name}");
    }
}

public class TriggerAreaTests
{
    private static (GameObject Area, GameObject Visitor) Pair(Transform parent)
    {
        var area = new GameObject("area", parent);
        area.AddComponent<BoxCollider>().IsTrigger = true;
        var visitor = new GameObject("visitor");
        visitor.Transform.Position = new Vector3(0f, 0f, -5f);
        visitor.AddComponent<SphereCollider>().IsTrigger = true;
        return (area, visitor);
    }

    private static ContactHearer Hearer(EventWorld world, GameObject on, string label, string eventName)
    {
        var hearer = on.AddComponent<ContactHearer>();
        hearer.Journal = world.Journal;
        hearer.Label = label;
        hearer.listen(eventName);
        return hearer;
    }

    private static void PassThrough(EventWorld world, GameObject visitor)
    {
        // The step at the centre gives the enter and the step at 5 gives the exit. Without the
        // first step the host would never run with the two overlapping.
        visitor.Transform.Position = Vector3.Zero;
        world.Host.Step();
        visitor.Transform.Position = new Vector3(0f, 0f, 5f);
        world.Host.Step();
    }

    [Fact]
    public void Trigger_area_propagates_its_named_events_or_broadcasts_them()
    {
        using var world = new EventWorld();
        var holder = new GameObject("holder");
        var (area, visitor) = Pair(holder.Transform);
        var trigger = area.AddComponent<TriggerArea>();
        var bystander = new GameObject("bystander");
        // The holder is the area's parent, so propagated events reach it. The bystander is outside
        // that line and listens for a name not yet in use, so the first pass leaves it silent.
        Hearer(world, holder, "holder", "TriggerArea.DefaultEnterEvent");
        Hearer(world, holder, "holder", "TriggerArea.DefaultExitEvent");
        Hearer(world, bystander, "bystander", "GATE_IN");

        PassThrough(world, visitor);
        Assert.Same(area.GetComponent<BoxCollider>(), trigger._triggerCollider);

        // Only the enter event is renamed. In the second pass the holder, still subscribed to the
        // old enter name, therefore hears just the exit.
        trigger._triggerEnterEventName = "GATE_IN";
        trigger._useGlobalDispatch = true;
        // Puts the visitor back at its start with a step of its own, so the second pass begins
        // outside the area.
        visitor.Transform.Position = new Vector3(0f, 0f, -5f);
        world.Host.Step();
        PassThrough(world, visitor);

        Assert.Equal(
            [
                "holder TriggerArea.DefaultEnterEvent visitor", "holder TriggerArea.DefaultExitEvent visitor",
                // Broadcast now: the bystander hears the renamed enter, and the exit reaches its subscriber all the same.
                "bystander GATE_IN visitor", "holder TriggerArea.DefaultExitEvent visitor",
            ],
            world.Journal);
    }

    [Fact]
    public void Trigger_area_without_a_collider_fails_at_start_with_its_error()
    {
        using var world = new EventWorld();
        using var log = Log.Capture();
        new GameObject("bare").AddComponent<TriggerArea>();

        // The error is looked for in the log, as Step itself does not throw.
        world.Host.Step();

        Assert.Contains(log.Errors, e => e.Contains("[TriggerArea::Start] TriggerArea MUST have a collider!"));
    }
}
