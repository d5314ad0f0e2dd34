/*
 * Encloses a moved box in a new axis-aligned one without transforming its eight corners.
 */
using System.Numerics;

namespace Wyrmway.Host.Rendering;

public static class BoundsExtensions
{
    /// <summary>The axis-aligned box that holds <paramref name="bounds"/> after it is moved by <paramref name="matrix"/>.</summary>
    public static Bounds Transformed(this Bounds bounds, in Matrix4x4 matrix)
    {
        var e = bounds.Extents;
        // Absolute matrix terms add up the farthest reach on each axis: half-sizes (1, 2, 3)
        // turned 90 degrees about y become (3, 2, 1).
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(PortableMath.Transform(bounds.Center, matrix), extents * 2f);
    }
}
