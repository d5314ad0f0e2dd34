using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;

namespace Wyrmway.Bench;

/// <summary>
/// One physics step with many trigger boxes that stand still and 50 trigger spheres that move through them, packed
/// (every box overlaps its neighbours) or spread (none does), against the peer: every pair of the same colliders'
/// boxes tested for overlap, as a world without a broad phase would have to before any shape test, and a fairer
/// peer that knows the boxes stand still: the movers moved the same way, then each mover's box tested against
/// every box (whose bounds it works out once). Neither peer keeps contacts or calls a handler, which the step does. The ratio column is each
/// time over the brute-force time of the same case.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BroadPhaseBenchmarks
{
    private const int Movers = 50;
    private const float Step = 1f / 60f;

    private Engine _engine = null!;
    private Collider[] _colliders = null!;
    private Transform[] _movers = null!;
    private Aabb[] _boxBounds = null!;
    private float _extent;
    private float _phase;

    [Params(500, 5000)]
    public int Colliders { get; set; }

    [Params("packed", "spread")]
    public string Layout { get; set; } = "packed";

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _engine.Physics.IgnoreLayerCollision(10, 10);
        var spacing = Layout == "packed" ? 0.9f : 3f;
        var side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        _extent = side * spacing;
        _colliders = new Collider[Colliders + Movers];
        for (var i = 0; i < Colliders; i++)
        {
            var go = new GameObject("static" + i) { Layer = 15 };
            go.Transform.Position = new Vector3(i % side * spacing, 0, i / side * spacing);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            _colliders[i] = box;
        }

        _movers = new Transform[Movers];
        for (var k = 0; k < Movers; k++)
        {
            var go = new GameObject("mover" + k) { Layer = 10 };
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.25f;
            sphere.IsTrigger = true;
            _colliders[Colliders + k] = sphere;
            _movers[k] = go.Transform;
        }

        _boxBounds = new Aabb[Colliders];
        for (var i = 0; i < Colliders; i++)
        {
            _boxBounds[i] = _colliders[i].Bounds;
        }

        for (var i = 0; i < 200; i++)
        {
            PhysicsStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PhysicsStep()
    {
        _phase += 0.3f;
        for (var k = 0; k < Movers; k++)
        {
            _movers[k].Position = new Vector3((k * 7.3f + _phase) % _extent, 0, k * _extent / Movers);
        }

        _engine.Physics.Step(Step);
    }

    /// <summary>The fair peer: the movers moved as in the step, then each mover against every box.</summary>
    [Benchmark]
    public int MoversAgainstEveryBox()
    {
        _phase += 0.3f;
        var overlapping = 0;
        for (var k = 0; k < Movers; k++)
        {
            _movers[k].Position = new Vector3((k * 7.3f + _phase) % _extent, 0, k * _extent / Movers);
            var mover = _colliders[Colliders + k].Bounds;
            for (var i = 0; i < Colliders; i++)
            {
                if (mover.Overlaps(_boxBounds[i]))
                {
                    overlapping++;
                }
            }
        }

        return overlapping;
    }

    /// <summary>The peer: every pair's boxes.</summary>
    [Benchmark]
    public int BruteForce()
    {
        var bounds = new Aabb[_colliders.Length];
        for (var i = 0; i < bounds.Length; i++)
        {
            bounds[i] = _colliders[i].Bounds;
        }

        var overlapping = 0;
        for (var i = 0; i < bounds.Length; i++)
        {
            for (var j = i + 1; j < bounds.Length; j++)
            {
                if (bounds[i].Overlaps(bounds[j]))
                {
                    overlapping++;
                }
            }
        }

        return overlapping;
    }
}
