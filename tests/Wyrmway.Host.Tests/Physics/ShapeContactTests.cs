/*
 * Checks the overlap test and the penetration result for pairs of spheres, capsules and boxes,
 * with no host or game objects involved. One table of named pairs feeds two theories: the first
 * asks for the right answer in both argument orders, the second pushes the first shape out by the
 * reported normal and depth and expects the overlap to be gone. Single tests then pin exact
 * normals and depths against a floor box. Many pairs sit just on either side of touching, so small
 * numeric changes show up.
 */
using System.Numerics;
using Wyrmway.Host.Physics;
using static Wyrmway.Host.Tests.Physics.WorldShapeTests;

namespace Wyrmway.Host.Tests.Physics;

public class ShapeContactTests
{
    /// <summary>
    /// Turned 45 degrees about y, a box with half extents of 1 points a vertical edge along x and
    /// reaches sqrt(2), about 1.414, instead of 1.
    /// </summary>
    private static readonly Quaternion Eighth = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    /// <summary>
    /// About z the same box points a horizontal edge along x, again at 1.414.
    /// </summary>
    private static readonly Quaternion EighthZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

    /// <summary>
    /// Exact touching counts as overlap. The sphere at (1.8, 1.8) is 0.8 from the box corner on
    /// both axes, so 1.13 away, more than its radius of 1, although the bounds meet. The capsules
    /// at a box edge are 0.5 x sqrt(2) = 0.707 and 0.4 x sqrt(2) = 0.566 away against a radius of
    /// 0.6. The two edge pairs lie 0.05 on either side of 2 x sqrt(2) = 2.828.
    /// </summary>
    public static TheoryData<string, WorldShape, WorldShape, bool> Cases => new()
    {
        { "spheres apart", WorldShape.Sphere(Vector3.Zero, 1), WorldShape.Sphere(new Vector3(2.01f, 0, 0), 1), false },
        { "spheres touching", WorldShape.Sphere(Vector3.Zero, 1), WorldShape.Sphere(new Vector3(2, 0, 0), 1), true },
        { "sphere near a box corner, inside its bounds", WorldShape.Sphere(new Vector3(1.8f, 1.8f, 0), 1), WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), false },
        { "sphere at a rotated box's edge", WorldShape.Sphere(new Vector3(2.3f, 0, 0), 1), WorldShape.Box(Vector3.Zero, Eighth, Vector3.One), true },
        { "sphere inside a box", WorldShape.Sphere(new Vector3(0.2f, 0, 0), 0.1f), WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), true },
        { "crossing capsules", WorldShape.Capsule(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 0.1f), WorldShape.Capsule(new Vector3(0, -3, 0.15f), new Vector3(0, 3, 0.15f), 0.1f), true },
        { "skew capsules apart", WorldShape.Capsule(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 0.1f), WorldShape.Capsule(new Vector3(0, -3, 0.25f), new Vector3(0, 3, 0.25f), 0.1f), false },
        { "parallel capsules side by side", WorldShape.Capsule(Vector3.Zero, new Vector3(0, 5, 0), 0.5f), WorldShape.Capsule(new Vector3(0.9f, 2, 0), new Vector3(0.9f, 9, 0), 0.5f), true },
        { "capsule end cap over a sphere", WorldShape.Capsule(Vector3.Zero, new Vector3(0, 5, 0), 0.5f), WorldShape.Sphere(new Vector3(0, 6.4f, 0), 1), true },
        { "capsule through a box", WorldShape.Capsule(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.1f), WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), true },
        { "capsule passing a box's edge", WorldShape.Capsule(new Vector3(-5, 1.5f, 1.5f), new Vector3(5, 1.5f, 1.5f), 0.6f), WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), false },
        { "capsule grazing a box's edge", WorldShape.Capsule(new Vector3(-5, 1.4f, 1.4f), new Vector3(5, 1.4f, 1.4f), 0.6f), WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), true },
        { "boxes overlapping", WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), WorldShape.Box(new Vector3(1.9f, 1.9f, 0), Quaternion.Identity, Vector3.One), true },
        // A turned box's bounds reach the other box, but its faces do not: only the separating axis tells.
        { "rotated box clear of a box corner", WorldShape.Box(Vector3.Zero, Eighth, Vector3.One), WorldShape.Box(new Vector3(2.1f, 0, 2.1f), Quaternion.Identity, Vector3.One), false },
        { "rotated box corner into a box face", WorldShape.Box(Vector3.Zero, Eighth, Vector3.One), WorldShape.Box(new Vector3(2.3f, 0, 0), Quaternion.Identity, Vector3.One), true },
        // A vertical edge of one box against a horizontal edge of the other: only their cross product separates them.
        { "edges apart", WorldShape.Box(Vector3.Zero, Eighth, Vector3.One), WorldShape.Box(new Vector3(2.878f, 0, 0), EighthZ, Vector3.One), false },
        { "edges crossing", WorldShape.Box(Vector3.Zero, Eighth, Vector3.One), WorldShape.Box(new Vector3(2.778f, 0, 0), EighthZ, Vector3.One), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_is_symmetric_and_exact(string name, WorldShape a, WorldShape b, bool expected)
    {
        Assert.True(ShapeContact.Overlaps(a, b) == expected, name);
        // The answer must not depend on which shape comes first, whatever their kinds.
        Assert.True(ShapeContact.Overlaps(b, a) == expected, name + " (swapped)");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pushing_out_by_the_reported_depth_separates_the_shapes(string name, WorldShape a, WorldShape b, bool expected)
    {
        // Pairs that are apart have nothing to push out, and a pair for which no penetration is
        // reported is skipped as well.
        if (!expected || !ShapeContact.TryGetPenetration(a, b, out var normal, out var depth))
        {
            return;
        }

        Assert.Equal(1f, normal.Length(), 3);
        // The normal points the way the first shape has to move. The extra 0.001 is needed because
        // shapes that just touch still count as overlapping.
        var moved = Translate(a, normal * (depth + 1e-3f));
        Assert.False(ShapeContact.Overlaps(moved, b), name);
    }

    [Fact]
    public void Sphere_sunk_into_a_floor_box_is_pushed_straight_up()
    {
        // The last argument holds half extents, so the floor reaches from y = -2 to 0 and its top
        // is at 0.
        var floor = WorldShape.Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(10, 1, 10));
        var ball = WorldShape.Sphere(new Vector3(3, 0.4f, 2), 0.5f);

        Assert.True(ShapeContact.TryGetPenetration(ball, floor, out var normal, out var depth));
        AssertClose(Vector3.UnitY, normal);
        // The ball's lowest point is 0.4 - 0.5 = -0.1.
        Assert.Equal(0.1f, depth, 4);

        // With the shapes swapped it is the floor that has to move, so the normal turns round.
        Assert.True(ShapeContact.TryGetPenetration(floor, ball, out var reverse, out _));
        AssertClose(-Vector3.UnitY, reverse);
    }

    [Fact]
    public void Capsule_lying_deep_in_a_floor_uses_its_deepest_point()
    {
        var floor = WorldShape.Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(10, 1, 10));
        // Tilted: the low end is 0.3 below the surface, so with radius 0.5 it must rise by 0.8.
        var limb = WorldShape.Capsule(new Vector3(-1, -0.3f, 0), new Vector3(1, 0.6f, 0), 0.5f);

        Assert.True(ShapeContact.TryGetPenetration(limb, floor, out var normal, out var depth));
        AssertClose(Vector3.UnitY, normal);
        // The middle of the segment, at y = 0.15, would give only 0.35 and leave the low end sunk
        // in the floor.
        Assert.Equal(0.8f, depth, 3);
    }

    [Fact]
    public void Box_resting_on_a_box_is_pushed_along_the_face_normal()
    {
        var floor = WorldShape.Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(10, 1, 10));
        // Turning about y keeps the underside flat, at 0.45 - 0.5 = -0.05. Up is therefore the
        // shortest way out, however the crate is turned.
        var crate = WorldShape.Box(new Vector3(2, 0.45f, 0), Eighth, new Vector3(0.5f, 0.5f, 0.5f));

        Assert.True(ShapeContact.TryGetPenetration(crate, floor, out var normal, out var depth));
        AssertClose(Vector3.UnitY, normal);
        Assert.Equal(0.05f, depth, 4);
    }

    /// <summary>
    /// Builds a moved copy, since each kind is described by different values. A capsule is given by
    /// its two end points, so both must shift or it would change length; it is also the fallback
    /// arm, which a new kind would reach.
    /// </summary>
    private static WorldShape Translate(in WorldShape shape, Vector3 offset) => shape.Kind switch
    {
        ShapeKind.Box => WorldShape.Box(shape.Center + offset, shape.Rotation, shape.HalfExtents),
        ShapeKind.Sphere => WorldShape.Sphere(shape.Center + offset, shape.Radius),
        _ => WorldShape.Capsule(shape.PointA + offset, shape.PointB + offset, shape.Radius),
    };
}
