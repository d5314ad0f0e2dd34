/*
 * Follows enter and exit callbacks from the physics step to the behaviours on the touching
 * objects. Make builds an object with one collider, Listen puts a ContactLog on it, and all logs
 * of a test write into one journal whose lines are then compared. Contacts are worked out during a
 * step, so tests change the scene, step, and only then read the journal. The cases cover moving by
 * code, layers, colliders that vanish, callbacks that change the scene or throw, colliders of one
 * body, and copies of templates.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Physics;

public sealed class TriggerCallbackTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    private T Make<T>(string name, Vector3 at, bool trigger = true) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var collider = go.AddComponent<T>();
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// Takes a component, so a test can pass the collider it has just made. The log is returned so
    /// that the caller can add a hook or disable it; each call adds another one, even on the same
    /// object.
    /// </summary>
    private ContactLog Listen(Component on, string label)
    {
        var log = on.GameObject.AddComponent<ContactLog>();
        log.Journal = _journal;
        log.Label = label;
        return log;
    }

    [Fact]
    public void Every_behaviour_on_both_objects_hears_enter_and_exit_once_while_code_moves_a_collider()
    {
        var head = Make<SphereCollider>("head", new Vector3(0, 0, -3));
        var egg = Make<BoxCollider>("egg", Vector3.Zero, trigger: false);
        Listen(head, "head");
        Listen(head, "head2").Enabled = false; // disabled behaviours hear contacts too
        Listen(egg, "egg");

        // The head is carried right through the egg in small steps, many of them overlapping, and
        // still each listener may write only one enter and one exit.
        for (var z = -3f; z <= 3f; z += 0.1f)
        {
            head.Transform.Position = new Vector3(0, 0, z);
            _host.Step();
        }

        // The order is checked too: the head's behaviours come first, in the order they were
        // added, and then the egg's.
        Assert.Equal(
            ["head enter egg", "head2 enter egg", "egg enter head", "head exit egg", "head2 exit egg", "egg exit head"],
            _journal);
    }

    [Fact]
    public void Contacts_respect_the_layer_matrix()
    {
        _host.Engine.Physics.IgnoreLayerCollision(10, 15);
        var head = Make<SphereCollider>("head", Vector3.Zero);
        head.GameObject.Layer = 10;
        // Saw and door are equally far from the head, so only the layer pair can explain why the
        // saw is not heard.
        var saw = Make<SphereCollider>("saw", new Vector3(0.5f, 0, 0));
        saw.GameObject.Layer = 15;
        var door = Make<SphereCollider>("door", new Vector3(-0.5f, 0, 0));
        door.GameObject.Layer = 19;
        Listen(head, "head");

        _host.Step();

        Assert.Equal(["head enter door"], _journal);
        // The pair was set as 10, 15 and is asked for the other way round.
        Assert.True(_host.Engine.Physics.GetIgnoreLayerCollision(15, 10));
    }

    /// <summary>
    /// If only the collider goes, the egg's log is still on a live, active object and hears the
    /// exit. If the whole object is deactivated or destroyed, only the head is told.
    /// </summary>
    public static TheoryData<string, string[]> Departures => new()
    {
        { "disable collider", ["head exit egg", "egg exit head"] },
        { "deactivate object", ["head exit egg"] },
        { "destroy object", ["head exit egg"] },
        { "destroy collider", ["head exit egg", "egg exit head"] },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_collider_that_leaves_while_touching_ends_its_contact_at_the_next_step(string how, string[] expected)
    {
        var head = Make<SphereCollider>("head", Vector3.Zero);
        var egg = Make<SphereCollider>("egg", new Vector3(0.5f, 0, 0));
        Listen(head, "head");
        Listen(egg, "egg");
        _host.Step();
        _journal.Clear();

        switch (how)
        {
            case "disable collider":
                egg.Enabled = false;
                break;
            case "deactivate object":
                egg.GameObject.SetActive(false);
                break;
            case "destroy object":
                _host.Engine.DestroyImmediate(egg.GameObject);
                break;
            default:
                _host.Engine.DestroyImmediate(egg);
                break;
        }

        // No step has run yet: queries must drop the egg at once, while the exit callback waits
        // for the next step. The ray passes where the egg was, to the side of the head.
        Assert.False(_host.Engine.Physics.Raycast(new Vector3(0.9f, 0, -5), Vector3.UnitZ, out _, 10f, 1 << 0));
        _host.Step();
        Assert.Equal(expected, _journal);
        // A further step must not report the exit again.
        _host.Step();
        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_between_steps_keeps_the_contact()
    {
        var head = Make<SphereCollider>("head", Vector3.Zero);
        var egg = Make<SphereCollider>("egg", new Vector3(0.5f, 0, 0));
        Listen(head, "head");
        _host.Step();

        // Contacts are compared from step to step, so a gap that opens and closes between two
        // steps gives neither an exit nor a second enter.
        egg.GameObject.SetActive(false);
        egg.GameObject.SetActive(true);
        _host.Step();

        Assert.Equal(["head enter egg"], _journal);
    }

    [Fact]
    public void A_blade_switched_off_by_its_first_contact_reports_no_further_enter_from_that_step()
    {
        // Two body volumes reach the blade in the same step; the first contact switches the blade off.
        var blade = Make<BoxCollider>("blade", Vector3.Zero);
        var first = Make<SphereCollider>("part0", new Vector3(0, 0, -5));
        var second = Make<SphereCollider>("part1", new Vector3(0, 0, -6));
        first.GameObject.Layer = second.GameObject.Layer = 10;
        // The parts end up only 0.4 apart; without this they would touch each other and add lines
        // that have nothing to do with the blade.
        _host.Engine.Physics.IgnoreLayerCollision(10, 10);
        // Either part may be told first, so both get the hook that switches off the blade.
        Listen(first, "part0").OnEnter = other => other.Enabled = false;
        Listen(second, "part1").OnEnter = other => other.Enabled = false;
        // Lets the world see the parts while they are still clear of the blade, so both contacts
        // begin in the same later step.
        _host.Step();

        first.Transform.Position = new Vector3(0, 0, -0.2f);
        second.Transform.Position = new Vector3(0, 0, 0.2f);
        _host.Step(3);

        // Only the part that was told of the touch hears it end.
        var part = _journal[0].Split(' ')[0];
        // The second part has neither line: its enter was dropped once the blade was off, and
        // without an enter there is no exit.
        Assert.Equal([$"{part} enter blade", $"{part} exit blade"], _journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_hear_the_contact()
    {
        using var cap = Log.Capture();
        var head = Make<SphereCollider>("head", Vector3.Zero);
        var egg = Make<SphereCollider>("egg", new Vector3(0.5f, 0, 0));
        // The hook throws inside the head's callback; the egg's callback for the same contact must
        // still run.
        Listen(head, "head").OnEnter = _ => throw new InvalidOperationException("bad egg");
        Listen(egg, "egg");

        _host.Step();

        Assert.Contains("egg enter head", _journal);
        // The message has to name the object and the behaviour type and carry the exception's
        // text, so that the failing script can be found.
        Assert.Contains(cap.Errors, e => e.StartsWith("[head (ContactLog)] OnTriggerEnter failed", StringComparison.Ordinal) && e.Contains("bad egg"));
    }

    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other_but_touch_others()
    {
        var root = new GameObject("ragdoll");
        // Kinematic, so the body does not fall away during the step.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var a = root.AddComponent<SphereCollider>();
        a.IsTrigger = true;
        // The limb has no Rigidbody of its own and so counts as part of the root's body, although
        // it is a separate object with its own collider.
        var limb = new GameObject("limb", root.Transform);
        limb.AddComponent<SphereCollider>().IsTrigger = true;
        Make<SphereCollider>("shot", new Vector3(0.3f, 0, 0));
        Listen(a, "ragdoll");

        _host.Step();

        // The root's collider and the limb lie on the same spot, yet no line names the limb. The
        // limb overlaps the shot as well, but the log on the root is expected to hold one line.
        Assert.Equal(["ragdoll enter shot"], _journal);
    }

    [Fact]
    public void A_copy_of_a_template_touches_on_its_own()
    {
        var template = GameObject.CreateTemplate("gem", _host.Engine);
        var box = template.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        var head = Make<SphereCollider>("head", new Vector3(5, 0, 0));
        Listen(head, "head");

        // The copied box is 2 wide around x = 5.5, so it starts at 4.5 and covers the head's
        // centre at 5.
        var copy = _host.Engine.Instantiate(template, new Vector3(5.5f, 0, 0), Quaternion.Identity);
        _host.Step();

        Assert.Equal(["head enter gem(Clone)"], _journal);
        Assert.Equal(new Vector3(2, 2, 2), copy.GetComponent<BoxCollider>()!.Size);
        // Only the head and the copy count; the template's own collider must stay out of the
        // world.
        Assert.Equal(2, _host.Engine.Physics.ColliderCount);
    }
}
