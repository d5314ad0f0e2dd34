/*
 * Checks that SetDormant takes a whole hierarchy out of the frame, with its updates, rendering,
 * physics, UI and particles, while its objects still count as active, and that waking restores it
 * without replaying its start. Build makes a two-level hierarchy with one component for each of
 * those systems. Recorder components write their calls into journals, which tests clear once the
 * first frames are over, so that what remains belongs to the step under test.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.Tests.Physics;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.Core;

public sealed class DormancyTests : IDisposable
{
    private readonly HostRunner _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A root with a recorder, and under it a child that carries one of everything a frame visits.</summary>
    private (GameObject Root, Recorder Top, Recorder Inner, MeshRenderer Renderer, SphereCollider Collider, Rigidbody Body, Canvas Canvas, ParticleSystem Sparks) Build()
    {
        var root = new GameObject("root");
        var top = root.AddComponent<Recorder>();
        var child = new GameObject("child", root.Transform);
        var inner = child.AddComponent<Recorder>();
        // The top recorder keeps its default label, which shows up as \"r\" in the journal, so
        // entries from the two can be told apart.
        inner.Label = "inner";
        var renderer = child.AddComponent<MeshRenderer>();
        child.AddComponent<MeshFilter>().SharedMesh = new Mesh("tri") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Triangles = [0, 1, 2] };
        var body = child.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not move the child while frames are stepped.
        body.IsKinematic = true;
        var collider = child.AddComponent<SphereCollider>();
        var canvas = child.AddComponent<Canvas>();
        var sparks = child.AddComponent<ParticleSystem>();
        // The first frame gets start-up calls and registration with the engine's systems over with
        // before a test begins.
        _host.Step();
        return (root, top, inner, renderer, collider, body, canvas, sparks);
    }

    private bool Gathered(Renderer renderer) => _host.Engine.Rendering.Renderers.Contains(renderer);

    private bool InFrame(Canvas canvas) => UISystem.Of(_host.Engine).Canvases.Contains(canvas);

    [Fact]
    public void A_dormant_hierarchy_sits_out_every_frame_without_a_lifecycle_call_and_wakes_as_it_was()
    {
        var (root, top, inner, renderer, collider, body, canvas, sparks) = Build();
        top.Journal.Clear();
        inner.Journal.Clear();

        root.SetDormant(true);
        _host.Step(3);

        // Still empty after three frames: neither the switch to dormant nor the frames themselves
        // reached a recorder.
        Assert.Empty(top.Journal);
        Assert.Empty(inner.Journal);
        Assert.True(root.IsDormant);
        // Dormant is not inactive. Both flags stay true, so code that asks about activity sees no
        // change, and only the per-frame systems drop the objects.
        Assert.True(inner.GameObject.ActiveInHierarchy);
        Assert.True(inner.IsActiveAndEnabled);
        Assert.False(Gathered(renderer));
        Assert.False(collider.InWorld);
        Assert.False(body.InWorld);
        Assert.False(InFrame(canvas));
        Assert.DoesNotContain(sparks, _host.Engine.Rendering.ParticleSystems);
        var awake = new List<Recorder>();
        // Two searches with different rules: the awake one skips dormant objects, the plain one
        // below still finds both recorders.
        _host.Engine.FindAwakeObjectsOfType(awake);
        Assert.Empty(awake);
        Assert.Equal([top, inner], _host.Engine.FindObjectsOfType<Recorder>());

        root.SetDormant(false);
        _host.Step();

        // Just the two calls of an ordinary frame. An enable or start call here would mean that
        // waking had been treated as activation.
        Assert.Equal(["r.Update", "r.LateUpdate"], top.Journal);
        Assert.Equal(["inner.Update", "inner.LateUpdate"], inner.Journal);
        Assert.True(Gathered(renderer));
        Assert.True(collider.InWorld);
        Assert.True(body.InWorld);
        Assert.True(InFrame(canvas));
        Assert.Contains(sparks, _host.Engine.Rendering.ParticleSystems);
    }

    [Fact]
    public void What_was_switched_off_while_dormant_stays_off_and_a_child_dormant_of_its_own_stays_dormant()
    {
        var (root, _, inner, renderer, collider, _, canvas, _) = Build();
        var own = new GameObject("own", root.Transform);
        var ownRecorder = own.AddComponent<Recorder>();
        _host.Step();
        // Made dormant by itself before its parent, so waking the parent must not wake it.
        own.SetDormant(true);

        root.SetDormant(true);
        // These switches are flipped while nothing is registered, so waking has to look at the
        // current Enabled values, not put back what was there before.
        collider.Enabled = false;
        canvas.Enabled = false;
        inner.Enabled = false;
        root.SetDormant(false);
        // Counted after waking but before stepping, so a higher number later could come only from
        // the two frames that follow.
        var updates = (Own: ownRecorder.Updates, Inner: inner.Updates);
        _host.Step(2);

        Assert.False(collider.InWorld);
        Assert.False(InFrame(canvas));
        Assert.Equal(updates.Inner, inner.Updates);
        // The renderer was left enabled, so it returns even though its neighbours on the same
        // object do not.
        Assert.True(Gathered(renderer));
        Assert.True(own.IsDormant);
        Assert.Equal(updates.Own, ownRecorder.Updates);

        // Destroying a hierarchy while it is dormant must not bring its renderer back into the
        // list.
        root.SetDormant(true);
        _host.Engine.Destroy(root);
        _host.Step();
        Assert.False(Gathered(renderer));
    }

    [Fact]
    public void A_dormant_trigger_is_not_touched_and_is_entered_once_it_wakes()
    {
        var journal = new List<string>();
        var gate = new GameObject("gate").AddComponent<BoxCollider>();
        gate.IsTrigger = true;
        var log = gate.GameObject.AddComponent<ContactLog>();
        log.Journal = journal;
        log.Label = "gate";
        var head = new GameObject("head");
        // Starts clear of the gate, so the first frame records no contact.
        head.Transform.Position = new Vector3(0f, 0f, -5f);
        head.AddComponent<SphereCollider>();
        _host.Step();

        gate.GameObject.SetDormant(true);
        // Moved onto the gate while the gate sleeps. The overlap already exists at waking and must
        // then be reported as an enter, once.
        head.Transform.Position = Vector3.Zero;
        _host.Step(3);
        Assert.Empty(journal);

        gate.GameObject.SetDormant(false);
        _host.Step();
        Assert.Equal(["gate enter head"], journal);
    }

    [Fact]
    public void A_woken_behaviour_takes_its_old_place_in_the_frame_even_when_woken_during_a_pass()
    {
        var journal = new List<string>();
        string[] labels = ["a", "b", "c"];
        var recorders = labels.Select(label =>
        {
            var recorder = new GameObject(label).AddComponent<Recorder>();
            recorder.Journal = journal;
            recorder.Label = label;
            return recorder;
        }).ToArray();
        // The middle one of three, so a behaviour put back at the end would show as a, c, b.
        var b = recorders[1].GameObject;
        var waker = new GameObject("waker").AddComponent<WakeInLateUpdate>();
        _host.Step();

        b.SetDormant(true);
        _host.Step();
        // The next step wakes b from inside the LateUpdate pass. Its journal is thrown away, and
        // the frame after it is the one whose order is checked.
        waker.Target = b;
        _host.Step();
        journal.Clear();
        _host.Step();

        Assert.Equal(["a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], journal);
    }

    private sealed class WakeInLateUpdate : Behaviour
    {
        public GameObject? Target;

        protected internal override void LateUpdate()
        {
            Target?.SetDormant(false);
            // Cleared so that the target is woken once and not again in each later frame.
            Target = null;
        }
    }
}
