/*
 * Finds nearest points on line segments. ClosestPoint projects one point onto a segment;
 * ClosestPoints solves for parameters s and t along two segments and turns them into points.
 * Segments shorter than about 1e-6 are treated as single points, so no division by a near-zero
 * length takes place.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

internal static class Segment
{
    public static Vector3 ClosestPoint(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        // The clamp holds the result between the ends: a projection of 1.4 becomes 1 and gives b.
        var t = System.Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Nearest points of segments p1..q1 and p2..q2 (clamped parameters, parallel segments handled).</summary>
    public static (Vector3 OnFirst, Vector3 OnSecond) ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        const float Epsilon = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            return (p1, p2);
        }

        // The first segment is a point, so only t is left to solve; e is above Epsilon because the
        // double case has returned.
        if (a <= Epsilon)
        {
            s = 0f;
            t = System.Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = System.Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator falls to zero as the segments become parallel; many pairs are
                // then equally near, and s = 0 picks the first segment's start.
                s = denominator > Epsilon ? System.Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, s no longer fits it and is
                // solved again for that end.
                if (t < 0f)
                {
                    t = 0f;
                    s = System.Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = System.Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return (p1 + d1 * s, p2 + d2 * t);
    }
}
