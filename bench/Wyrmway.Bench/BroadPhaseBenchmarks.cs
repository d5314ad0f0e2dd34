using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Physics;

namespace Wyrmway.Bench;

/// <summary>
/// One step of the collision world with many colliders that stand still and 50 that move through them, packed
/// (every collider overlaps its neighbours) or spread (none does), against the peer: the same shapes tested pair by
/// pair with no broad phase at all. The ratio column is the step's time over the brute-force time of the same case.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BroadPhaseBenchmarks
{
    private const int Movers = 50;

    private CollisionWorld<string> _world = null!;
    private WorldShape[] _shapes = null!;
    private int[] _moverIds = null!;
    private float _phase;

    [Params(500, 5000)]
    public int Colliders { get; set; }

    [Params("packed", "spread")]
    public string Layout { get; set; } = "packed";

    [GlobalSetup]
    public void Setup()
    {
        var layers = new LayerCollisionMatrix();
        layers.IgnoreLayerCollision(10, 10);
        _world = new CollisionWorld<string>(layers);
        var spacing = Layout == "packed" ? 0.9f : 3f;
        var side = (int)MathF.Ceiling(MathF.Sqrt(Colliders));
        _shapes = new WorldShape[Colliders + Movers];
        for (var i = 0; i < Colliders; i++)
        {
            var at = new Vector3(i % side * spacing, 0, i / side * spacing);
            _shapes[i] = WorldShape.Box(at, Quaternion.Identity, new Vector3(0.5f));
            _world.Add(_shapes[i], 15, true, 0, false, "static");
        }

        _moverIds = new int[Movers];
        for (var k = 0; k < Movers; k++)
        {
            _shapes[Colliders + k] = MoverShape(k, side * spacing);
            _moverIds[k] = _world.Add(_shapes[Colliders + k], 10, true, 0, false, "mover");
        }

        for (var i = 0; i < 200; i++)
        {
            Step();
        }
    }

    private WorldShape MoverShape(int k, float extent) =>
        WorldShape.Sphere(new Vector3((k * 7.3f + _phase) % extent, 0, k * extent / Movers), 0.25f);

    [Benchmark(Baseline = true)]
    public int Step()
    {
        _phase += 0.3f;
        var extent = MathF.Ceiling(MathF.Sqrt(Colliders)) * (Layout == "packed" ? 0.9f : 3f);
        for (var k = 0; k < Movers; k++)
        {
            _shapes[Colliders + k] = MoverShape(k, extent);
            _world.Update(_moverIds[k], _shapes[Colliders + k]);
        }

        _world.Step();
        return _world.TriggerContacts.Count;
    }

    /// <summary>The peer: every pair's boxes, then the shapes of those that overlap, as a world without a broad phase would.</summary>
    [Benchmark]
    public int BruteForce()
    {
        var touching = 0;
        var shapes = _shapes;
        for (var i = 0; i < shapes.Length; i++)
        {
            var a = shapes[i].Bounds;
            for (var j = i + 1; j < shapes.Length; j++)
            {
                if (a.Overlaps(shapes[j].Bounds) && ShapeContact.TryGetPenetration(shapes[i], shapes[j], out _, out _))
                {
                    touching++;
                }
            }
        }

        return touching;
    }
}
