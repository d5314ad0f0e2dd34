using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Paints flat shapes with anti-aliased edges into a picture, one over the other, from signed
/// distances in pixels (negative inside). The screens' icons are drawn with it, since we ship no
/// picture files. Coordinates are pixels with y up, as sprites store them.
/// </summary>
public sealed class PixelPainter
{
    private readonly Vector4[] _pixels;

    public PixelPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> wherever <paramref name="distance"/> is below zero, softened over one pixel.</summary>
    public PixelPainter Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints a colour that may change across the shape.</summary>
    public PixelPainter Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = color(p);
                var a = c.A * coverage;
                ref var dst = ref _pixels[y * Width + x];
                var rgb = new Vector3(c.R, c.G, c.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * (1f - a);
                dst = new Vector4(rgb, a + dst.W * (1f - a));
            }
        }

        return this;
    }

    /// <summary>The picture as a sprite; colours are stored straight, not premultiplied.</summary>
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            var alpha = p.W;
            var rgb = alpha > 0f ? new Vector3(p.X, p.Y, p.Z) / alpha : Vector3.Zero;
            bytes[i * 4] = ToByte(rgb.X);
            bytes[i * 4 + 1] = ToByte(rgb.Y);
            bytes[i * 4 + 2] = ToByte(rgb.Z);
            bytes[i * 4 + 3] = ToByte(alpha);
        }

        return Sprites.FromPixels(Width, Height, bytes, name);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a closed polygon, negative inside (even-odd rule).</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> points)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }

    /// <summary>An egg standing on its broad end: an ellipse that narrows towards the top.</summary>
    public static float Egg(Vector2 p, Vector2 centre, float halfWidth, float halfHeight)
    {
        var local = p - centre;
        var v = Math.Clamp(local.Y / halfHeight, -1f, 1f);
        var width = halfWidth * (1f - 0.18f * v);
        var q = new Vector2(local.X / width, local.Y / halfHeight);
        return (q.Length() - 1f) * MathF.Min(width, halfHeight);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);
}
