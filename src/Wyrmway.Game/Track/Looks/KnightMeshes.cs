/*
 * Builds the knight's body parts and gear as separate meshes out of boxes, cones and flat plates.
 * A public property reads its Lazy field, whose first read runs the matching Build method; later
 * reads return the same shared Mesh. Each builder sets the colour ahead of the shapes it applies
 * to, because MeshBuilder keeps it as current state, and finishes with ToMesh. Coordinates are
 * relative to the part's own joint, so shifting them here also moves the point the part pivots
 * about.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// The pieces of an armoured knight, each a mesh of its own around its joint so the ragdoll can throw
/// them apart. The knight faces +z; the wall turns it towards the dragon.
/// </summary>
public static class KnightMeshes
{
    /// <summary>
    /// The sole lies LegLength below the hip, so a knight standing on y = 0 has its hips at 0.8
    /// and, with TorsoHeight added, its shoulders at 1.7.
    /// </summary>
    public const float LegLength = 0.8f;
    public const float TorsoHeight = 0.9f;
    public const float ArmLength = 0.75f;

    /// <summary>
    /// Lazy holds only the delegate until Value is read, so loading the class builds no geometry.
    /// </summary>
    private static readonly Lazy<Mesh> TorsoMesh = new(BuildTorso);
    private static readonly Lazy<Mesh> HeadMesh = new(BuildHead);
    private static readonly Lazy<Mesh> ArmMesh = new(BuildArm);
    private static readonly Lazy<Mesh> LegMesh = new(BuildLeg);
    private static readonly Lazy<Mesh> SwordMesh = new(BuildSword);
    private static readonly Lazy<Mesh> ShieldMesh = new(BuildShield);

    /// <summary>Hips at y = 0, shoulders at the top.</summary>
    public static Mesh Torso => TorsoMesh.Value;

    /// <summary>A helmet with a visor slit and a plume, its neck at y = 0.</summary>
    public static Mesh Head => HeadMesh.Value;

    /// <summary>Hangs down from the shoulder at the origin.</summary>
    public static Mesh Arm => ArmMesh.Value;

    /// <summary>Hangs down from the hip at the origin.</summary>
    public static Mesh Leg => LegMesh.Value;

    /// <summary>Grip at the origin, blade along +y.</summary>
    public static Mesh Sword => SwordMesh.Value;

    /// <summary>A kite shield facing +z, centred on the origin.</summary>
    public static Mesh Shield => ShieldMesh.Value;

    private static Mesh BuildTorso()
    {
        var b = new MeshBuilder { Color = TrackPalette.Armour };
        b.Box(new Vector3(0f, TorsoHeight / 2f, 0f), new Vector3(0.82f, TorsoHeight, 0.5f));
        b.Color = TrackPalette.Tabard;
        // Layers sink a little into each other so their front faces don't share a plane and
        // flicker: the body's front is at z = 0.25, the tabard spans 0.245 to 0.295 and the gold
        // emblem 0.285 to 0.315.
        b.Box(new Vector3(0f, TorsoHeight * 0.42f, 0.27f), new Vector3(0.56f, TorsoHeight * 0.84f, 0.05f));
        b.Color = TrackPalette.Gold;
        b.Box(new Vector3(0f, TorsoHeight * 0.55f, 0.3f), new Vector3(0.18f, 0.18f, 0.03f));
        b.Color = TrackPalette.ArmourDark;
        // The belt is wider and deeper than the body, but its front at z = 0.28 stays behind the
        // tabard's 0.295, so the tabard hangs over it.
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.88f, 0.16f, 0.56f));
        b.Color = TrackPalette.Armour;
        // Shoulder plates span x = 0.34 to 0.66 on either side, biting into the body, whose side
        // is at 0.41, and rise 0.03 above TorsoHeight.
        b.Box(new Vector3(-0.5f, TorsoHeight - 0.08f, 0f), new Vector3(0.32f, 0.22f, 0.56f));
        b.Box(new Vector3(0.5f, TorsoHeight - 0.08f, 0f), new Vector3(0.32f, 0.22f, 0.56f));
        return b.ToMesh("KnightTorso");
    }

    private static Mesh BuildHead()
    {
        var b = new MeshBuilder { Color = TrackPalette.Armour };
        b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.56f, 0.52f));
        b.Color = TrackPalette.HazardBlack;
        b.Box(new Vector3(0f, 0.36f, 0.26f), new Vector3(0.38f, 0.07f, 0.03f));
        b.Color = TrackPalette.ArmourDark;
        b.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 0.08f, 0.56f));
        b.Color = TrackPalette.Tabard;
        // The plume's base at y = 0.6 is buried in the crest, which spans 0.56 to 0.64, so no gap
        // shows beneath it.
        b.Cone(new Vector3(0f, 0.6f, -0.05f), 0.12f, 0.38f, 5);
        return b.ToMesh("KnightHead");
    }

    private static Mesh BuildArm()
    {
        var b = new MeshBuilder { Color = TrackPalette.Armour };
        b.Box(new Vector3(0f, -ArmLength / 2f, 0f), new Vector3(0.22f, ArmLength, 0.24f));
        b.Color = TrackPalette.ArmourDark;
        b.Box(new Vector3(0f, -ArmLength + 0.06f, 0f), new Vector3(0.26f, 0.16f, 0.28f));
        return b.ToMesh("KnightArm");
    }

    private static Mesh BuildLeg()
    {
        var b = new MeshBuilder { Color = TrackPalette.Armour };
        b.Box(new Vector3(0f, -LegLength / 2f, 0f), new Vector3(0.3f, LegLength, 0.32f));
        b.Color = TrackPalette.ArmourDark;
        // The foot ends level with the leg at -LegLength and is pushed towards +z, reaching 0.29
        // in front against 0.17 behind, which gives the knight its facing.
        b.Box(new Vector3(0f, -LegLength + 0.08f, 0.06f), new Vector3(0.32f, 0.16f, 0.46f));
        b.Box(new Vector3(0f, -LegLength * 0.45f, 0.17f), new Vector3(0.2f, 0.14f, 0.04f));
        return b.ToMesh("KnightLeg");
    }

    private static Mesh BuildSword()
    {
        var b = new MeshBuilder { Color = TrackPalette.Blade };
        b.Box(new Vector3(0f, 0.78f, 0f), new Vector3(0.1f, 1.2f, 0.03f));
        b.Cone(new Vector3(0f, 1.38f, 0f), 0.05f, 0.14f, 4);
        b.Color = TrackPalette.Gold;
        // The guard spans y = 0.125 to 0.195, hiding the joint between the grip, which ends at
        // 0.13, and the blade, which starts at 0.18.
        b.Box(new Vector3(0f, 0.16f, 0f), new Vector3(0.42f, 0.07f, 0.08f));
        b.Color = TrackPalette.DarkWood;
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.26f, 0.07f));
        return b.ToMesh("Sword");
    }

    private static Mesh BuildShield()
    {
        var b = new MeshBuilder { Color = TrackPalette.Tabard };
        ReadOnlySpan<Vector2> kite = [new(-0.36f, 0.38f), new(0.36f, 0.38f), new(0.34f, -0.05f), new(0f, -0.5f), new(-0.34f, -0.05f)];
        MeshShapes.Plate(b, kite, 0.08f, Vector3.Zero);
        b.Color = TrackPalette.Gold;
        // The gold bars are 0.1 thick against the shield's 0.08, so they stand 0.01 proud on both
        // faces. Where they cross, their faces coincide, which doesn't show because both have the
        // same colour.
        MeshShapes.Plate(b, [new(-0.07f, 0.3f), new(0.07f, 0.3f), new(0.07f, -0.35f), new(-0.07f, -0.35f)], 0.1f, Vector3.Zero);
        MeshShapes.Plate(b, [new(-0.28f, 0.12f), new(0.28f, 0.12f), new(0.28f, 0f), new(-0.28f, 0f)], 0.1f, Vector3.Zero);
        return b.ToMesh("Shield");
    }
}
