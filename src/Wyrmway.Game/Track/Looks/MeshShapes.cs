using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>Shapes the host's builder lacks: lathes with a colour per face, stripes, flat outlines.</summary>
internal static class MeshShapes
{
    /// <summary>
    /// A solid of revolution about +y through <paramref name="profile"/> (radius, height) pairs from
    /// bottom to top; <paramref name="faceColor"/> picks each face's colour from its ring and side.
    /// </summary>
    public static void Lathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, int sides, Func<int, int, Color> faceColor, Vector3 center = default, float startAngle = 0f)
    {
        for (var ring = 0; ring + 1 < profile.Length; ring++)
        {
            var (r0, y0) = (profile[ring].X, profile[ring].Y);
            var (r1, y1) = (profile[ring + 1].X, profile[ring + 1].Y);
            for (var s = 0; s < sides; s++)
            {
                var a0 = startAngle + MathF.Tau * s / sides;
                var a1 = startAngle + MathF.Tau * (s + 1) / sides;
                var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
                var mid = Vector3.Normalize(d0 + d1);
                b.Color = faceColor(ring, s);
                var p00 = center + d0 * r0 + new Vector3(0, y0, 0);
                var p01 = center + d1 * r0 + new Vector3(0, y0, 0);
                var p10 = center + d0 * r1 + new Vector3(0, y1, 0);
                var p11 = center + d1 * r1 + new Vector3(0, y1, 0);
                var outward = mid * (y1 - y0) + new Vector3(0f, r0 - r1, 0f);
                if (outward.LengthSquared() < 1e-8f)
                {
                    outward = y1 >= y0 ? mid : -mid;
                }

                b.Face([p00, p01, p11, p10], outward);
            }
        }
    }

    /// <summary>A box along x painted in alternating diagonal-looking bands of two colours.</summary>
    public static void StripedBeam(MeshBuilder b, Vector3 center, Vector3 size, float band, Color a, Color c)
    {
        var count = System.Math.Max(1, (int)MathF.Round(size.X / band));
        var step = size.X / count;
        for (var i = 0; i < count; i++)
        {
            b.Color = i % 2 == 0 ? a : c;
            var x = center.X - size.X / 2f + step * (i + 0.5f);
            b.Box(new Vector3(x, center.Y, center.Z), new Vector3(step, size.Y, size.Z));
        }
    }

    /// <summary>The same along y, for posts.</summary>
    public static void StripedPost(MeshBuilder b, Vector3 baseCenter, Vector3 size, float band, Color a, Color c)
    {
        var count = System.Math.Max(1, (int)MathF.Round(size.Y / band));
        var step = size.Y / count;
        for (var i = 0; i < count; i++)
        {
            b.Color = i % 2 == 0 ? a : c;
            b.Box(baseCenter + new Vector3(0f, step * (i + 0.5f), 0f), new Vector3(size.X, step, size.Z));
        }
    }

    /// <summary>An outline in the xy plane made into a thin plate centred on z = 0.</summary>
    public static void Plate(MeshBuilder b, ReadOnlySpan<Vector2> outline, float thickness, Vector3 offset)
    {
        var saved = b.Transform;
        b.Transform = PortableMath.Multiply(Matrix4x4.CreateTranslation(offset + new Vector3(0f, 0f, -thickness / 2f)), saved);
        b.Extrude(outline, thickness);
        b.Transform = saved;
    }

    public static Vector2[] Circle(float radius, int sides, Vector2 center = default)
    {
        var result = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            result[i] = center + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        }

        return result;
    }

    /// <summary>A small deterministic hash in 0..1, so patterns look random but never change.</summary>
    public static float Hash(int a, int b, int seed = 0)
    {
        var h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
