using System.Numerics;

namespace Wyrmway.Framework.Services;

public static class MathExtension
{
    /// <summary>
    /// Closest point on the unbounded line through the two points, found in the horizontal plane; its
    /// height is the mean of the two points' heights (<paramref name="pos"/>'s height is not used).
    /// </summary>
    public static Vector3 closestPointOnLine(this Vector3 pos, Vector3 lineP1, Vector3 lineP2)
    {
        var toPos = new Vector3(pos.X - lineP1.X, 0f, pos.Z - lineP1.Z);
        var line = new Vector3(lineP2.X - lineP1.X, 0f, lineP2.Z - lineP1.Z);
        var lengthSquared = line.LengthSquared();
        var projection = lengthSquared < 1e-12f ? Vector3.Zero : line * (Vector3.Dot(toPos, line) / lengthSquared);
        return new Vector3(lineP1.X + projection.X, (lineP1.Y + lineP2.Y) * 0.5f, lineP1.Z + projection.Z);
    }

    public static float distanceToLine(this Vector3 pos, Vector3 lineP1, Vector3 lineP2) =>
        Vector3.Distance(pos, closestPointOnLine(pos, lineP1, lineP2));

    /// <summary>Closest point on the segment from <paramref name="lineStart"/> to <paramref name="lineEnd"/>, in 3D.</summary>
    public static Vector3 projectPointLine(this Vector3 point, Vector3 lineStart, Vector3 lineEnd)
    {
        var direction = lineEnd - lineStart;
        var length = direction.Length();
        if (length > 1e-6f)
        {
            direction /= length;
        }

        var t = Math.Clamp(Vector3.Dot(point - lineStart, direction), 0f, length);
        return lineStart + direction * t;
    }

    public static float distanceToLinePart(this Vector3 point, Vector3 lineStart, Vector3 lineEnd) =>
        Vector3.Distance(point, projectPointLine(point, lineStart, lineEnd));
}
