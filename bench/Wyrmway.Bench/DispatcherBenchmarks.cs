using BenchmarkDotNet.Attributes;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Bench;

/// <summary>One sending of the per-frame climb-speed event to 50 subscribed scene objects, the event record included.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DispatcherBenchmarks
{
    private const string EventName = "PLAYER_CLIMB_SPEED_CHANGED";

    private HostRunner _host = null!;
    private SpeedListener _sender = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HostRunner();
        new GameObject("dispatcher").AddComponent<Dispatcher>();
        for (var i = 0; i < 50; i++)
        {
            new GameObject("listener " + i).AddComponent<SpeedListener>();
        }

        _sender = new GameObject("sender").AddComponent<SpeedListener>();
        SpeedListener.Calls = 0;
        Broadcast_to_50_listeners();
        if (SpeedListener.Calls != 51)
        {
            throw new InvalidOperationException($"Expected 51 subscribed listeners, reached {SpeedListener.Calls}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Broadcast_to_50_listeners() => _sender.dispatchEvent(new Event<float>(EventName, 0.5f), false);

    private sealed class SpeedListener : Behaviour
    {
        public static int Calls;

        public float Last;

        protected override void OnEnable() => this.addListener<float>(EventName, OnSpeed);

        protected override void OnDisable() => this.removeListener<float>(EventName, OnSpeed);

        private void OnSpeed(object sender, Event<float> e)
        {
            Last = e.data;
            Calls++;
        }
    }
}
