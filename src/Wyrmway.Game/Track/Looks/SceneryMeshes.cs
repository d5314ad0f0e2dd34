/*
 * Makes one vertex-coloured mesh per scenery kind, built when For first asks for it and shared
 * from then on. Build picks the recipe: simple kinds are put together here from the builder's
 * primitives, the desert and swamp kinds are handed to DesertScenery and SwampScenery with the
 * same builder, and Build turns the result into a mesh. SwampScenery in turn borrows Boulder for
 * its mossy stone. The builder's colour and transform stay in force until they are set again, so
 * the order of statements within a recipe matters.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// Scenery scattered beside the road, one mesh per kind, standing on y = 0 about a metre per unit scale and
/// reaching no more than five metres from its foot, so that scaled up it still stays off the road.
/// </summary>
public static class SceneryMeshes
{
    /// <summary>
    /// The colours below are initialised after this array. That works because the Lazy only wraps
    /// the call; building the meshes right here would read colours that are not set yet.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes = Enum.GetValues<SceneryKind>().Select(k => new Lazy<Mesh>(() => Build(k))).ToArray();

    private static readonly Color Leaf = new(0.30f, 0.66f, 0.24f, 1f);
    private static readonly Color DarkLeaf = new(0.18f, 0.48f, 0.22f, 1f);
    private static readonly Color Bark = new(0.45f, 0.30f, 0.18f, 1f);
    private static readonly Color Rock = new(0.58f, 0.56f, 0.54f, 1f);
    private static readonly Color Sand = new(0.90f, 0.55f, 0.28f, 1f);
    private static readonly Color SandDark = new(0.74f, 0.38f, 0.20f, 1f);
    private static readonly Color Cactus = new(0.32f, 0.58f, 0.30f, 1f);
    private static readonly Color Ice = new(0.80f, 0.95f, 1f, 1f);
    private static readonly Color IceDeep = new(0.50f, 0.82f, 0.95f, 1f);
    private static readonly Color Basalt = new(0.20f, 0.17f, 0.17f, 1f);
    private static readonly Color Lava = new(1f, 0.35f, 0.08f, 1f);

    /// <summary>
    /// The kind's value is used directly as the index, without clamping, so SceneryKind must run
    /// from 0 without gaps and an undefined value throws.
    /// </summary>
    public static Mesh For(SceneryKind kind) => Meshes[(int)kind].Value;

    private static Mesh Build(SceneryKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case SceneryKind.Tree:
                b.Color = Bark;
                b.Cylinder(Vector3.Zero, 0.25f, 2f, 6);
                b.Color = Leaf;
                // The crown's underside is at 2.8 - 1.5 = 1.3, which hides the top of the 2 m
                // trunk.
                b.Icosphere(new Vector3(0f, 2.8f, 0f), 1.5f, 1);
                b.Color = DarkLeaf;
                b.Icosphere(new Vector3(0.8f, 2.2f, 0.3f), 0.9f, 1);
                break;
            case SceneryKind.Pine:
                b.Color = Bark;
                b.Cylinder(Vector3.Zero, 0.2f, 1.2f, 5);
                for (var i = 0; i < 3; i++)
                {
                    b.Color = i % 2 == 0 ? DarkLeaf : Leaf;
                    // Tiers start 1.1 apart but are 1.8 tall, so each sinks 0.7 into the one above
                    // it. Radii shrink from 1.5 through 1.15 to 0.8, and the tip is at 3.2 + 1.8 =
                    // 5.
                    b.Cone(new Vector3(0f, 1f + i * 1.1f, 0f), 1.5f - i * 0.35f, 1.8f, 7);
                }

                break;
            case SceneryKind.Bush:
                b.Color = Leaf;
                // All three balls dip a little below y = 0, so the bush does not seem to balance
                // on a point.
                b.Icosphere(new Vector3(0f, 0.5f, 0f), 0.7f, 1);
                b.Color = DarkLeaf;
                b.Icosphere(new Vector3(0.6f, 0.4f, 0.2f), 0.5f, 1);
                b.Icosphere(new Vector3(-0.5f, 0.35f, -0.2f), 0.45f, 1);
                break;
            case SceneryKind.Rock:
                Boulder(b, Rock, 1);
                break;
            case SceneryKind.Mesa:
                // The foot uses the full five metres allowed from the centre, so widening it would
                // break the limit that keeps scenery off the road. Even rings are the flat base,
                // ledges and top, odd ones the steep walls, which is how the walls get the darker
                // sand.
                ReadOnlySpan<Vector2> mesa = [new(0f, 0f), new(5f, 0f), new(4.6f, 2f), new(4.2f, 2.1f), new(3.9f, 4.5f), new(3.4f, 4.6f), new(3.2f, 6f), new(0f, 6f)];
                MeshShapes.Lathe(b, mesa, 7, (ring, side) => ring % 2 == 0 ? Sand : SandDark);
                break;
            case SceneryKind.Cactus:
                b.Color = Cactus;
                b.Cylinder(Vector3.Zero, 0.3f, 3f, 6);
                b.Cylinder(new Vector3(0.55f, 1.2f, 0f), 0.2f, 1.1f, 5);
                // A stub joining the trunk to the arm: it spans x from 0.1 to 0.6, from inside the
                // trunk to past the arm's axis.
                b.Box(new Vector3(0.35f, 1.2f, 0f), new Vector3(0.5f, 0.3f, 0.3f));
                b.Cylinder(new Vector3(-0.5f, 1.6f, 0f), 0.18f, 0.9f, 5);
                b.Box(new Vector3(-0.3f, 1.6f, 0f), new Vector3(0.45f, 0.26f, 0.26f));
                break;
            case SceneryKind.IceSpire:
                b.Color = Ice;
                b.Cone(Vector3.Zero, 1.1f, 6f, 5);
                b.Color = IceDeep;
                b.Cone(new Vector3(1f, 0f, 0.4f), 0.6f, 3.2f, 5);
                b.Cone(new Vector3(-0.8f, 0f, -0.5f), 0.5f, 2.4f, 4);
                break;
            case SceneryKind.IceBlock:
                b.Color = IceDeep;
                b.Transform = Matrix4x4.CreateRotationY(0.4f);
                b.Box(new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.4f, 1.4f));
                b.Color = Ice;
                // This replaces the first turn rather than adding to it, so the upper block is
                // twisted the other way. It spans y from 1.3 to 2.1 and sinks 0.1 into the lower
                // one.
                b.Transform = Matrix4x4.CreateRotationY(-0.3f);
                b.Box(new Vector3(0.3f, 1.7f, 0.1f), new Vector3(1f, 0.8f, 1f));
                break;
            case SceneryKind.LavaRock:
                Boulder(b, Basalt, 3);
                // Set after the boulder, because the lathe changes the builder's colour for every
                // face. The long seam reaches 1.3 from the centre, past the boulder's foot of 1.1,
                // so its glowing ends show.
                b.Color = Lava;
                b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.1f, 0.25f));
                b.Box(new Vector3(0.2f, 0.05f, 0.3f), new Vector3(0.25f, 0.1f, 2f));
                break;
            case SceneryKind.Dune or SceneryKind.Palm or SceneryKind.SandArch:
                DesertScenery.Build(b, kind);
                break;
            case SceneryKind.Reeds or SceneryKind.LilyPool or SceneryKind.MossyStone:
                SwampScenery.Build(b, kind);
                break;
            // Any kind without a case of its own becomes a bare trunk with two branches. Each
            // branch is tilted about its own foot first and then lifted to its height on the
            // trunk; the other order would swing it away from the trunk.
            default:
                b.Color = Bark;
                b.Cylinder(Vector3.Zero, 0.2f, 2.6f, 5);
                b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationZ(0.8f), Matrix4x4.CreateTranslation(0f, 1.6f, 0f));
                b.Cylinder(Vector3.Zero, 0.1f, 1.2f, 4);
                b.Transform = PortableMath.Multiply(Matrix4x4.CreateRotationZ(-0.7f), Matrix4x4.CreateTranslation(0f, 2.1f, 0f));
                b.Cylinder(Vector3.Zero, 0.08f, 1f, 4);
                break;
        }

        return b.ToMesh(kind.ToString());
    }

    /// <summary>
    /// The seed changes only the mottling, between 0.8 and 1.05 of the colour, and not the shape.
    /// The moss cap in SwampScenery is fitted just outside this profile with the same six sides, so
    /// change the two together.
    /// </summary>
    internal static void Boulder(MeshBuilder b, Color color, int seed)
    {
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(1.1f, 0f), new(1.3f, 0.5f), new(1f, 1.1f), new(0.5f, 1.4f), new(0f, 1.45f)];
        MeshShapes.Lathe(b, profile, 6, (ring, side) => TrackPalette.Shade(color, 0.8f + 0.25f * MeshShapes.Hash(ring, side, seed)));
    }
}
