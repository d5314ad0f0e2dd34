using System.Numerics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.UI;

/// <summary>
/// Which part of a filled image shows, in unit coordinates of its rectangle ((0, 0) lower left,
/// (1, 1) upper right). Back ends map these onto the rectangle and the sprite.
/// </summary>
public static class ImageFill
{
    /// <summary>The visible part of a horizontal or vertical fill.</summary>
    public static Rect LinearPart(FillMethod method, int origin, float amount)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => origin == (int)OriginHorizontal.Right ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f),
            FillMethod.Vertical => origin == (int)OriginVertical.Top ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f),
            _ => new Rect(0f, 0f, 1f, 1f),
        };
    }

    /// <summary>
    /// The visible part of a radial fill as a fan around the centre: <paramref name="points"/> gets the
    /// centre first, then the outline points in sweep order. Empty when nothing shows.
    /// </summary>
    public static void RadialFan(int origin, float amount, bool clockwise, List<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();
        var f = Math.Clamp(amount, 0f, 1f);
        if (f <= 0f)
        {
            return;
        }

        var start = origin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => MathF.PI * 0.5f,
            (int)Origin360.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var direction = clockwise ? -1f : 1f;
        var sweep = f * MathF.Tau;

        points.Add(new Vector2(0.5f, 0.5f));
        points.Add(OnSquare(start));
        // The square's corners sit at odd multiples of 45 degrees; add every corner the sweep passes.
        for (var k = 0; k < 8; k++)
        {
            var cornerOffset = CornerOffsetAfter(start, direction, k);
            if (cornerOffset >= sweep)
            {
                break;
            }

            points.Add(OnSquare(start + direction * cornerOffset));
        }

        points.Add(OnSquare(start + direction * sweep));
    }

    /// <summary>Whether a unit-coordinate point shows in a radial fill.</summary>
    public static bool RadialContains(int origin, float amount, bool clockwise, Vector2 point)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        if (f >= 1f)
        {
            return true;
        }

        var start = origin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => MathF.PI * 0.5f,
            (int)Origin360.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var angle = MathF.Atan2(point.Y - 0.5f, point.X - 0.5f);
        var offset = clockwise ? start - angle : angle - start;
        offset = ((offset % MathF.Tau) + MathF.Tau) % MathF.Tau;
        return offset < f * MathF.Tau;
    }

    private static float CornerOffsetAfter(float start, float direction, int k)
    {
        // Angle from the start, along the sweep, of the k-th corner after it.
        var quarter = MathF.PI * 0.5f;
        var relative = direction > 0 ? Mod(MathF.PI * 0.25f - start, quarter) : Mod(start - MathF.PI * 0.25f, quarter);
        if (relative < 1e-5f)
        {
            relative += quarter;
        }

        return relative + k * quarter;
    }

    private static float Mod(float a, float m) => ((a % m) + m) % m;

    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
