/*
 * Builds the geometry of the track's hazards, with origins chosen for how each one moves: the saw
 * about its centre, the axe from its pivot, the spikes from their tips. Saw blade, axe and the
 * standard spike bed have fixed sizes, so they are built on first use and shared through Lazy
 * fields. Rails, plates, beds, frames and guillotine blades depend on their arguments, and each
 * call to those methods builds a new mesh that the caller should keep if it needs it again. Flat
 * outlines go through MeshShapes.Plate, which centres the thickness on z = 0 and restores the
 * builder's transform afterwards.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Meshes of the obstacles: steel that glints for cutters, dark spikes for damagers, striped frames.</summary>
public static class ObstacleMeshes
{
    /// <summary>
    /// Measured to the tooth tips; SawRail also uses it, so the slot grows with the blade.
    /// </summary>
    public const float SawRadius = 1.2f;
    public const float SpikeHeight = 1.1f;
    /// <summary>
    /// Length of the handle alone. The blades are centred 0.5 above its end and are 0.7 tall either
    /// way, so the axe reaches down to 5.7.
    /// </summary>
    public const float AxeLength = 5.5f;
    /// <summary>
    /// Height at the deeper, -x side of the slanted blade; the +x side is 0.55 of it, or 0.66.
    /// </summary>
    public const float GuillotineBladeHeight = 1.2f;

    private static readonly Lazy<Mesh> SawBladeMesh = new(BuildSawBlade);
    private static readonly Lazy<Mesh> SpikesMesh = new(BuildSpikes);
    private static readonly Lazy<Mesh> AxeMesh = new(BuildAxe);

    /// <summary>A toothed disc in the plane across x (it spins about x), centred on the origin.</summary>
    public static Mesh SawBlade => SawBladeMesh.Value;

    /// <summary>A 3 x 3 bed of spikes, tips at y = 0, for a 2 x 2 plate.</summary>
    public static Mesh Spikes => SpikesMesh.Value;

    /// <summary>Handle and double blade hanging down from a pivot at the origin.</summary>
    public static Mesh Axe => AxeMesh.Value;

    /// <summary>A sunken slot with striped edges running along x from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static Mesh SawRail(float fromX, float toX, float z = 0f)
    {
        var b = new MeshBuilder();
        // The ends are where the saw's centre turns, so a radius is added beyond each. From -2 to
        // 2 gives 4 + 2.4 = 6.4. Abs and the midpoint below make the order of the two ends
        // irrelevant.
        var length = MathF.Abs(toX - fromX) + 2f * SawRadius;
        var center = new Vector3((fromX + toX) / 2f, 0.02f, z);
        b.Color = TrackPalette.HazardBlack;
        b.Box(center, new Vector3(length, 0.04f, 0.5f));
        // The slot ends at z = 0.25 from its centre line and the striped edge spans 0.25 to 0.51,
        // so the two meet without a gap. The edge rises to 0.1 and the slot only to 0.04, which
        // makes it look sunken.
        MeshShapes.StripedBeam(b, center + new Vector3(0f, 0.03f, 0.38f), new Vector3(length, 0.1f, 0.26f), 0.6f, TrackPalette.HazardYellow, TrackPalette.HazardBlack);
        MeshShapes.StripedBeam(b, center + new Vector3(0f, 0.03f, -0.38f), new Vector3(length, 0.1f, 0.26f), 0.6f, TrackPalette.HazardYellow, TrackPalette.HazardBlack);
        return b.ToMesh("SawRail");
    }

    /// <summary>The plate the spikes come through; the mesh stays while the spikes move.</summary>
    public static Mesh SpikePlate(float width)
    {
        var b = new MeshBuilder { Color = TrackPalette.DarkSteel };
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(width, 0.1f, 2f));
        // The plate is 2 deep, so borders 0.2 deep centred on 1.1 start right at its edge. They
        // overhang its width by 0.2 at each end.
        MeshShapes.StripedBeam(b, new Vector3(0f, 0.08f, 1.1f), new Vector3(width + 0.4f, 0.16f, 0.2f), 0.5f, TrackPalette.HazardYellow, TrackPalette.HazardBlack);
        MeshShapes.StripedBeam(b, new Vector3(0f, 0.08f, -1.1f), new Vector3(width + 0.4f, 0.16f, 0.2f), 0.5f, TrackPalette.HazardYellow, TrackPalette.HazardBlack);
        return b.ToMesh("SpikePlate");
    }

    public static Mesh SpikeBed(float width)
    {
        var b = new MeshBuilder();
        // Columns are about 0.66 apart, the same as the rows, and there are at least two however
        // narrow the bed is. Width 2 gives round(3.03) = 3 columns, at x = -0.67, 0 and 0.67.
        var columns = System.Math.Max(2, (int)MathF.Round(width / 0.66f));
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var x = -width / 2f + width * (i + 0.5f) / columns;
                var z = -0.66f + 0.66f * j;
                b.Color = (i + j) % 2 == 0 ? TrackPalette.DarkSteel : TrackPalette.Shade(TrackPalette.DarkSteel, 0.7f);
                // The base is at -SpikeHeight so that the tip lands on y = 0; raising the mesh by
                // SpikeHeight brings the spikes out to their full length.
                b.Cone(new Vector3(x, -SpikeHeight, z), 0.22f, SpikeHeight, 5);
            }
        }

        return b.ToMesh("SpikeBed");
    }

    /// <summary>Two striped posts and a beam, <paramref name="width"/> apart inside, <paramref name="height"/> tall.</summary>
    public static Mesh Frame(float width, float height)
    {
        var b = new MeshBuilder();
        // For width 4 the posts are centred on x = 2.25 and, being 0.4 wide, have their inner
        // faces at 2.05.
        var x = width / 2f + 0.25f;
        foreach (var side in new[] { -1f, 1f })
        {
            MeshShapes.StripedPost(b, new Vector3(side * x, 0f, 0f), new Vector3(0.4f, height, 0.4f), 0.7f, TrackPalette.DarkWood, TrackPalette.HazardYellow);
            // StripedPost leaves the builder on the colour of its last band, so the foot's colour
            // has to be set after it.
            b.Color = TrackPalette.DarkSteel;
            b.Box(new Vector3(side * x, 0.1f, 0f), new Vector3(0.7f, 0.2f, 0.7f));
        }

        b.Color = TrackPalette.DarkWood;
        // The beam rests on the posts, from height to height + 0.4, so height is the clearance
        // under it and not the top of the frame.
        b.Box(new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 1.3f, 0.4f, 0.5f));
        return b.ToMesh("Frame");
    }

    /// <summary>A wide steel blade with a slanted cutting edge at its bottom, its top at y = 0.</summary>
    public static Mesh GuillotineBlade(float width)
    {
        var b = new MeshBuilder { Color = TrackPalette.Steel };
        var w = width / 2f;
        MeshShapes.Plate(b, [new(-w, 0f), new(w, 0f), new(w, -GuillotineBladeHeight * 0.55f), new(-w, -GuillotineBladeHeight)], 0.14f, Vector3.Zero);
        b.Color = TrackPalette.Blade;
        // The bright strip follows the slanted edge, 0.18 tall along its whole width. It is 0.02
        // thicker than the blade, so it stands out by 0.01 on both faces.
        MeshShapes.Plate(b, [new(-w, -GuillotineBladeHeight + 0.18f), new(w, -GuillotineBladeHeight * 0.55f + 0.18f), new(w, -GuillotineBladeHeight * 0.55f), new(-w, -GuillotineBladeHeight)], 0.16f, Vector3.Zero);
        b.Color = TrackPalette.DarkSteel;
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(width + 0.2f, 0.25f, 0.3f));
        return b.ToMesh("GuillotineBlade");
    }

    private static Mesh BuildSawBlade()
    {
        // Plates are drawn in the xy plane; this quarter turn about y lays their thickness along
        // x. Plate combines its own offset with this transform, so it must be set before the first
        // plate.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationY(MathF.PI / 2f) };
        const int teeth = 16;
        var outline = new Vector2[teeth * 2];
        for (var i = 0; i < teeth; i++)
        {
            var a0 = MathF.Tau * i / teeth;
            // Each tooth takes 22.5 degrees: it rises from the root at 0.86 of the radius to the
            // tip over 13.5 and drops back over the remaining 9, so the teeth lean one way.
            var a1 = MathF.Tau * (i + 0.6f) / teeth;
            outline[2 * i] = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * (SawRadius * 0.86f);
            outline[2 * i + 1] = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * SawRadius;
        }

        b.Color = TrackPalette.Blade;
        MeshShapes.Plate(b, outline, 0.08f, Vector3.Zero);
        b.Color = TrackPalette.Steel;
        MeshShapes.Plate(b, MeshShapes.Circle(SawRadius * 0.7f, 16), 0.12f, Vector3.Zero);
        b.Color = TrackPalette.HazardYellow;
        MeshShapes.Plate(b, MeshShapes.Circle(0.3f, 8), 0.22f, Vector3.Zero);
        return b.ToMesh("SawBlade");
    }

    private static Mesh BuildSpikes() => SpikeBed(2f);

    private static Mesh BuildAxe()
    {
        var b = new MeshBuilder { Color = TrackPalette.Wood };
        b.Box(new Vector3(0f, -AxeLength / 2f, 0f), new Vector3(0.16f, AxeLength, 0.16f));
        b.Color = TrackPalette.DarkSteel;
        b.Box(Vector3.Zero, new Vector3(0.35f, 0.35f, 0.35f));
        // Centre height of both blades; it is passed as the plate offset, so the outlines below
        // can be written around y = 0.
        var y = -AxeLength + 0.5f;
        b.Color = TrackPalette.Steel;
        MeshShapes.Plate(b, [new(0.08f, 0.35f), new(0.9f, 0.7f), new(1.05f, 0f), new(0.9f, -0.7f), new(0.08f, -0.35f)], 0.12f, new Vector3(0f, y, 0f));
        MeshShapes.Plate(b, [new(-0.08f, 0.35f), new(-0.9f, 0.7f), new(-1.05f, 0f), new(-0.9f, -0.7f), new(-0.08f, -0.35f)], 0.12f, new Vector3(0f, y, 0f));
        b.Color = TrackPalette.Blade;
        // A crescent just outside the steel, from x = 0.92 at its ends to 1.08 in the middle, and
        // thicker than the blade so that it shows on both faces.
        MeshShapes.Plate(b, [new(0.92f, 0.68f), new(1.08f, 0f), new(0.92f, -0.68f), new(0.98f, 0f)], 0.14f, new Vector3(0f, y, 0f));
        MeshShapes.Plate(b, [new(-0.92f, 0.68f), new(-1.08f, 0f), new(-0.92f, -0.68f), new(-0.98f, 0f)], 0.14f, new Vector3(0f, y, 0f));
        return b.ToMesh("Axe");
    }
}
