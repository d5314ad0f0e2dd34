/*
 * Steps a synthetic scene through HostRunner to measure a frame that mixes behaviour updates,
 * transform writes and trigger physics. Setup fills the scene and runs it in; each Frame call then
 * moves it one step on from where the last one stopped. TrackPoint places both obstacles and
 * movers, so the spheres travel through the boxes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Bench;

/// <summary>One headless frame: 1,000 behaviours, 500 static trigger boxes along a curved track, 100 moving trigger spheres.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HostRunner _host = null!;

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += Time.DeltaTime * 90f;
    }

    private sealed class Mover : Behaviour
    {
        public float Distance;
        public float Lane;

        protected override void Update()
        {
            Distance += Time.DeltaTime * 14f;
            // Wraps back to the start, keeping the remainder: 500.1 becomes 0.1. The obstacles
            // cover distances 0 to 499, so the movers stay among them.
            if (Distance > 500f)
            {
                Distance -= 500f;
            }

            Transform.Position = TrackPoint(Distance) + new Vector3(Lane, 0.6f, 0f);
        }
    }

    private static Vector3 TrackPoint(float d) => new(MathF.Sin(d * 0.01f) * 40f, 0f, d);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HostRunner();
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("spinner" + i).AddComponent<Spinner>();
        }

        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("obstacle" + i) { Layer = 15 };
            // Spreads the boxes over five lanes from -3 to 3: i = 7 gives 0 and i = 9 gives 3.
            go.Transform.Position = TrackPoint(i) + new Vector3((i % 5 - 2) * 1.5f, 0.5f, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 0.4f);
            box.IsTrigger = true;
        }

        for (var i = 0; i < 100; i++)
        {
            var go = new GameObject("part" + i) { Layer = 11 };
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            sphere.IsTrigger = true;
            var mover = go.AddComponent<Mover>();
            // The spheres start as a chain from 0 to 34.65 along the track, each keeping a
            // sideways offset within 2 of its centre.
            mover.Distance = i * 0.35f;
            mover.Lane = MathF.Sin(i) * 2f;
        }

        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
