/*
 * Adds one low-poly desert shape, in flat colours, to a mesh builder that the caller supplies.
 * Build picks the shape by kind, and each shape stands with its foot at y = 0 around the origin.
 * The shapes share the builder's Transform and Color as working state: they set Transform before
 * adding a piece that needs it and put it back to identity at the end, so what is added next is
 * not displaced. Color is not put back after a palm or an arch.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>The desert's own scenery: long low dunes, date palms and sandstone arches.</summary>
internal static class DesertScenery
{
    private static readonly Color DuneLight = new(0.96f, 0.80f, 0.46f, 1f);
    private static readonly Color DuneShade = new(0.86f, 0.64f, 0.34f, 1f);
    private static readonly Color Trunk = new(0.55f, 0.40f, 0.24f, 1f);
    private static readonly Color TrunkRing = new(0.44f, 0.31f, 0.18f, 1f);
    private static readonly Color Frond = new(0.36f, 0.62f, 0.22f, 1f);
    private static readonly Color FrondDark = new(0.24f, 0.48f, 0.18f, 1f);
    private static readonly Color Sandstone = new(0.82f, 0.46f, 0.28f, 1f);
    private static readonly Color SandstoneBand = new(0.92f, 0.62f, 0.38f, 1f);

    public static void Build(MeshBuilder b, SceneryKind kind)
    {
        switch (kind)
        {
            case SceneryKind.Dune:
                Dune(b);
                break;
            case SceneryKind.Palm:
                Palm(b);
                break;
            // Every kind other than Dune and Palm ends here, so a new kind draws an arch until it
            // gets its own case.
            default:
                Arch(b);
                break;
        }
    }

    // A soft mound stretched along one axis with a lower one on its flank, so a row of them reads as rolling sand.
    private static void Dune(MeshBuilder b)
    {
        // Radius and height pairs from the foot to the peak; both mounds reuse them, scaled.
        ReadOnlySpan<Vector2> profile = [new(0f, 0f), new(2.8f, 0f), new(2.4f, 0.5f), new(1.7f, 1.1f), new(0.8f, 1.5f), new(0f, 1.6f)];
        b.Transform = Matrix4x4.CreateScale(1.4f, 1f, 1f);
        // With 8 sides, side % 4 < 2 gives two light then two shaded, twice round; the flank mound
        // swaps the colours.
        MeshShapes.Lathe(b, profile, 8, (ring, side) => side % 4 < 2 ? DuneLight : DuneShade);
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateScale(0.7f, 0.6f, 0.7f), Matrix4x4.CreateTranslation(1.8f, 0f, 1.2f));
        MeshShapes.Lathe(b, profile, 8, (ring, side) => side % 4 < 2 ? DuneShade : DuneLight);
        b.Transform = Matrix4x4.Identity;
    }

    // A leaning ringed trunk with drooping fronds at the top.
    private static void Palm(MeshBuilder b)
    {
        var top = Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            // The lean grows with the square of i, so the trunk curves: 0.03 for segment 1, 0.75
            // for segment 5.
            var lean = new Vector3(0.03f * i * i, 0f, 0f);
            b.Color = i % 2 == 0 ? Trunk : TrunkRing;
            b.Frustum(new Vector3(0f, i * 0.9f, 0f) + lean, 0.32f - i * 0.025f, 0.3f - i * 0.025f, 0.9f, 6);
            // After the last segment this is (0.75, 5.4, 0), where the fronds and the crown
            // attach.
            top = new Vector3(0f, (i + 1) * 0.9f, 0f) + lean;
        }

        for (var i = 0; i < 7; i++)
        {
            var yaw = MathF.Tau * i / 7f;
            b.Color = i % 2 == 0 ? Frond : FrondDark;
            // The order matters: droop about z first, then turn round the trunk, then move to the
            // top. Droop cycles through 0.45, 0.57 and 0.69 radians.
            b.Transform = PortableMath.Multiply(
                PortableMath.Multiply(Matrix4x4.CreateRotationZ(-0.45f - 0.12f * (i % 3)), Matrix4x4.CreateRotationY(yaw)),
                Matrix4x4.CreateTranslation(top));
            Leaf(b, 2.6f, 0.4f);
        }

        // The crown's position already includes top, so the last frond's transform must be cleared
        // first.
        b.Transform = Matrix4x4.Identity;
        b.Color = TrunkRing;
        b.Icosphere(top + new Vector3(0f, -0.15f, 0f), 0.38f, 1);
    }

    // A flat leaf along +x, drooping at its tip, seen from above and below.
    private static void Leaf(MeshBuilder b, float length, float halfWidth)
    {
        ReadOnlySpan<Vector3> corners = [Vector3.Zero, new(length * 0.4f, 0.08f, halfWidth), new(length, -length * 0.2f, 0f), new(length * 0.4f, 0.08f, -halfWidth)];
        b.Face(corners, Vector3.UnitY);
        b.Face(corners, -Vector3.UnitY);
    }

    // Two banded pillars joined by a round span of rock: wind-cut, standing well back from the road.
    private static void Arch(MeshBuilder b)
    {
        const float Half = 2.4f;
        // Equals the pillars' height, three bands of 1.2; change them together or the span parts
        // from the pillars.
        const float Spring = 3.6f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var band = 0; band < 3; band++)
            {
                b.Color = band % 2 == 0 ? Sandstone : SandstoneBand;
                var width = 1.5f - band * 0.1f;
                b.Box(new Vector3(side * Half, 0.6f + band * 1.2f, 0f), new Vector3(width, 1.2f, width * 0.9f));
            }
        }

        const int Stones = 7;
        // Width of one stone's share of the half circle, about 1.07; the 1.15 factor below makes
        // neighbours overlap.
        var chord = 2f * Half * MathF.Sin(MathF.PI / Stones / 2f);
        for (var i = 0; i < Stones; i++)
        {
            // The half step centres each stone in its share: stone 3 sits at a quarter turn, the
            // crown, at y = 6.
            var angle = MathF.PI * (i + 0.5f) / Stones;
            b.Color = i % 2 == 0 ? SandstoneBand : Sandstone;
            b.Transform = PortableMath.Multiply(
                Matrix4x4.CreateRotationZ(angle + MathF.PI / 2f),
                Matrix4x4.CreateTranslation(MathF.Cos(angle) * Half, Spring + MathF.Sin(angle) * Half, 0f));
            b.Box(Vector3.Zero, new Vector3(chord * 1.15f, 1.2f, 1.1f));
        }

        b.Transform = Matrix4x4.Identity;
    }
}
