/*
 * Checks which collision callbacks game objects receive as the physics steps run. Helpers build
 * floors, balls and boxes, and a listener component on an object writes a line for each callback
 * into one journal shared by the test. A test places its objects, attaches listeners, steps the
 * host, and then compares the journal's lines and sometimes the resting positions. Because the
 * journal is shared, it also shows the order of events between objects. xUnit makes a new instance
 * for each test, so host and journal start fresh.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Physics;

public sealed class CollisionCallbackTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default centre of -0.5 with a height of 1 puts the top at y = 0. There is no Rigidbody,
    /// so the floor stays where it is put.
    /// </summary>
    private static BoxCollider Floor(string name = "floor", Vector3? at = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at ?? new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 4);
        return box;
    }

    /// <summary>
    /// With a radius of 0.5 the ball just touches the default floor at y = 0.5; a lower centre
    /// starts it already sunk in.
    /// </summary>
    private static SphereCollider Ball(Vector3 at, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        go.AddComponent<Rigidbody>();
        return sphere;
    }

    private static BoxCollider Box(Vector3 at, string name)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        go.AddComponent<Rigidbody>();
        return box;
    }

    /// <summary>
    /// Puts the listener on the collider's own object and replaces its private list with the shared
    /// journal. It must be called before the step whose events are wanted.
    /// </summary>
    private CollisionLog Listen(Component on, string label)
    {
        var log = on.GameObject.AddComponent<CollisionLog>();
        log.Journal = _journal;
        log.Label = label;
        return log;
    }

    [Fact]
    public void A_body_landing_on_a_floor_enters_once_stays_every_step_and_exits_when_the_floor_goes()
    {
        var floor = Floor();
        // Starts 0.1 above the floor, so the first steps pass without contact.
        var ball = Ball(new Vector3(0, 0.6f, 0));
        var ballLog = Listen(ball, "ball");
        Listen(floor, "floor").Enabled = false; // disabled behaviours hear contacts too

        _host.Step(40);
        Assert.Equal(["ball enter floor", "floor enter ball"], _journal.Take(2));
        var steps = _journal.Count(line => line == "ball stay floor");
        Assert.Equal(steps, _journal.Count(line => line == "floor stay ball"));
        // Two enter lines plus two stay lines a step account for the whole journal, which rules
        // out a second enter or an early exit.
        Assert.Equal(_journal.Count, 2 + 2 * steps);
        // At least one of the 40 steps goes to the enter, so 39 is the most possible; the lower
        // bound leaves room for the fall.
        Assert.InRange(steps, 30, 39);

        // The normal pushes each object out of the other.
        Assert.True(ballLog.Last!.Normal.Y > 0.99f);
        Assert.Same(floor, ballLog.Last.Collider);
        // The collision describes the other object, and the floor has no body.
        Assert.Null(ballLog.Last.Rigidbody);
        Assert.True(ballLog.Last.Depth > 0f);

        _journal.Clear();
        floor.Enabled = false;
        _host.Step();
        Assert.Equal(["ball exit floor", "floor exit ball"], _journal.Order());
        // The exit callback also replaces Last, so this reads the collision passed on exit, when
        // nothing overlaps any more.
        Assert.Equal(0f, ballLog.Last!.Depth);
        _host.Step(5);
        // An ended contact must stay silent in later steps.
        Assert.Equal(2, _journal.Count);
    }

    [Fact]
    public void Triggers_and_ignored_layers_make_no_collisions()
    {
        _host.Engine.Physics.IgnoreLayerCollision(8, 9);
        var mist = Floor("mist");
        mist.IsTrigger = true;
        var ignoring = Floor("ignoring", new Vector3(10, -0.5f, 0));
        ignoring.GameObject.Layer = 9;
        // Both balls start 0.1 deep in their floors, so contact would show at once if the trigger
        // flag or the ignored layers did not prevent it. The second pair stands 10 units away to
        // keep the two cases apart.
        var ghost = Ball(new Vector3(0, 0.4f, 0), "ghost");
        var skipped = Ball(new Vector3(10, 0.4f, 0), "skipped");
        skipped.GameObject.Layer = 8;
        Listen(ghost, "ghost");
        Listen(skipped, "skipped");
        Listen(mist, "mist");

        _host.Step(3);

        Assert.Empty(_journal);
    }

    [Fact]
    public void Two_falling_boxes_meet_stack_and_part_like_any_solid_pair()
    {
        // The ground is a height, not an object: the boxes rest on it, yet the only enter lines
        // expected are those between the boxes.
        _host.Engine.Physics.GroundHeight = 0f;
        var lower = Box(new Vector3(0, 2, 0), "lower");
        var upper = Box(new Vector3(0.2f, 4, 0), "upper");
        Listen(lower, "lower");
        Listen(upper, "upper");

        _host.Step(120);
        Assert.Equal(["lower enter upper", "upper enter lower"], _journal.Where(line => line.Contains("enter", StringComparison.Ordinal)).Order());
        // No exit may appear in 120 steps, so a resting stack must not flicker in and out of
        // contact.
        Assert.DoesNotContain(_journal, line => line.Contains("exit", StringComparison.Ordinal));
        Assert.Equal(["lower stay upper", "upper stay lower"], _journal.TakeLast(2).Order());
        // Stacked, not passed through: the upper box rests on the lower one, which rests on the ground.
        Assert.InRange(lower.Transform.Position.Y, 0.45f, 0.51f);
        // Unit boxes rest with centres at 0.5 and 1.5; the range allows a little sinking.
        Assert.InRange(upper.Transform.Position.Y, 1.45f, 1.51f);

        _journal.Clear();
        // The boxes are 0.2 apart in x and one unit wide, so the upper one must slide about 0.8
        // further to clear the lower one and fall to the ground.
        upper.AttachedRigidbody!.Velocity = new Vector3(8, 0, 0);
        _host.Step(60);
        Assert.Equal(["lower exit upper", "upper exit lower"], _journal.Where(line => line.Contains("exit", StringComparison.Ordinal)).Order());
        // The exit must be the last line, with no stay after the boxes part.
        Assert.Contains("exit", _journal[^1], StringComparison.Ordinal);
        Assert.InRange(upper.Transform.Position.Y, 0.45f, 0.51f);
        Assert.True(upper.Transform.Position.X > 1.5f);
    }

    [Fact]
    public void A_floor_made_a_trigger_ends_the_collision_and_begins_a_trigger_contact()
    {
        var floor = Floor();
        // Sunk 0.05 into the floor, so the enter comes in the first step.
        var ball = Ball(new Vector3(0, 0.45f, 0));
        Listen(ball, "ball");
        var triggers = ball.GameObject.AddComponent<ContactLog>();
        (triggers.Journal, triggers.Label) = (_journal, "trigger");
        _host.Step();
        Assert.Equal(["ball enter floor"], _journal);
        _journal.Clear();

        floor.IsTrigger = true;
        _host.Step();

        // The order is checked too: within one step the trigger's enter is heard before the
        // collision's exit.
        Assert.Equal(["trigger enter floor", "ball exit floor"], _journal);
    }

    /// <summary>Writes "label enter|stay|exit other" into a shared journal and keeps the last collision it heard.</summary>
    private sealed class CollisionLog : Behaviour
    {
        public List<string> Journal = [];

        public string Label = "";

        public Collision? Last;

        protected internal override void OnCollisionEnter(Collision collision) => Note("enter", collision);

        protected internal override void OnCollisionStay(Collision collision) => Note("stay", collision);

        protected internal override void OnCollisionExit(Collision collision) => Note("exit", collision);

        private void Note(string what, Collision collision)
        {
            // Stored for all three callbacks, so a test reads the state of the latest event,
            // whichever kind it was.
            Last = collision;
            Journal.Add($"{Label} {what} {collision.GameObject.Name}");
        }
    }
}
