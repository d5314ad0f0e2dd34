/*
 * Compares the scene's Dispatcher with a bare delegate over the same handlers. Setup creates the
 * host, the Dispatcher and the listeners, which subscribe themselves in OnEnable and add
 * themselves to a static list; that list is then used to build the delegate. Both benchmarks
 * create a new event record per call, so its cost is on both sides of the ratio.
 */
using BenchmarkDotNet.Attributes;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Bench;

/// <summary>
/// One sending of the per-frame climb-speed event to 1, 10 or 50 subscribed scene objects, the event record
/// included, against the peer: a plain multicast delegate of the same handlers called with a new record. The
/// ratio column is the dispatcher's time over the delegate's.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DispatcherBenchmarks
{
    private const string EventName = "PLAYER_CLIMB_SPEED_CHANGED";

    private HostRunner _host = null!;
    private SpeedListener _sender = null!;
    /// <summary>
    /// Written in full because System has an EventHandler&lt;T&gt; of its own.
    /// </summary>
    private Wyrmway.Framework.Core.EventHandler<float>? _delegate;

    [Params(1, 10, 50)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HostRunner();
        new GameObject("dispatcher").AddComponent<Dispatcher>();
        _sender = new GameObject("sender").AddComponent<SpeedListener>();
        // Starts at 1 because the sender is a listener itself; with Listeners at 1 it hears only
        // its own event.
        for (var i = 1; i < Listeners; i++)
        {
            new GameObject("listener " + i).AddComponent<SpeedListener>();
        }

        SpeedListener.Calls = 0;
        Broadcast();
        // A dispatch that reached too few handlers would look fast, so a wrong count stops the
        // benchmark before it measures.
        if (SpeedListener.Calls != Listeners)
        {
            throw new InvalidOperationException($"Expected {Listeners} subscribed listeners, reached {SpeedListener.Calls}.");
        }

        foreach (var listener in SpeedListener.All)
        {
            _delegate += listener.OnSpeed;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The list is static and outlives the host, and OnDisable does not take listeners out of
        // it.
        SpeedListener.All.Clear();
        _host.Dispose();
    }

    [Benchmark]
    public void Broadcast() => _sender.dispatchEvent(new Event<float>(EventName, 0.5f), false);

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _delegate!(_sender.GameObject, new Event<float>(EventName, 0.5f));

    private sealed class SpeedListener : Behaviour
    {
        public static readonly List<SpeedListener> All = [];

        public static int Calls;

        public float Last;

        protected override void OnEnable()
        {
            All.Add(this);
            this.addListener<float>(EventName, OnSpeed);
        }

        protected override void OnDisable() => this.removeListener<float>(EventName, OnSpeed);

        public void OnSpeed(object sender, Event<float> e)
        {
            Last = e.data;
            Calls++;
        }
    }
}
