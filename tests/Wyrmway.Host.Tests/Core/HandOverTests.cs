/*
 * Fixes the rules for which engine is current on a thread and when that may change. Constructing
 * an engine makes it current on the constructing thread, LeaveThread gives that up, and
 * MakeCurrent takes the engine over on the calling thread. The behaviours here record what they
 * see from inside lifecycle calls, and the tests compare that with the expected thread and engine.
 * The order for a hand-over is leave on the old thread first, then take on the new one, outside a
 * frame.
 */
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Tests.Core;

/// <summary>An engine built on one thread and stepped on another, as the window's start-up does.</summary>
public class HandOverTests
{
    private sealed class ThreadNoter : Behaviour
    {
        public List<(string Call, int Thread, Engine? Current)> Calls = [];

        /// <summary>
        /// Reads Engine.Current at the moment of the call, so the list shows which engine was
        /// current on that thread then, not later.
        /// </summary>
        private void Note(string call) => Calls.Add((call, Environment.CurrentManagedThreadId, Engine.Current));

        protected internal override void Awake() => Note("Awake");

        protected internal override void Start() => Note("Start");

        protected internal override void Update() => Note("Update");
    }

    [Fact]
    public void An_engine_built_on_a_worker_runs_its_frames_on_the_thread_that_took_it()
    {
        Engine? built = null;
        ThreadNoter? noter = null;
        var builder = 0;
        Engine? workerCurrentBefore = null;
        Engine? workerCurrentAfter = null;
        var worker = new Thread(() =>
        {
            builder = Environment.CurrentManagedThreadId;
            built = new Engine();
            // The constructor has just made the engine current here, and Awake runs inside
            // AddComponent, so it is recorded with the worker's thread id.
            noter = new GameObject("built on the worker").AddComponent<ThreadNoter>();
            workerCurrentBefore = Engine.Current;
            built.LeaveThread();
            workerCurrentAfter = Engine.Current;
        });
        worker.Start();
        // Join comes before the captured locals are read, so the worker's writes to them are
        // complete and visible.
        worker.Join();
        using var engine = built!;
        Assert.Same(engine, workerCurrentBefore);
        Assert.Null(workerCurrentAfter);

        engine.MakeCurrent();
        Assert.Same(engine, Engine.Current);
        engine.Step(1f / 60f);

        var taker = Environment.CurrentManagedThreadId;
        Assert.NotEqual(builder, taker);
        // Start waits for the first frame, so only Awake carries the builder's id.
        Assert.Equal([("Awake", builder, engine), ("Start", taker, engine), ("Update", taker, engine)], noter!.Calls);
        Assert.Same(engine, Engine.Current);
    }

    [Fact]
    public void Leaving_a_thread_keeps_another_engine_that_is_current_there()
    {
        using var first = new Engine();
        using var second = new Engine();
        // second was constructed last and is current, so first has nothing to give up here and
        // must not clear the other engine.
        first.LeaveThread();
        Assert.Same(second, Engine.Current);
    }

    private sealed class Mover : Behaviour
    {
        public Exception? Refused;

        /// <summary>
        /// The exception is caught here and kept for the test; if LeaveThread were allowed, Refused
        /// would stay null and the type check would fail.
        /// </summary>
        protected internal override void Update() => Refused = Record.Exception(() => Engine.LeaveThread());
    }

    [Fact]
    public void An_engine_does_not_change_thread_inside_its_frame()
    {
        using var engine = new Engine();
        var mover = new GameObject("mover").AddComponent<Mover>();
        engine.Step(1f / 60f);
        Assert.IsType<InvalidOperationException>(mover.Refused);
        Assert.Same(engine, Engine.Current);
    }
}
