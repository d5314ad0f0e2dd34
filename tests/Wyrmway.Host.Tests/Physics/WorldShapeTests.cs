/*
 * Checks how collision shapes are built from an object's position, rotation and scale, and how
 * they then answer bounds, containment and closest-point queries. The From... factories take local
 * sizes that still need scaling, while Box and Capsule take finished world values. Expected
 * numbers are worked out by hand, and vectors are compared through AssertClose because the quarter
 * turn leaves rounding errors.
 */
using System.Numerics;
using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Tests.Physics;

public class WorldShapeTests
{
    private static readonly Quaternion QuarterTurnY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Fact]
    public void Box_takes_position_rotation_and_scale_of_its_object()
    {
        // Local centre (1, 0, 0) scaled by 2 is (2, 0, 0); a quarter turn about y maps +x onto -z.
        var box = WorldShape.FromBox(new Vector3(10, 0, 0), QuarterTurnY, new Vector3(2, 3, 1), new Vector3(1, 0, 0), new Vector3(1, 1, 4));

        // The centre is the scaled and turned offset plus the position: (10, 0, 0) + (0, 0, -2).
        AssertClose(new Vector3(10, 0, -2), box.Center);
        // FromBox takes a full size, so the half extents are (1, 1, 4) * (2, 3, 1) / 2, still in
        // the box's own axes.
        AssertClose(new Vector3(1, 1.5f, 2), box.HalfExtents);
        // Rotated, the long local z side lies along world x.
        AssertClose(new Vector3(2, 1.5f, 1), box.Bounds.Extents);
        // World x reaches from 8 to 12 and world z from -3 to -1, so 11.9 is inside and -3.1 is
        // outside.
        Assert.True(box.Contains(new Vector3(11.9f, 0, -2)));
        Assert.False(box.Contains(new Vector3(10, 0, -3.1f)));
    }

    [Fact]
    public void Sphere_radius_follows_the_largest_scale_component()
    {
        // The scale of -3 counts by its magnitude: 0.5 * 3 = 1.5.
        var sphere = WorldShape.FromSphere(Vector3.Zero, Quaternion.Identity, new Vector3(1, -3, 2), Vector3.Zero, 0.5f);

        Assert.Equal(1.5f, sphere.Radius, 5);
    }

    [Theory]
    [InlineData(0, 1f, 1f, 1f, 0.5f, 2f, 0.5f)] // along x: half segment = 2 * 1 / 2 - 0.5
    [InlineData(1, 1f, 2f, 1f, 0.5f, 2f, 1.5f)] // along y scaled by 2: 2 * 2 / 2 - 0.5
    [InlineData(2, 3f, 1f, 1f, 1.5f, 2f, 0f)] // radius scaled by 3 swallows the height: a sphere
    public void Capsule_segment_and_radius_follow_direction_and_scale(int direction, float sx, float sy, float sz, float radius, float height, float halfSegment)
    {
        // The radius passed in is the fixed local 0.5; the radius parameter is the scaled result
        // to expect.
        var capsule = WorldShape.FromCapsule(Vector3.Zero, Quaternion.Identity, new Vector3(sx, sy, sz), Vector3.Zero, 0.5f, height, direction);

        Assert.Equal(radius, capsule.Radius, 5);
        Assert.Equal(halfSegment * 2f, Vector3.Distance(capsule.PointA, capsule.PointB), 4);
        // A zero-length segment has no direction, and normalizing it would give NaN.
        if (halfSegment > 0f)
        {
            var axis = Vector3.Normalize(capsule.PointB - capsule.PointA);
            Assert.Equal(1f, MathF.Abs(axis[direction]), 4);
        }
    }

    [Fact]
    public void Rotated_capsule_bounds_cover_both_end_caps()
    {
        var capsule = WorldShape.FromCapsule(new Vector3(0, 5, 0), QuarterTurnY, Vector3.One, Vector3.Zero, 0.5f, 3f, 0);

        // Local x turns onto world -z: the segment runs along z from -1 to 1.
        AssertClose(new Vector3(-0.5f, 4.5f, -1.5f), capsule.Bounds.Min);
        AssertClose(new Vector3(0.5f, 5.5f, 1.5f), capsule.Bounds.Max);
    }

    [Fact]
    public void Closest_point_lies_on_the_surface_or_is_the_point_when_inside()
    {
        // Box takes half extents, so the turned box reaches 2 along world x.
        var box = WorldShape.Box(Vector3.Zero, QuarterTurnY, new Vector3(1, 1, 2));
        var capsule = WorldShape.Capsule(Vector3.Zero, new Vector3(0, 4, 0), 1f);

        AssertClose(new Vector3(2, 0, 0), box.ClosestPoint(new Vector3(5, 0, 0)));
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), box.ClosestPoint(new Vector3(0.5f, 0.5f, 0.5f)));
        AssertClose(new Vector3(1, 2, 0), capsule.ClosestPoint(new Vector3(3, 2, 0)));
        // Beyond the segment's end the cap counts: end y 4 plus radius 1 gives 5.
        AssertClose(new Vector3(0, 5, 0), capsule.ClosestPoint(new Vector3(0, 9, 0)));
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
