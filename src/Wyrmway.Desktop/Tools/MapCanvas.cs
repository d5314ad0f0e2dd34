using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.UI;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// A small rasteriser for flat pictures: filled polygons, discs, rectangles, thick lines and alpha masks,
/// blended into an RGBA buffer with the top row first. Drawing is clipped to <see cref="Clip"/>.
/// Shapes have hard edges; drawing at a multiple of the wanted size and <see cref="ToTexture"/> with that
/// factor smooths them.
/// </summary>
internal sealed class MapCanvas
{
    private readonly byte[] _rgba;

    public MapCanvas(int width, int height, Color32 background)
    {
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = (background.R, background.G, background.B, 255);
        }

        Clip = (0, 0, width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels drawing may touch: left, top, right and bottom (exclusive), in pixels.</summary>
    public (int Left, int Top, int Right, int Bottom) Clip { get; set; }

    public void ResetClip() => Clip = (0, 0, Width, Height);

    public Color32 this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public void FillRect(float left, float top, float right, float bottom, Color32 color) =>
        FillPolygon([new(left, top), new(right, top), new(right, bottom), new(left, bottom)], color);

    public void FillDisc(Vector2 centre, float radius, Color32 color) => FillEllipse(centre, radius, radius, color);

    public void FillEllipse(Vector2 centre, float radiusX, float radiusY, Color32 color)
    {
        if (radiusX <= 0f || radiusY <= 0f)
        {
            return;
        }

        var (top, bottom) = Rows(centre.Y - radiusY, centre.Y + radiusY);
        for (var y = top; y < bottom; y++)
        {
            var dy = (y + 0.5f - centre.Y) / radiusY;
            if (dy * dy >= 1f)
            {
                continue;
            }

            var half = radiusX * MathF.Sqrt(1f - dy * dy);
            Span(y, centre.X - half, centre.X + half, color);
        }
    }

    /// <summary>A line <paramref name="width"/> pixels thick with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color32 color)
    {
        var along = to - from;
        var length = along.Length();
        var half = width / 2f;
        if (length > 1e-4f)
        {
            var side = new Vector2(-along.Y, along.X) / length * half;
            FillPolygon([from + side, to + side, to - side, from - side], color);
        }

        FillDisc(from, half, color);
        FillDisc(to, half, color);
    }

    /// <summary>Fills a polygon by the even-odd rule, sampling each pixel at its centre.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color32 color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        var (top, bottom) = Rows(minY, maxY);
        Span<float> crossings = points.Length <= 64 ? stackalloc float[points.Length] : new float[points.Length];
        for (var y = top; y < bottom; y++)
        {
            var sampleY = y + 0.5f;
            var count = 0;
            for (var i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                if ((a.Y <= sampleY) != (b.Y <= sampleY))
                {
                    crossings[count++] = a.X + (sampleY - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
            }

            crossings[..count].Sort();
            for (var i = 0; i + 1 < count; i += 2)
            {
                Span(y, crossings[i], crossings[i + 1], color);
            }
        }
    }

    /// <summary>Blends <paramref name="color"/> through an 8-bit coverage mask whose top-left pixel lands at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public void BlendMask(int left, int top, int width, int height, ReadOnlySpan<byte> mask, int rowBytes, Color32 color)
    {
        for (var y = Math.Max(top, Clip.Top); y < Math.Min(top + height, Clip.Bottom); y++)
        {
            for (var x = Math.Max(left, Clip.Left); x < Math.Min(left + width, Clip.Right); x++)
            {
                var coverage = mask[(y - top) * rowBytes + (x - left)];
                if (coverage > 0)
                {
                    Blend(x, y, color, coverage / 255f * (color.A / 255f));
                }
            }
        }
    }

    /// <summary>The picture shrunk by <paramref name="factor"/> (each pixel the mean of a factor-by-factor block), as a texture.</summary>
    public Texture ToTexture(int factor)
    {
        var width = Width / factor;
        var height = Height / factor;
        var texture = new Texture(width, height, "map");
        var pixels = texture.RawData;
        var block = factor * factor;
        for (var y = 0; y < height; y++)
        {
            // Textures keep their bottom row first.
            var target = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++, target += 4)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < factor; dy++)
                    {
                        var row = ((y * factor + dy) * Width + x * factor) * 4 + c;
                        for (var dx = 0; dx < factor; dx++)
                        {
                            sum += _rgba[row + dx * 4];
                        }
                    }

                    pixels[target + c] = (byte)((sum + block / 2) / block);
                }
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private (int Top, int Bottom) Rows(float minY, float maxY) =>
        (Math.Max(Clip.Top, (int)MathF.Floor(minY)), Math.Min(Clip.Bottom, (int)MathF.Ceiling(maxY) + 1));

    /// <summary>Pixels of row <paramref name="y"/> whose centres lie between <paramref name="fromX"/> and <paramref name="toX"/>.</summary>
    private void Span(int y, float fromX, float toX, Color32 color)
    {
        var first = Math.Max(Clip.Left, (int)MathF.Ceiling(fromX - 0.5f));
        var last = Math.Min(Clip.Right - 1, (int)MathF.Floor(toX - 0.5f));
        var alpha = color.A / 255f;
        for (var x = first; x <= last; x++)
        {
            Blend(x, y, color, alpha);
        }
    }

    private void Blend(int x, int y, Color32 color, float alpha)
    {
        var i = (y * Width + x) * 4;
        if (alpha >= 1f)
        {
            (_rgba[i], _rgba[i + 1], _rgba[i + 2]) = (color.R, color.G, color.B);
            return;
        }

        _rgba[i] = Mix(_rgba[i], color.R, alpha);
        _rgba[i + 1] = Mix(_rgba[i + 1], color.G, alpha);
        _rgba[i + 2] = Mix(_rgba[i + 2], color.B, alpha);
    }

    private static byte Mix(byte under, byte over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);
}
