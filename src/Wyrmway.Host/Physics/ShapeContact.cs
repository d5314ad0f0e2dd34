/*
 * Decides whether two world shapes overlap and gives the unit normal and depth that move the first
 * out of the second. TryGetPenetration picks one of three routes by shape kind. Two boxes go
 * through a separating-axis test; a box and a round shape are solved in the box's own frame; two
 * round shapes reduce to two spheres at the closest points of their core segments. Every route
 * returns false with zero depth as soon as a gap is found, and nothing is kept between calls.
 */
using System.Numerics;

namespace Wyrmway.Host.Physics;

/// <summary>
/// Narrow phase: whether two shapes overlap and, if so, the shortest way to push the first out of the second.
/// Touching shapes (zero depth) count as overlapping.
/// </summary>
public static class ShapeContact
{
    /// <summary>
    /// A length, not a squared length: Fallback compares against its square for that reason.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b) => TryGetPenetration(a, b, out _, out _);

    /// <summary><paramref name="normal"/> is the unit direction to move <paramref name="a"/> so that it leaves <paramref name="b"/> after <paramref name="depth"/>.</summary>
    public static bool TryGetPenetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(a, b, out normal, out depth);
        }

        if (a.Kind == ShapeKind.Box)
        {
            // RoundBox pushes the round shape out of the box, but here the box is the first shape,
            // so the arguments swap and the normal is flipped back.
            var hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }

        if (b.Kind == ShapeKind.Box)
        {
            return RoundBox(a, b, out normal, out depth);
        }

        var (p, q) = Segment.ClosestPoints(a.PointA, a.PointB, b.PointA, b.PointB);
        return Spheres(p, a.Radius, q, b.Radius, a.Center - b.Center, out normal, out depth);
    }

    private static bool Spheres(Vector3 a, float ra, Vector3 b, float rb, Vector3 fallback, out Vector3 normal, out float depth)
    {
        var offset = a - b;
        var distanceSquared = offset.LengthSquared();
        var reach = ra + rb;
        // Strictly greater, so shapes that just touch still hit with depth 0. Radii 1 and 0.5 with
        // points 1.2 apart give a depth of 0.3.
        if (distanceSquared > reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        // Crossing cores give coinciding points and no usable direction, so the line between the
        // shape centres stands in, or straight up if those coincide too.
        normal = distance > Epsilon ? offset / distance : Fallback(fallback);
        depth = reach - distance;
        return true;
    }

    private static Vector3 Fallback(Vector3 preferred) =>
        preferred.LengthSquared() > Epsilon * Epsilon ? Vector3.Normalize(preferred) : Vector3.UnitY;

    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var h = box.HalfExtents;
        var la = box.ToLocal(round.PointA);
        // In box space the box is axis-aligned and spans -h to h, which makes the nearest point a
        // plain clamp.
        var lb = box.ToLocal(round.PointB);
        var nearest = round.Kind == ShapeKind.Sphere ? la : DeepestSegmentPoint(la, lb, h);
        var clamped = Vector3.Clamp(nearest, -h, h);
        // Clamping changes nothing only when the point is in or on the box. The offset would then
        // be zero and could not be normalised, hence the separate face exit.
        if (clamped == nearest)
        {
            // The core reaches inside: leave through the face that needs the shortest move of the whole shape,
            // or a capsule that pierces the box would be pushed along its own length.
            FaceExit(la, lb, round.Radius, h, out var localNormal, out depth);
            normal = Vector3.Transform(localNormal, box.Rotation);
            return true;
        }

        var offset = nearest - clamped;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared > round.Radius * round.Radius)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        var distance = MathF.Sqrt(distanceSquared);
        // Only the rotation is applied, as this is a direction. With a half extent of 1, a sphere
        // of radius 0.5 at local x = 1.3 has distance 0.3, normal +X and depth 0.2.
        normal = Vector3.Transform(offset / distance, box.Rotation);
        depth = round.Radius - distance;
        return true;
    }

    /// <summary>
    /// Compares six exits, both ways along each axis, and keeps the shortest. For half extents of 1
    /// and a sphere of radius 0.5 at x = 0.8, lo is 0.3 and hi 1.3, so +X costs 0.7 and -X costs
    /// 2.3; +X wins. Ties go to the earlier axis and the positive side.
    /// </summary>
    private static void FaceExit(Vector3 la, Vector3 lb, float radius, Vector3 h, out Vector3 localNormal, out float depth)
    {
        depth = float.MaxValue;
        localNormal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            var lo = MathF.Min(la[axis], lb[axis]) - radius;
            var hi = MathF.Max(la[axis], lb[axis]) + radius;
            var up = h[axis] - lo;
            var down = hi + h[axis];
            var move = MathF.Min(up, down);
            if (move < depth)
            {
                depth = move;
                var direction = Vector3.Zero;
                direction[axis] = up <= down ? 1f : -1f;
                localNormal = direction;
            }
        }
    }

    /// <summary>
    /// The signed distance to a box is convex, so along a segment it has one minimum; a golden-section search
    /// finds the point nearest to the box, or deepest inside it. Box-local coordinates.
    /// </summary>
    private static Vector3 DeepestSegmentPoint(Vector3 la, Vector3 lb, Vector3 h)
    {
        const float InvPhi = 0.618034f;
        var lo = 0f;
        var hi = 1f;
        // The ratio lets one probe be reused after each cut. From probes 0.382 and 0.618, keeping
        // the left part makes 0.382 the new x2, and only x1 = 0.236 needs evaluating.
        var x1 = hi - InvPhi * (hi - lo);
        var x2 = lo + InvPhi * (hi - lo);
        var f1 = SignedDistance(PortableMath.Lerp(la, lb, x1), h);
        var f2 = SignedDistance(PortableMath.Lerp(la, lb, x2), h);
        // 32 cuts shrink the interval to about 2e-7 of the segment, near the limit of float
        // precision.
        for (var i = 0; i < 32; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = SignedDistance(PortableMath.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = SignedDistance(PortableMath.Lerp(la, lb, x2), h);
            }
        }

        var t = (lo + hi) * 0.5f;
        var best = SignedDistance(PortableMath.Lerp(la, lb, t), h);
        // The midpoint only approaches the ends, so both are tested exactly. A tie goes to la,
        // while lb must be strictly better.
        if (SignedDistance(la, h) <= best)
        {
            t = 0f;
            best = SignedDistance(la, h);
        }

        if (SignedDistance(lb, h) < best)
        {
            t = 1f;
        }

        return PortableMath.Lerp(la, lb, t);
    }

    /// <summary>
    /// Positive outside, negative inside, zero on the surface. With half extents of 1, (1.3, 0, 0)
    /// gives 0.3 and (0.8, 0, 0) gives -0.2.
    /// </summary>
    private static float SignedDistance(Vector3 local, Vector3 halfExtents)
    {
        var q = Vector3.Abs(local) - halfExtents;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>
    /// Boxes are apart exactly when some axis among the three face normals of each and the nine
    /// edge cross products shows a gap. Faces run first, so that edge axes have a face result to
    /// beat.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        var between = a.Center - b.Center;
        var bestDepth = float.MaxValue;
        var bestAxis = Vector3.UnitY;

        for (var i = 0; i < 3; i++)
        {
            if (!TestAxis(axesA[i], 1f, a, axesA, b, axesB, between, ref bestDepth, ref bestAxis) ||
                !TestAxis(axesB[i], 1f, a, axesA, b, axesB, between, ref bestDepth, ref bestAxis))
            {
                normal = default;
                depth = 0f;
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var cross = Vector3.Cross(axesA[i], axesB[j]);
                var length = cross.Length();
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face axes already cover that case.
                if (length < 1e-4f)
                {
                    continue;
                }

                // Edge axes only win clearly; face axes give steadier push-out for resting boxes.
                if (!TestAxis(cross / length, 1.05f, a, axesA, b, axesB, between, ref bestDepth, ref bestAxis))
                {
                    normal = default;
                    depth = 0f;
                    return false;
                }
            }
        }

        normal = bestAxis;
        depth = bestDepth;
        return true;
    }

    private static bool TestAxis(Vector3 axis, float bias, in WorldShape a, ReadOnlySpan<Vector3> axesA, in WorldShape b, ReadOnlySpan<Vector3> axesB, Vector3 between, ref float bestDepth, ref Vector3 bestAxis)
    {
        // Half the box's width as seen along the axis. A cube with half extents of 1 turned 45
        // degrees about Y reaches 1.414 along world X.
        var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        var projection = Vector3.Dot(between, axis);
        var overlap = ra + rb - MathF.Abs(projection);
        if (overlap < 0f)
        {
            return false;
        }

        // The bias affects only the comparison; the true overlap is stored. Against a face overlap
        // of 0.20, an edge axis at 0.195 counts as 0.205 and loses.
        if (overlap * bias < bestDepth)
        {
            bestDepth = overlap;
            // The projection is measured from b towards a, so a negative one means the axis must
            // be flipped to push a away from b.
            bestAxis = projection < 0f ? -axis : axis;
        }

        return true;
    }
}
