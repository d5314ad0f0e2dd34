/*
 * Turns a spline into one coloured mesh by walking it at even distances and joining each
 * cross-section to the one before. Build works out the centre, side and edges of a section, adds
 * the deck, centre dashes and outer walls between two sections, and hands each edge to Kerb. Both
 * add to the same MeshBuilder, whose colour is set ahead of the quads it applies to.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Mathematics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Scenes;

/// <summary>A road laid along a spline: a flat deck with raised kerbs in alternating colours and dark side walls.</summary>
public static class RoadMesh
{
    public static Mesh Build(Spline spline, float width, Color deck, Color stripe, Color kerbA, Color kerbB, float step = 2f)
    {
        var b = new MeshBuilder();
        var length = spline.Length;
        // The extra one closes the last slab: length 5 at step 2 gives 4 samples, at 0, 2, 4 and 5
        // once clamped. At least two are taken, since the first only stores its edges.
        var count = System.Math.Max(2, (int)MathF.Ceiling(length / step) + 1);
        var half = width * 0.5f;
        const float kerbWidth = 0.45f;
        const float kerbHeight = 0.12f;
        const float depth = 0.8f;
        Vector3 prevLeft = default, prevRight = default, prevCenter = default, prevSide = default, prevUp = default;
        for (var i = 0; i < count; i++)
        {
            var d = MathF.Min(i * step, length);
            var t = spline.DistanceToRelative(d);
            var center = spline.EvaluatePosition(t);
            var forward = spline.EvaluateTangent(t);
            // Dropping the tangent's Y keeps the deck level from edge to edge on slopes; a +Z
            // heading gives +X, the right.
            var side = MathX.SafeNormalize(new Vector3(forward.Z, 0f, -forward.X));
            var up = MathX.Up;
            var left = center - side * half;
            var right = center + side * half;
            if (i > 0)
            {
                var odd = (i & 1) == 1;
                b.Color = deck;
                b.Quad(prevLeft, left, right, prevRight, up);
                // Slabs 1, 4, 5, 8 and 9 get a dash, lifted 0.01 so it does not flicker against
                // the deck.
                if (i % 4 < 2)
                {
                    b.Color = stripe;
                    var s0 = prevCenter - prevSide * 0.08f + up * 0.01f;
                    var s1 = prevCenter + prevSide * 0.08f + up * 0.01f;
                    var s2 = center + side * 0.08f + up * 0.01f;
                    var s3 = center - side * 0.08f + up * 0.01f;
                    b.Quad(s0, s3, s2, s1, up);
                }

                Kerb(b, prevLeft, left, -prevSide, -side, kerbWidth, kerbHeight, odd ? kerbA : kerbB);
                Kerb(b, prevRight, right, prevSide, side, kerbWidth, kerbHeight, odd ? kerbB : kerbA);
                b.Color = new Color(0.32f, 0.3f, 0.34f);
                var lo = -up * depth;
                // Walls start beyond the kerbs, so a width of 6 spans 6.9 overall.
                b.Quad(prevLeft - prevSide * kerbWidth, left - side * kerbWidth, left - side * kerbWidth + lo, prevLeft - prevSide * kerbWidth + lo, -side);
                b.Quad(prevRight + prevSide * kerbWidth, prevRight + prevSide * kerbWidth + lo, right + side * kerbWidth + lo, right + side * kerbWidth, side);
            }

            prevLeft = left;
            prevRight = right;
            prevCenter = center;
            prevSide = side;
            prevUp = up;
        }

        _ = prevUp;
        return b.ToMesh("road");
    }

    /// <summary>
    /// The out vectors point away from the deck, so one routine serves both edges; the second quad
    /// faces back towards the road.
    /// </summary>
    private static void Kerb(MeshBuilder b, Vector3 a0, Vector3 a1, Vector3 out0, Vector3 out1, float width, float height, Color color)
    {
        b.Color = color;
        var up = MathX.Up * height;
        var o0 = a0 + out0 * width;
        var o1 = a1 + out1 * width;
        b.Quad(a0 + up, a1 + up, o1 + up, o0 + up, MathX.Up);
        b.Quad(a0, a1, a1 + up, a0 + up, -out0);
    }
}
