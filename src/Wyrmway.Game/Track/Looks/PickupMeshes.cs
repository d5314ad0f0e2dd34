/*
 * Each mesh is held in a Lazy, so it is built on first request and the same instance is handed out
 * afterwards; a change made to one would show everywhere it is used. The build methods fill a
 * fresh MeshBuilder, whose colour and transform apply to the shapes added after they are set, and
 * finish with ToMesh. The gem and egg are lathed through MeshShapes, the icons are plates cut from
 * the ElementShapes outlines, and the rest is boxes and cylinders.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Meshes of what the dragon collects or flies through. Built once and shared.</summary>
public static class PickupMeshes
{
    private static readonly Lazy<Mesh> DiamondMesh = new(BuildDiamond);
    private static readonly Lazy<Mesh> EggMesh = new(BuildEgg);
    private static readonly Lazy<Mesh> DoorArchMesh = new(BuildDoorArch);
    private static readonly Lazy<Mesh> DoorPanelMesh = new(BuildDoorPanel);
    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);
    /// <summary>
    /// One entry per element, found by its numeric value, so the values of DragonType must run from
    /// 0 without gaps. An out-of-range value is clamped in Icon to the nearest entry.
    /// </summary>
    private static readonly Lazy<Mesh>[] Icons = Enum.GetValues<DragonType>().Select(t => new Lazy<Mesh>(() => BuildIcon(t))).ToArray();

    /// <summary>
    /// The clear opening between the pillars; the arch and the panel both derive from these two
    /// sizes, so they keep fitting when a size changes.
    /// </summary>
    public const float DoorWidth = 3.4f;
    public const float DoorHeight = 3.8f;

    /// <summary>A brilliant-cut gem about 0.6 wide, its girdle at y = 0.</summary>
    public static Mesh Diamond => DiamondMesh.Value;

    /// <summary>A speckled egg about 0.9 tall standing on y = 0; white, so its material gives the colour.</summary>
    public static Mesh Egg => EggMesh.Value;

    /// <summary>Stone arch of one door, centred on x = 0, standing on y = 0.</summary>
    public static Mesh DoorArch => DoorArchMesh.Value;

    /// <summary>The panel inside the arch that shows the door's element.</summary>
    public static Mesh DoorPanel => DoorPanelMesh.Value;

    public static Mesh Coin => CoinMesh.Value;

    /// <summary>The element's sign, a flat white plate facing along z, about 1.4 across.</summary>
    public static Mesh Icon(DragonType type) => Icons[System.Math.Clamp((int)type, 0, Icons.Length - 1)].Value;

    private static Mesh BuildDiamond()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile = [new(0f, -0.36f), new(0.3f, 0f), new(0.3f, 0.06f), new(0.17f, 0.2f), new(0f, 0.2f)];
        var light = TrackPalette.Gem;
        var dark = TrackPalette.Shade(TrackPalette.Gem, 0.72f);
        // The side count is even, so the light and dark facets also alternate across the seam
        // where the last side meets the first.
        MeshShapes.Lathe(b, profile, 8, (ring, side) => (ring + side) % 2 == 0 ? light : dark);
        return b.ToMesh("Diamond");
    }

    private static Mesh BuildEgg()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0f), new(0.2f, 0.03f), new(0.33f, 0.14f), new(0.38f, 0.3f), new(0.36f, 0.48f),
            new(0.3f, 0.64f), new(0.2f, 0.78f), new(0.09f, 0.87f), new(0f, 0.9f),
        ];
        MeshShapes.Lathe(b, profile, 12, (ring, side) =>
        {
            // The fixed seed gives the same speckles on every build. A hash below 0.28 makes a
            // grey face, one from there up to 0.4 a paler one, and the rest stay white.
            var h = MeshShapes.Hash(ring, side, 7);
            return h < 0.28f ? new Color(0.72f, 0.72f, 0.74f, 1f) : h < 0.4f ? new Color(0.86f, 0.86f, 0.88f, 1f) : TrackPalette.White;
        });
        return b.ToMesh("Egg");
    }

    private static Mesh BuildDoorArch()
    {
        var b = new MeshBuilder();
        // Pillars are 0.5 wide, so this puts their inner faces on the edge of the opening: 1.7 +
        // 0.25 = 1.95, less half a pillar is 1.7.
        var half = DoorWidth / 2f + 0.25f;
        foreach (var side in new[] { -1f, 1f })
        {
            b.Color = TrackPalette.Stone;
            b.Box(new Vector3(side * half, DoorHeight / 2f, 0f), new Vector3(0.5f, DoorHeight, 0.6f));
            b.Color = TrackPalette.DarkStone;
            b.Box(new Vector3(side * half, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.8f));
            b.Box(new Vector3(side * half, DoorHeight - 0.1f, 0f), new Vector3(0.62f, 0.2f, 0.72f));
        }

        b.Color = TrackPalette.Stone;
        b.Box(new Vector3(0f, DoorHeight + 0.3f, 0f), new Vector3(DoorWidth + 1.3f, 0.6f, 0.7f));
        b.Color = TrackPalette.DarkStone;
        b.Wedge(new Vector3(0f, DoorHeight + 0.75f, 0f), new Vector3(1.0f, 0.3f, 0.5f));
        return b.ToMesh("DoorArch");
    }

    private static Mesh BuildDoorPanel()
    {
        var b = new MeshBuilder { Color = TrackPalette.White };
        b.Box(new Vector3(0f, DoorHeight / 2f, 0f), new Vector3(DoorWidth, DoorHeight, 0.08f));
        return b.ToMesh("DoorPanel");
    }

    private static Mesh BuildCoin()
    {
        // The turn lays the cylinders' axis along z, so the coin stands upright with its faces
        // towards -z and +z.
        var b = new MeshBuilder { Color = TrackPalette.Gold, Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        b.Cylinder(new Vector3(0f, -0.05f, 0f), 0.42f, 0.1f, 14);
        b.Color = TrackPalette.Shade(TrackPalette.Gold, 0.8f);
        // The smaller disc is 0.14 thick against 0.1, so it stands 0.02 proud of the rim on both
        // faces.
        b.Cylinder(new Vector3(0f, -0.07f, 0f), 0.28f, 0.14f, 14);
        return b.ToMesh("Coin");
    }

    private static Mesh BuildIcon(DragonType type)
    {
        var b = new MeshBuilder { Color = TrackPalette.White };
        // Outlines are added to one builder, so poison's three bubbles still make a single mesh.
        foreach (var outline in ElementShapes.Of(type))
        {
            MeshShapes.Plate(b, outline, 0.06f, Vector3.Zero);
        }

        return b.ToMesh("Icon" + type);
    }
}
