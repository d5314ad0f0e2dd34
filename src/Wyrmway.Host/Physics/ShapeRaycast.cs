/*
 * Casts a ray at a shape by solving for the first distance at which it enters. Raycast picks a
 * method by kind and then applies the range limit. Box intersects the ray with three pairs of
 * planes in local space, Sphere solves a quadratic, and Capsule combines its side wall with a
 * Sphere call for each end. Distances are true lengths only because the direction is a unit
 * vector.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

/// <summary>
/// Ray against one shape. The direction must be a unit vector. A ray that starts inside a shape does not hit it:
/// a query from within a volume reports what lies beyond.
/// </summary>
public static class ShapeRaycast
{
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var hit = shape.Kind switch
        {
            ShapeKind.Box => Box(shape, origin, direction, out distance, out normal),
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius, origin, direction, out distance, out normal),
            _ => Capsule(shape, origin, direction, out distance, out normal),
        };
        // A hit beyond maxDistance returns false while distance and normal still describe it, so
        // read them only when the result is true.
        return hit && distance <= maxDistance;
    }

    private static bool Sphere(Vector3 centre, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - centre;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // c below zero means the ray starts inside; b above zero means it heads away from the
        // centre.
        if (c < 0f || b > 0f)
        {
            return false;
        }

        // Both roots come from t² + 2bt + c = 0. Aiming at the centre from 5 away with radius 1
        // gives b = -5, c = 24, a discriminant of 1 and a first hit at 4.
        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(-b - MathF.Sqrt(discriminant), 0f);
        normal = SafeNormal(origin + direction * distance - centre);
        return true;
    }

    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // The conjugate undoes a unit rotation. Rotating keeps lengths, so distances found in
        // local space also hold in the world.
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = box.HalfExtents;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var ha = h[axis];
            // A ray parallel to this pair of planes never crosses them: it misses if it starts
            // outside them, and otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            var t0 = (-ha - oa) / da;
            var t1 = (ha - oa) / da;
            // A negative direction meets the far plane first. With ha = 1, oa = 3 and da = -1 the
            // values are 4 and 2, swapped so that the ray enters at 2 and leaves at 4.
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = axis;
            }

            tExit = MathF.Min(tExit, t1);
            // The ray is in the box only while it is between all three pairs, so entering one
            // after leaving another is a miss.
            if (tEnter > tExit)
            {
                return false;
            }
        }

        // A negative entry means the ray starts inside the box or the box lies behind it.
        if (enterAxis < 0 || tEnter < 0f)
        {
            return false;
        }

        var local = enterAxis switch
        {
            0 => new Vector3(d.X > 0f ? -1f : 1f, 0f, 0f),
            1 => new Vector3(0f, d.Y > 0f ? -1f : 1f, 0f),
            _ => new Vector3(0f, 0f, d.Z > 0f ? -1f : 1f),
        };
        distance = tEnter;
        normal = Vector3.Transform(local, box.Rotation);
        return true;
    }

    private static bool Capsule(in WorldShape capsule, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Without this check a ray from inside could hit an end sphere's inner part. Contains
        // includes the surface, so a start exactly on it also gives no hit.
        if (capsule.Contains(origin))
        {
            return false;
        }

        var a = capsule.PointA;
        var axisVector = capsule.PointB - a;
        var length = axisVector.Length();
        if (length < 1e-6f)
        {
            return Sphere(a, capsule.Radius, origin, direction, out distance, out normal);
        }

        var found = false;
        var best = float.MaxValue;
        var u = axisVector / length;
        var m = origin - a;
        // Removing the part along the axis turns the side wall into a circle test. dPerp is
        // usually shorter than 1, so its squared length qa stays in the quadratic.
        var mPerp = m - Vector3.Dot(m, u) * u;
        var dPerp = direction - Vector3.Dot(direction, u) * u;
        var qa = dPerp.LengthSquared();
        // A ray along the axis cannot enter through the side, so only the end spheres are tried.
        if (qa > 1e-12f)
        {
            var qb = Vector3.Dot(mPerp, dPerp);
            var qc = mPerp.LengthSquared() - capsule.Radius * capsule.Radius;
            var discriminant = qb * qb - qa * qc;
            if (discriminant >= 0f)
            {
                var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                var along = Vector3.Dot(m + direction * t, u);
                // The wall equation describes an endless cylinder; hits past either end of the
                // core are left to the end spheres.
                if (t >= 0f && along >= 0f && along <= length)
                {
                    found = true;
                    best = t;
                    normal = SafeNormal(mPerp + dPerp * t);
                }
            }
        }

        // From outside, the nearest hit among wall and end spheres is the capsule's true surface,
        // so parts of the spheres hidden within it lose the comparison.
        if (Sphere(a, capsule.Radius, origin, direction, out var ta, out var na) && ta < best)
        {
            found = true;
            best = ta;
            normal = na;
        }

        if (Sphere(capsule.PointB, capsule.Radius, origin, direction, out var tb, out var nb) && tb < best)
        {
            found = true;
            best = tb;
            normal = nb;
        }

        distance = found ? best : 0f;
        return found;
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
