/*
 * Sets down the order and timing of lifecycle calls: waking, starting, updating, disabling,
 * destroying and quitting. The tests attach a Recorder, change the object or step the host, and
 * compare the journal. Some effects come at once, such as OnEnable on activation, and others wait
 * for a frame, such as Start, so where each Step stands matters. Peeker and Killer act from inside
 * a lifecycle call, where the test body itself cannot.
 */
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Component_created_inactive_wakes_on_activation_and_starts_before_its_first_update()
    {
        using var host = new HostRunner();
        var go = new GameObject("x");
        // Deactivated before the component is added, so that Awake is held back.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Journal);

        go.SetActive(true);
        // Awake and OnEnable run inside SetActive, without waiting for a frame.
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Journal);

        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], r.Journal);

        go.SetActive(false);
        Assert.Equal("r.OnDisable", r.Journal[^1]);
        host.Step();
        Assert.Equal("r.OnDisable", r.Journal[^1]);

        go.SetActive(true);
        host.Step();
        // The second activation brings OnEnable again but no second Awake or Start.
        Assert.Equal(["r.OnEnable", "r.Update", "r.LateUpdate"], r.Journal[^3..]);
        Assert.Single(r.Journal, "r.Start");
        Assert.Single(r.Journal, "r.Awake");
    }

    [Fact]
    public void Disabled_behaviour_defers_start_until_enabled_and_parent_deactivation_reaches_children()
    {
        using var host = new HostRunner();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Enabled = false;
        host.Step();
        // OnEnable had already run inside AddComponent, so disabling adds OnDisable. Start, which
        // waits for a frame, is missing because the behaviour was disabled by then.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable"], r.Journal);

        r.Enabled = true;
        host.Step();
        Assert.Contains("r.Start", r.Journal);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent changes only the child's effective state; its own flag stays
        // set.
        Assert.True(child.ActiveSelf);
        Assert.Equal("r.OnDisable", r.Journal[^1]);
    }

    [Fact]
    public void Destroy_happens_at_end_of_frame_and_destroy_immediate_at_once()
    {
        using var host = new HostRunner();
        var journal = new List<string>();
        var a = new GameObject("a").AddComponent<Recorder>();
        // Both recorders write to one list so their relative order shows. Their Awake and OnEnable
        // went to their own lists before this swap.
        a.Journal = journal;
        a.Label = "a";
        var b = new GameObject("b").AddComponent<Recorder>();
        b.Journal = journal;
        b.Label = "b";
        host.Step();
        journal.Clear();

        var killer = a.GameObject.AddComponent<Killer>();
        killer.Victim = b.GameObject;
        host.Step();
        // b still updates in the frame its destruction was asked for.
        Assert.Contains("b.Update", journal);
        // The teardown comes after the frame's updates, so these two are the last entries.
        Assert.Equal(["b.OnDisable", "b.OnDestroy"], journal[^2..]);
        Assert.True(b.GameObject.IsDestroyed);

        journal.Clear();
        host.Engine.DestroyImmediate(a.GameObject);
        // No Step is needed here, and b leaves no entries because it is already gone.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
        Assert.Null(host.Engine.FindObjectOfType<Recorder>());
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Victim;

        /// <summary>
        /// Runs while the frame is updating, which is what makes the destruction wait.
        /// </summary>
        protected internal override void Update() => Destroy(Victim);
    }

    [Fact]
    public void A_failing_update_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.ThrowInUpdate = true;
        var good = new GameObject("good").AddComponent<Recorder>();
        host.Step(3);

        Assert.Equal(3, good.Updates);
        // The recorder counts before it throws, so 3 shows that the failing behaviour is called
        // again in each later frame and not switched off.
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, log.Errors.Count());
        Assert.Contains("boom", log.Errors.First());
        Assert.Contains("at ", log.Errors.First());
    }

    /// <summary>
    /// Outside a scene build, AddComponent wakes an active object at once. During a build waking is
    /// held back, so first can refer to second, which is created after it.
    /// </summary>
    [Fact]
    public void Scene_objects_wake_together_after_the_build_so_references_are_wired_first()
    {
        using var host = new HostRunner();
        Recorder? seen = null;
        host.Engine.Scenes.Register("level", _ =>
        {
            var first = new GameObject("first").AddComponent<Peeker>();
            var second = new GameObject("second").AddComponent<Recorder>();
            first.Other = second;
            // Set after AddComponent and still in time, since Awake has not run yet. seen stays
            // null if it ran too early.
            first.OnAwake = () => seen = first.Other;
        });
        host.Engine.Scenes.LoadScene("level");
        Assert.NotNull(seen);
        Assert.Equal(["r.Awake", "r.OnEnable"], seen!.Journal);
    }

    private sealed class Peeker : Behaviour
    {
        public Recorder? Other;
        public Action? OnAwake;

        protected internal override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void Focus_and_quit_notices_reach_active_behaviours_then_everything_is_torn_down()
    {
        // No using here: Quit already tears the engine down, and the Dispose at the end checks
        // that disposing afterwards still works.
        var host = new HostRunner();
        var r = new GameObject("x").AddComponent<Recorder>();
        host.Step();
        host.Engine.SetFocus(false);
        host.Engine.SetFocus(true);
        host.Engine.Quit();
        // The quit notice comes while the behaviour is still enabled, before OnDisable and
        // OnDestroy.
        Assert.Equal(["r.Focus:False", "r.Focus:True", "r.Quit", "r.OnDisable", "r.OnDestroy"], r.Journal[^5..]);
        Assert.True(host.Engine.Application.IsQuitting);
        host.Dispose();
    }
}
