using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tools;

public enum MapItemKind
{
    Diamond,
    Egg,
    Door,
    Saw,
    Spike,
    Guillotine,
    Axe,
    Knight,
    Stair,
    Coin,
    Tower,
}

/// <summary>
/// One placed object seen from above, in world metres (x across, z ahead): its centre, its extent across
/// and along the road, and what a map needs to tell it apart.
/// </summary>
public sealed record MapItem(MapItemKind Kind, Vector2 At, float Across, float Along)
{
    /// <summary>A door's element.</summary>
    public DragonType? Element { get; init; }

    /// <summary>An egg that drains points: its colour is the element the dragon does not have.</summary>
    public bool Drains { get; init; }

    /// <summary>A knight's health.</summary>
    public float Health { get; init; }

    /// <summary>Where a moving part reaches: the saw's travel and the axe's swing run from here to <see cref="ReachTo"/>.</summary>
    public Vector2? ReachFrom { get; init; }

    public Vector2? ReachTo { get; init; }
}

/// <summary>A point of the track's centre line with the road's edges there, seen from above.</summary>
public readonly record struct TrackSample(float Distance, Vector2 Centre, Vector2 Left, Vector2 Right);

/// <summary>
/// A level as the game builds it, seen from above: the track and every object at the place the level
/// builder put it. It is read from a game scene built headless, so it shows what a run plays.
/// </summary>
public sealed record LevelLayout(
    int Level,
    string Name,
    string File,
    DragonType Type1,
    DragonType Type2,
    /// <summary>Metres of track a run flies: from the start to just past the tower.</summary>
    float Length,
    IReadOnlyList<TrackSample> Track,
    IReadOnlyList<MapItem> Items)
{
    /// <summary>Metres between two track samples.</summary>
    public const float SampleStep = 1f;

    private const int BuildFrames = 240;

    /// <summary>Metres of road a map shows beyond the tower.</summary>
    private const float PastTheTower = 2f;

    /// <summary>
    /// Builds level <paramref name="level"/> (counting from 0) in a game scene of its own on a fresh data
    /// folder, and reads where everything stands.
    /// </summary>
    public static LevelLayout Build(LoadedContent content, RunTuning tuning, int level, string dataDir, int seed = 1)
    {
        if (level < 0 || level >= content.Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"there are {content.Levels.Count} levels (0 to {content.Levels.Count - 1})");
        }

        Directory.CreateDirectory(dataDir);
        using var host = new HostRunner(540, 960, dataDir);
        GameRandom.Seed(seed);
        GameScene.Register(host.Engine, new GameSession(content, tuning) { Seed = seed, StartLevel = level });
        host.Engine.Scenes.LoadScene(GameScene.Name);
        if (!host.StepUntil(() => LevelGenerator.instance?.activeObstacles is not null, BuildFrames))
        {
            throw new InvalidOperationException($"level {level} was not built within {BuildFrames} frames");
        }

        // The walls hand their knights their health as they start.
        host.Step(2);
        var generator = LevelGenerator.instance!;
        var definition = content.Levels[level];
        var spline = generator.levelPath!.path!;
        // The road goes on past the tower for the camera; a run ends at the tower.
        var end = host.Engine.FindObjectsOfType<FinalTower>().Select(t => t.roadDistance + TowerMeshes.Radius + PastTheTower).DefaultIfEmpty(spline.Length).Max();
        end = MathF.Min(end, spline.Length);
        return new LevelLayout(level, definition.Name, definition.File, definition.Type1, definition.Type2,
            end, Sample(spline, end), Read(host.Engine));
    }

    private static List<TrackSample> Sample(Host.Splines.Spline spline, float end)
    {
        var samples = new List<TrackSample>();
        for (var d = 0f; ; d = MathF.Min(d + SampleStep, end))
        {
            var centre = SplineHelper.calculateNewPosition(spline, d, 0f, 0f).position;
            var left = SplineHelper.calculateNewPosition(spline, d, -RoadMeshes.HalfWidth, 0f).position;
            var right = SplineHelper.calculateNewPosition(spline, d, RoadMeshes.HalfWidth, 0f).position;
            samples.Add(new TrackSample(d, Flat(centre), Flat(left), Flat(right)));
            if (d >= end)
            {
                return samples;
            }
        }
    }

    private static List<MapItem> Read(Host.Core.Engine engine)
    {
        var items = new List<MapItem>();
        foreach (var stair in engine.FindObjectsOfType<BaseMapObject>().Where(o => o.Name == "Stair"))
        {
            if (stair.GetComponentInChildren<BoxCollider>() is { } block)
            {
                var size = block.Size * block.Transform.LossyScale;
                items.Add(new MapItem(MapItemKind.Stair, Flat(block.Transform.TransformPoint(block.Center)), size.X, size.Z));
            }
        }

        foreach (var diamond in engine.FindObjectsOfType<DiamondCollectable>())
        {
            items.Add(new MapItem(MapItemKind.Diamond, Flat(diamond.Transform.Position), 0.9f, 0.9f));
        }

        foreach (var coin in engine.FindObjectsOfType<Coin>())
        {
            items.Add(new MapItem(MapItemKind.Coin, Flat(coin.Transform.Position), 0.8f, 0.8f));
        }

        foreach (var egg in engine.FindObjectsOfType<PowerUp>())
        {
            items.Add(new MapItem(MapItemKind.Egg, Flat(egg.Transform.Position), 1f, 1.3f) { Drains = egg.type != EggType.ALLY });
        }

        foreach (var door in engine.FindObjectsOfType<ElementDoor>())
        {
            var width = PickupMeshes.DoorWidth * (door._mesh?.Transform.LossyScale.X ?? 1f);
            items.Add(new MapItem(MapItemKind.Door, Flat(door.Transform.Position), width, 0.8f) { Element = door.dragonType });
        }

        ReadObstacles(engine, items);
        foreach (var tower in engine.FindObjectsOfType<FinalTower>())
        {
            items.Add(new MapItem(MapItemKind.Tower, Flat(tower.Transform.Position), TowerMeshes.Radius * 2f, TowerMeshes.Radius * 2f));
        }

        return items;
    }

    private static void ReadObstacles(Host.Core.Engine engine, List<MapItem> items)
    {
        foreach (var spike in engine.FindObjectsOfType<Spike>())
        {
            items.Add(new MapItem(MapItemKind.Spike, Flat(spike.Transform.Position), ColliderWidth(spike._collider, 3f), 2f));
        }

        foreach (var guillotine in engine.FindObjectsOfType<Guillotine>())
        {
            items.Add(new MapItem(MapItemKind.Guillotine, Flat(guillotine.Transform.Position), ColliderWidth(guillotine._collider, 3f), 0.6f));
        }

        foreach (var saw in engine.FindObjectsOfType<Saw>())
        {
            var stops = saw._goPositions.Select(t => Flat(t.Position)).DefaultIfEmpty(Flat(saw.Transform.Position)).ToList();
            items.Add(new MapItem(MapItemKind.Saw, stops[0], ObstacleMeshes.SawRadius * 2f, 0.4f)
            {
                ReachFrom = stops.MinBy(p => p.X),
                ReachTo = stops.MaxBy(p => p.X),
            });
        }

        foreach (var axe in engine.FindObjectsOfType<PendulumAxe>())
        {
            var at = Flat(axe.Transform.Position);
            var reach = (ObstacleMeshes.AxeLength - 0.5f) * MathF.Sin(MathF.Min(90f, MathF.Abs(axe._swingAmplitude)) * MathF.PI / 180f);
            var side = Flat(axe.Transform.Right);
            items.Add(new MapItem(MapItemKind.Axe, at, 2.1f, 0.6f) { ReachFrom = at - side * reach, ReachTo = at + side * reach });
        }

        foreach (var knight in engine.FindObjectsOfType<Enemy>())
        {
            items.Add(new MapItem(MapItemKind.Knight, Flat(knight.Transform.Position), 1.4f, 1.4f) { Health = knight.maxHealth });
        }
    }

    private static float ColliderWidth(Collider? collider, float fallback) =>
        collider is BoxCollider box ? box.Size.X * box.Transform.LossyScale.X : fallback;

    private static Vector2 Flat(Vector3 world) => new(world.X, world.Z);
}
