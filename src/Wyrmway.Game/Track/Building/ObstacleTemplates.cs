/*
 * Builds four kinds of obstacle under a level part, each from its own definition. The builders
 * share one path: a root at the authored place, the obstacle component, type and damage through
 * Obstacle, the motion values, a zone, then the meshes and a trigger on the piece that hurts. That
 * trigger goes on the OBSTACLE layer and is kept in the component's _collider. PartTemplates.Add
 * calls the builders while it fills a part and does not use what they return.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>Builds saws, spikes, guillotines and pendulum axes under a level part.</summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// Height of the blade's origin as built, which is the top of its trigger. The frame is made
    /// 0.4 taller, at 5.0.
    /// </summary>
    private const float GuillotineTop = 4.6f;
    /// <summary>
    /// Height of the axe object's origin. Mesh and trigger hang below it, so turning that object
    /// swings both about this point.
    /// </summary>
    private const float AxePivotHeight = 6.2f;

    public static Saw Saw(Transform parent, SawDefinition d)
    {
        var root = TrackAssets.Child(parent, "Saw", d.Position, d.Rotation);
        var saw = root.AddComponent<Saw>();
        Obstacle(saw, d);
        saw._moveSpeed = d.MoveSpeed;
        saw._rotateSpeed = d.RotateSpeed;
        TrackAssets.Zone(saw, new Vector3(9f, 4f, 8f));
        // The rail spans the lowest to the highest X in whatever order the points come: -3, 2, 1
        // gives -3 to 2. Min and Max throw on an empty array, so a path without points supplies a
        // single 0. The rail takes its Z from the first point alone.
        var xs = d.Path.Select(p => p.X).DefaultIfEmpty(0f).ToArray();
        TrackAssets.MeshChild(root.Transform, "Rail", ObstacleMeshes.SawRail(xs.Min(), xs.Max(), d.Path.Count > 0 ? d.Path[0].Z : 0f), TrackMaterials.Plain, Vector3.Zero);
        // Path points become empty children in authored order, placed in the root's frame. An
        // empty path leaves _goPositions empty.
        for (var i = 0; i < d.Path.Count; i++)
        {
            saw._goPositions.Add(TrackAssets.Child(root.Transform, "Point" + i, d.Path[i]).Transform);
        }

        // The blade spins about its own x; the mount turns that axis along the road, so the disc faces the dragon.
        var mount = TrackAssets.Child(root.Transform, "Mount", Vector3.Zero, new Vector3(0f, 90f, 0f));
        var blade = TrackAssets.MeshChild(mount.Transform, "Blade", ObstacleMeshes.SawBlade, TrackMaterials.Plain, Vector3.Zero);
        // The trigger is a tenth smaller than SawRadius, so brushing the outermost rim does not
        // count as a touch.
        saw._collider = TrackAssets.Sphere(blade, ObstacleMeshes.SawRadius * 0.9f, trigger: true, Layers.OBSTACLE);
        return saw;
    }

    public static Spike Spike(Transform parent, SpikeDefinition d)
    {
        var root = TrackAssets.Child(parent, "Spike", d.Position, d.Rotation);
        var spike = root.AddComponent<Spike>();
        Obstacle(spike, d);
        spike._goUpDuration = d.GoUp;
        spike._goDownDuration = d.GoDown;
        spike._delayDuration = d.Delay;
        spike._roadDistanceDelayFactor = d.RoadDelayFactor;
        TrackAssets.Zone(spike, new Vector3(9f, 4f, 8f));
        TrackAssets.MeshChild(root.Transform, "Plate", ObstacleMeshes.SpikePlate(d.Width), TrackMaterials.Plain, Vector3.Zero);
        var bed = TrackAssets.MeshChild(root.Transform, "Spikes", ObstacleMeshes.SpikeBed(d.Width), TrackMaterials.Plain, Vector3.Zero);
        spike._spikeTransform = bed.Transform;
        // The bed's origin is at ground level and the box hangs below it, from -SpikeHeight to 0,
        // so the spikes start out sunk.
        spike._collider = TrackAssets.Box(bed, new Vector3(0f, -ObstacleMeshes.SpikeHeight / 2f, 0f), new Vector3(d.Width, ObstacleMeshes.SpikeHeight, 2f), trigger: true, Layers.OBSTACLE);
        // With the bed's origin at this height, the trigger spans 0.1 to SpikeHeight + 0.1, wholly
        // above the ground. The marker is a child of the root, not of the bed, so moving the bed
        // does not shift it.
        spike._endTransform = TrackAssets.Child(root.Transform, "End", new Vector3(0f, ObstacleMeshes.SpikeHeight + 0.1f, 0f)).Transform;
        return spike;
    }

    public static Guillotine Guillotine(Transform parent, GuillotineDefinition d)
    {
        var root = TrackAssets.Child(parent, "Guillotine", d.Position, d.Rotation);
        var guillotine = root.AddComponent<Guillotine>();
        Obstacle(guillotine, d);
        guillotine._goDownDuration = d.GoDown;
        guillotine._goUpDuration = d.GoUp;
        guillotine._delayDuration = d.Delay;
        guillotine._initialDelay = d.InitialDelay;
        // The zone widens with the guillotine: a width of 6 gives a zone 11 across.
        TrackAssets.Zone(guillotine, new Vector3(d.Width + 5f, 5f, 8f));
        TrackAssets.MeshChild(root.Transform, "Frame", ObstacleMeshes.Frame(d.Width, GuillotineTop + 0.4f), TrackMaterials.Plain, Vector3.Zero);
        var blade = TrackAssets.MeshChild(root.Transform, "Blade", ObstacleMeshes.GuillotineBlade(d.Width), TrackMaterials.Blade, new Vector3(0f, GuillotineTop, 0f));
        guillotine._collider = TrackAssets.Box(blade, new Vector3(0f, -ObstacleMeshes.GuillotineBladeHeight / 2f, 0f), new Vector3(d.Width, ObstacleMeshes.GuillotineBladeHeight, 0.4f), trigger: true, Layers.OBSTACLE);
        // With the blade's origin here, its lower edge is 0.05 above the ground, since the blade's
        // trigger reaches GuillotineBladeHeight below the origin.
        guillotine._endTransform = TrackAssets.Child(root.Transform, "End", new Vector3(0f, ObstacleMeshes.GuillotineBladeHeight + 0.05f, 0f)).Transform;
        return guillotine;
    }

    public static PendulumAxe Axe(Transform parent, AxeDefinition d)
    {
        var root = TrackAssets.Child(parent, "PendulumAxe", d.Position, d.Rotation);
        var axe = root.AddComponent<PendulumAxe>();
        Obstacle(axe, d);
        axe._swingAmplitude = d.Amplitude;
        axe._swingFrequency = d.Frequency;
        TrackAssets.Zone(axe, new Vector3(12f, 6f, 8f));
        // The frame spans the road whichever side the axe hangs on.
        TrackAssets.MeshChild(root.Transform, "Frame", ObstacleMeshes.Frame(9f, AxePivotHeight), TrackMaterials.Plain, new Vector3(-d.Position.X, 0f, 0f));
        var pendulum = TrackAssets.MeshChild(root.Transform, "Axe", ObstacleMeshes.Axe, TrackMaterials.Plain, new Vector3(0f, AxePivotHeight, 0f));
        // Covers only the axe's lower end, from 0.2 past AxeLength up to 1.2 short of it, so the
        // shaft above does not trigger.
        axe._collider = TrackAssets.Box(pendulum, new Vector3(0f, -ObstacleMeshes.AxeLength + 0.5f, 0f), new Vector3(2.1f, 1.4f, 0.4f), trigger: true, Layers.OBSTACLE);
        return axe;
    }

    /// <summary>
    /// Fills the BaseObstacle fields that come from the shared definition. A new obstacle builder
    /// has to call it too, or its type and damage stay at their defaults.
    /// </summary>
    private static void Obstacle(BaseObstacle obstacle, ObstacleDefinition d)
    {
        obstacle._type = d.Type;
        obstacle._evolveDamage = d.Damage;
    }
}
