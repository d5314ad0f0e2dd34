using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>The swamp's own scenery: clumps of reeds with cattails, lily pools and stones grown over with moss.</summary>
internal static class SwampScenery
{
    private static readonly Color Reed = new(0.52f, 0.60f, 0.26f, 1f);
    private static readonly Color ReedDark = new(0.38f, 0.46f, 0.20f, 1f);
    private static readonly Color Cattail = new(0.40f, 0.26f, 0.14f, 1f);
    private static readonly Color Water = new(0.16f, 0.30f, 0.30f, 1f);
    private static readonly Color Pad = new(0.36f, 0.66f, 0.26f, 1f);
    private static readonly Color Blossom = new(0.96f, 0.70f, 0.82f, 1f);
    private static readonly Color Stone = new(0.46f, 0.47f, 0.44f, 1f);
    private static readonly Color Moss = new(0.30f, 0.52f, 0.20f, 1f);

    public static void Build(MeshBuilder b, SceneryKind kind)
    {
        switch (kind)
        {
            case SceneryKind.Reeds:
                Reeds(b);
                break;
            case SceneryKind.LilyPool:
                LilyPool(b);
                break;
            default:
                MossyStone(b);
                break;
        }
    }

    // Thin stems of uneven height, every third tipped with a brown cattail.
    private static void Reeds(MeshBuilder b)
    {
        for (var i = 0; i < 11; i++)
        {
            var angle = i * 2.4f;
            var radius = 0.25f + 0.6f * MeshShapes.Hash(i, 1, 7);
            var foot = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var height = 1.6f + 1.4f * MeshShapes.Hash(i, 2, 7);
            b.Color = i % 2 == 0 ? Reed : ReedDark;
            b.Cone(foot, 0.07f, height, 4);
            if (i % 3 == 0)
            {
                b.Color = Cattail;
                b.Cylinder(foot + new Vector3(0f, height * 0.62f, 0f), 0.09f, 0.35f, 5);
            }
        }
    }

    // A flat disc of dark water with pads floating on it and one pale flower.
    private static void LilyPool(MeshBuilder b)
    {
        b.Color = Water;
        b.Cylinder(Vector3.Zero, 2.6f, 0.06f, 12);
        b.Color = Pad;
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 1.9f;
            var radius = 0.5f + 1.5f * MeshShapes.Hash(i, 3, 11);
            b.Cylinder(new Vector3(MathF.Cos(angle) * radius, 0.06f, MathF.Sin(angle) * radius), 0.32f + 0.12f * MeshShapes.Hash(i, 4, 11), 0.03f, 7);
        }

        b.Color = Blossom;
        b.Icosphere(new Vector3(0.9f, 0.18f, 0.4f), 0.16f, 1);
    }

    // A grey boulder with a cap of moss over its top.
    private static void MossyStone(MeshBuilder b)
    {
        SceneryMeshes.Boulder(b, Stone, 5);
        ReadOnlySpan<Vector2> cap = [new(1.02f, 1.05f), new(0.55f, 1.42f), new(0f, 1.5f)];
        MeshShapes.Lathe(b, cap, 6, (ring, side) => TrackPalette.Shade(Moss, 0.85f + 0.2f * MeshShapes.Hash(ring, side, 5)));
    }
}
