/*
 * Adds solid shapes to the builder one flat face at a time. Each shape works out its corner points
 * and hands them to Face with a direction pointing out of the solid. Corners follow the outline in
 * either rotation, so the direction tells which side is out, and it need not have unit length.
 * Cylinders and cones are frustums, the sphere and torus walk a grid of quads, the icosphere
 * splits triangles recursively, and an extrusion cuts its caps into triangles by ear clipping.
 */
using System.Numerics;

namespace Wyrmway.Host.Rendering;

public sealed partial class MeshBuilder
{
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bit 0 of the index picks the x side, bit 1 the y side and bit 2 the z side, so
            // corner 5 is +x, -y, +z.
            c[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        // Neighbours in each list differ in one bit, so the quad runs round its edge and does not
        // cross itself.
        Face([c[0], c[2], c[6], c[4]], -Vector3.UnitX);
        Face([c[1], c[3], c[7], c[5]], Vector3.UnitX);
        Face([c[0], c[1], c[5], c[4]], -Vector3.UnitY);
        Face([c[2], c[3], c[7], c[6]], Vector3.UnitY);
        Face([c[0], c[1], c[3], c[2]], -Vector3.UnitZ);
        Face([c[4], c[5], c[7], c[6]], Vector3.UnitZ);
    }

    /// <summary>A ramp: full box footprint, full height at +z, sloping down to the bottom edge at -z.</summary>
    public void Wedge(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var b0 = center + new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = center + new Vector3(h.X, -h.Y, -h.Z);
        var b2 = center + new Vector3(h.X, -h.Y, h.Z);
        var b3 = center + new Vector3(-h.X, -h.Y, h.Z);
        var t2 = center + new Vector3(h.X, h.Y, h.Z);
        var t3 = center + new Vector3(-h.X, h.Y, h.Z);
        Face([b0, b1, b2, b3], -Vector3.UnitY);
        Face([b3, b2, t2, t3], Vector3.UnitZ);
        // The slope runs along (0, size.Y, size.Z), and this direction is perpendicular to it: for
        // size (1, 2, 4), 2 * 4 - 4 * 2 = 0.
        Face([b0, b1, t2, t3], new Vector3(0f, size.Z, -size.Y));
        Face([b0, b3, t3], -Vector3.UnitX);
        Face([b1, b2, t2], Vector3.UnitX);
    }

    /// <summary>A cylinder standing on <paramref name="baseCenter"/> along +y.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, bool caps = true) =>
        Frustum(baseCenter, radius, radius, height, sides, caps);

    /// <summary>A cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, bool cap = true) =>
        Frustum(baseCenter, radius, 0f, height, sides, cap);

    /// <summary>A cut cone along +y with <paramref name="sides"/> flat sides (at least 3).</summary>
    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, bool caps = true)
    {
        sides = System.Math.Max(sides, 3);
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            // Angle zero points along +z and grows towards +x, so four sides have their corners at
            // +z, +x, -z and -x.
            var a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            bottom[i] = baseCenter + dir * bottomRadius;
            top[i] = baseCenter + dir * topRadius + new Vector3(0f, height, 0f);
        }

        // A negative height puts the top ring below the base, so the directions of caps and slope
        // turn over with it.
        var up = height >= 0f ? Vector3.UnitY : -Vector3.UnitY;
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var mid = MathF.Tau * (i + 0.5f) / sides;
            var outward = new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid));
            // Leans the direction by the taper: radii 2 and 1 over height 2 add 0.5 of up. The
            // lower limit on the height avoids dividing by zero for a flat shape.
            outward += up * ((bottomRadius - topRadius) / MathF.Max(MathF.Abs(height), 1e-6f));
            Face([bottom[i], bottom[j], top[j], top[i]], outward);
        }

        if (caps)
        {
            Face(bottom, -up);
            Face(top, up);
        }
    }

    /// <summary>A sphere from a subdivided icosahedron: 20 faces at level 0, four times more per level.</summary>
    public void Icosphere(Vector3 center, float radius, int subdivisions = 1)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        // These twelve corners lie about 1.9 from the origin, not on the unit sphere, so each is
        // normalised before use.
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (var f = 0; f < faces.Length; f += 3)
        {
            // Clamped because SphereTriangle stops only at exactly 0, and because faces grow
            // fourfold per level: level 5 already gives 20 * 1024 = 20480.
            SphereTriangle(center, radius, Vector3.Normalize(v[faces[f]]), Vector3.Normalize(v[faces[f + 1]]),
                Vector3.Normalize(v[faces[f + 2]]), System.Math.Clamp(subdivisions, 0, 5));
        }
    }

    /// <summary>A latitude-longitude sphere; few segments give the faceted look.</summary>
    public void Sphere(Vector3 center, float radius, int segments = 8, int rings = 6)
    {
        segments = System.Math.Max(segments, 3);
        rings = System.Math.Max(rings, 2);
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = SpherePoint(center, radius, r, s, rings, segments);
                var b = SpherePoint(center, radius, r, s + 1, rings, segments);
                var c = SpherePoint(center, radius, r + 1, s + 1, rings, segments);
                var d = SpherePoint(center, radius, r + 1, s, rings, segments);
                Face([a, b, c, d], (a + b + c + d) * 0.25f - center);
            }
        }
    }

    /// <summary>A ring lying in the xz plane around <paramref name="center"/> (axis +y), its tube
    /// <paramref name="tubeSides"/>-sided.</summary>
    public void Torus(Vector3 center, float radius, float tubeRadius, int segments = 12, int tubeSides = 4)
    {
        segments = System.Math.Max(segments, 3);
        tubeSides = System.Math.Max(tubeSides, 3);
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < tubeSides; j++)
            {
                var a = TorusPoint(center, radius, tubeRadius, i, j, segments, tubeSides);
                var b = TorusPoint(center, radius, tubeRadius, i + 1, j, segments, tubeSides);
                var c = TorusPoint(center, radius, tubeRadius, i + 1, j + 1, segments, tubeSides);
                var d = TorusPoint(center, radius, tubeRadius, i, j + 1, segments, tubeSides);
                var mid = MathF.Tau * (i + 0.5f) / segments;
                // Outward is measured from the middle of the tube, not of the ring: on the inner
                // side the surface faces the axis, so a direction from the centre would point into
                // the tube.
                var tube = center + new Vector3(MathF.Sin(mid), 0f, MathF.Cos(mid)) * radius;
                Face([a, b, c, d], (a + b + c + d) * 0.25f - tube);
            }
        }
    }

    /// <summary>A prism: <paramref name="outline"/> (a simple polygon in the xy plane, either way round)
    /// swept from z = 0 to z = <paramref name="depth"/>, capped at both ends.</summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        if (outline.Length < 3)
        {
            return;
        }

        var ccw = SignedArea(outline) >= 0f;
        var n = outline.Length;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var edge = q - p;
            // Turns the edge a quarter turn away from the inside: in a counter-clockwise outline,
            // a bottom edge (1, 0) gives (0, -1).
            var outward2 = ccw ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
            Face([new(p, 0f), new(q, 0f), new(q, depth), new(p, depth)], new Vector3(outward2, 0f));
        }

        // Points from the z = 0 cap to the other one, so a negative depth still gets caps facing
        // outwards.
        var back = depth >= 0f ? Vector3.UnitZ : -Vector3.UnitZ;
        var triangles = Triangulate(outline);
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = outline[triangles[i]];
            var b = outline[triangles[i + 1]];
            var c = outline[triangles[i + 2]];
            Face([new(a, 0f), new(b, 0f), new(c, 0f)], -back);
            Face([new(a, depth), new(b, depth), new(c, depth)], back);
        }
    }

    /// <summary>
    /// Corners are unit vectors from the sphere's centre, and the radius is applied only at the
    /// last level. Their sum therefore points outwards.
    /// </summary>
    private void SphereTriangle(Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 c, int depth)
    {
        if (depth == 0)
        {
            Face([center + a * radius, center + b * radius, center + c * radius], a + b + c);
            return;
        }

        // Midpoints fall inside the sphere and are pushed back out by normalising. Adding two
        // corners gives the same result in either order, so neighbouring triangles share the exact
        // midpoint and leave no gap.
        var ab = Vector3.Normalize(a + b);
        var bc = Vector3.Normalize(b + c);
        var ca = Vector3.Normalize(c + a);
        SphereTriangle(center, radius, a, ab, ca, depth - 1);
        SphereTriangle(center, radius, b, bc, ab, depth - 1);
        SphereTriangle(center, radius, c, ca, bc, depth - 1);
        SphereTriangle(center, radius, ab, bc, ca, depth - 1);
    }

    /// <summary>
    /// Ring 0 is the +y pole and the ring numbered rings is the -y pole, so ring 3 of 6 is the
    /// equator. The segment numbered segments comes back to segment 0 by a full turn, up to
    /// rounding.
    /// </summary>
    private static Vector3 SpherePoint(Vector3 center, float radius, int ring, int segment, int rings, int segments)
    {
        var polar = MathF.PI * ring / rings;
        var azimuth = MathF.Tau * segment / segments;
        var s = MathF.Sin(polar);
        return center + new Vector3(s * MathF.Sin(azimuth), MathF.Cos(polar), s * MathF.Cos(azimuth)) * radius;
    }

    /// <summary>
    /// The angle from i goes round the axis and the one from j round the tube: j = 0 is the outer
    /// edge, and j = 1 of 4 the top.
    /// </summary>
    private static Vector3 TorusPoint(Vector3 center, float radius, float tubeRadius, int i, int j, int segments, int sides)
    {
        var a = MathF.Tau * i / segments;
        var b = MathF.Tau * j / sides;
        var radial = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        return center + radial * (radius + tubeRadius * MathF.Cos(b)) + new Vector3(0f, tubeRadius * MathF.Sin(b), 0f);
    }

    /// <summary>
    /// Shoelace sum, positive for a counter-clockwise outline: the square (0, 0), (1, 0), (1, 1),
    /// (0, 1) adds 0, 1, 1, 0 and gives 1.
    /// </summary>
    private static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            area += p.X * q.Y - q.X * p.Y;
        }

        return area * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; triangle corners index into <paramref name="polygon"/>.</summary>
    private static List<int> Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        // Multiplying by this lets the corner test below serve outlines of either rotation.
        var sign = SignedArea(polygon) >= 0f ? 1f : -1f;
        var remaining = new List<int>(polygon.Length);
        for (var i = 0; i < polygon.Length; i++)
        {
            remaining.Add(i);
        }

        var result = new List<int>((polygon.Length - 2) * 3);
        var guard = polygon.Length * polygon.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
                // An ear must bend the same way as the outline, not straight or inwards, and hold
                // no other remaining corner.
                if (Cross(b - a, c - b) * sign <= 0f || AnyInside(polygon, remaining, ia, ib, ic))
                {
                    continue;
                }

                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                break;
            }
        }

        // What is left (a triangle, or a degenerate rest) is fanned.
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            // Clipping and fanning together give n - 2 triangles, even when clipping stops early:
            // five corners clip two ears, then fan the last three into one.
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }

        return result;
    }

    private static bool AnyInside(ReadOnlySpan<Vector2> polygon, List<int> remaining, int ia, int ib, int ic)
    {
        Vector2 a = polygon[ia], b = polygon[ib], c = polygon[ic];
        foreach (var index in remaining)
        {
            if (index == ia || index == ib || index == ic)
            {
                continue;
            }

            var p = polygon[index];
            var d1 = Cross(b - a, p - a);
            var d2 = Cross(c - b, p - b);
            var d3 = Cross(a - c, p - c);
            var hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
            var hasPos = d1 > 0 || d2 > 0 || d3 > 0;
            // Inside the triangle the three products never mix signs, whichever its rotation. A
            // point on an edge gives a zero and counts as inside, which blocks the ear.
            if (!(hasNeg && hasPos))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Positive when b lies counter-clockwise of a, zero when they are parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
