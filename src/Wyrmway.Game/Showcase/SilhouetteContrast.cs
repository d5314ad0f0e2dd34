using Wyrmway.Host.UI;

namespace Wyrmway.Game.Showcase;

/// <summary>
/// How well a shape stands out in a picture: the picture with the shape and the same picture without it
/// give the shape's pixels (where they differ); the ring of pixels just inside its outline is compared
/// with the ring just outside, as a luminance contrast ratio, (lighter + 0.05) / (darker + 0.05), from
/// 1 (no difference) to 21 (black on white).
/// </summary>
public static class SilhouetteContrast
{
    /// <summary>Pixels whose channels differ by more than this belong to the shape.</summary>
    private const int Threshold = 12;

    public readonly record struct Result(double Ratio, int ShapePixels, double InsideLuminance, double OutsideLuminance)
    {
        public bool Found => ShapePixels > 0;
    }

    /// <param name="ring">Width in pixels of each ring.</param>
    public static Result Measure(Texture with, Texture without, int ring = 2)
    {
        if (with.Width != without.Width || with.Height != without.Height)
        {
            throw new ArgumentException($"Pictures of different sizes: {with.Width} x {with.Height} and {without.Width} x {without.Height}.");
        }

        int w = with.Width, h = with.Height;
        var a = with.RawData;
        var b = without.RawData;
        var shape = new bool[w * h];
        var count = 0;
        for (var i = 0; i < shape.Length; i++)
        {
            var p = i * 4;
            if (Math.Abs(a[p] - b[p]) > Threshold || Math.Abs(a[p + 1] - b[p + 1]) > Threshold || Math.Abs(a[p + 2] - b[p + 2]) > Threshold)
            {
                shape[i] = true;
                count++;
            }
        }

        if (count == 0)
        {
            return new Result(1d, 0, 0d, 0d);
        }

        double inside = 0, outside = 0;
        int insideCount = 0, outsideCount = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (!NearOther(shape, w, h, x, y, ring, !shape[i]))
                {
                    continue;
                }

                if (shape[i])
                {
                    inside += Luminance(a, i * 4);
                    insideCount++;
                }
                else
                {
                    outside += Luminance(b, i * 4);
                    outsideCount++;
                }
            }
        }

        if (insideCount == 0 || outsideCount == 0)
        {
            return new Result(1d, count, 0d, 0d);
        }

        inside /= insideCount;
        outside /= outsideCount;
        var ratio = (Math.Max(inside, outside) + 0.05) / (Math.Min(inside, outside) + 0.05);
        return new Result(ratio, count, inside, outside);
    }

    /// <summary>Whether a pixel within <paramref name="ring"/> steps (a square) has the other kind, shape or not.</summary>
    private static bool NearOther(bool[] shape, int w, int h, int x, int y, int ring, bool lookFor)
    {
        for (var dy = -ring; dy <= ring; dy++)
        {
            var yy = y + dy;
            if (yy < 0 || yy >= h)
            {
                continue;
            }

            for (var dx = -ring; dx <= ring; dx++)
            {
                var xx = x + dx;
                if (xx >= 0 && xx < w && shape[yy * w + xx] == lookFor)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Relative luminance of an sRGB pixel, 0 to 1.</summary>
    public static double Luminance(byte[] rgba, int at) =>
        0.2126 * Linear(rgba[at]) + 0.7152 * Linear(rgba[at + 1]) + 0.0722 * Linear(rgba[at + 2]);

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
