using System.Numerics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.UI;

/// <summary>
/// Sprites made in code: we ship no picture files. Shapes are white with anti-aliased edges, so an
/// image's colour tints them to any colour.
/// </summary>
public static class Sprites
{
    private static readonly Lazy<Sprite> WhiteSprite = new(() => FromPixels(4, 4, Solid(4, 4, 255), "White"));

    /// <summary>A small white square: what an image without a sprite draws with.</summary>
    public static Sprite White => WhiteSprite.Value;

    /// <summary>
    /// A white rectangle with rounded corners of <paramref name="radius"/> pixels. Its border is the
    /// radius, so a sliced image keeps the corners round at any size.
    /// </summary>
    public static Sprite RoundedRectangle(int width, int height, float radius, string name = "RoundedRectangle")
    {
        CheckSize(width, height);
        var r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = RoundedRectCoverage(x + 0.5f, y + 0.5f, width, height, r);
                Write(pixels, (y * width + x) * 4, coverage);
            }
        }

        var sprite = FromPixels(width, height, pixels, name);
        var border = MathF.Ceiling(r);
        sprite.Border = new Vector4(border, border, border, border);
        return sprite;
    }

    /// <summary>A white disc filling a square of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Circle(int diameter, string name = "Circle") => RoundedRectangle(diameter, diameter, diameter * 0.5f, name);

    /// <summary>A white ring of the given thickness in a square of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Ring(int diameter, float thickness, string name = "Ring")
    {
        CheckSize(diameter, diameter);
        var pixels = new byte[diameter * diameter * 4];
        var outer = diameter * 0.5f;
        var inner = MathF.Max(0f, outer - thickness);
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(outer, outer));
                var coverage = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                Write(pixels, (y * diameter + x) * 4, coverage);
            }
        }

        return FromPixels(diameter, diameter, pixels, name);
    }

    /// <summary>A sprite over pixels made elsewhere: RGBA bytes, bottom row first.</summary>
    public static Sprite FromPixels(int width, int height, byte[] rgba, string name = "Generated")
    {
        CheckSize(width, height);
        var texture = new Texture(width, height, rgba, name);
        return new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f, name);
    }

    /// <summary>A sprite of pixels computed by <paramref name="pixel"/> at each (x, y), bottom row first.</summary>
    public static Sprite FromFunction(int width, int height, Func<int, int, Color32> pixel, string name = "Generated")
    {
        ArgumentNullException.ThrowIfNull(pixel);
        CheckSize(width, height);
        var bytes = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = (y * width + x) * 4;
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                bytes[i + 3] = c.A;
            }
        }

        return FromPixels(width, height, bytes, name);
    }

    /// <summary>Share of the pixel at (px, py) inside the rounded rectangle, from its distance to the shape's edge.</summary>
    internal static float RoundedRectCoverage(float px, float py, float width, float height, float radius)
    {
        var halfW = width * 0.5f;
        var halfH = height * 0.5f;
        var qx = MathF.Abs(px - halfW) - (halfW - radius);
        var qy = MathF.Abs(py - halfH) - (halfH - radius);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    private static void Write(byte[] pixels, int i, float coverage)
    {
        pixels[i] = 255;
        pixels[i + 1] = 255;
        pixels[i + 2] = 255;
        pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
    }

    private static byte[] Solid(int width, int height, byte value)
    {
        var bytes = new byte[width * height * 4];
        Array.Fill(bytes, value);
        return bytes;
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, not {width} x {height}.");
        }
    }
}
