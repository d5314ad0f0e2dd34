/*
 * Casts rays straight at single shapes, without a host, and checks distance, surface normal and
 * the cases that must miss. Two tables of named shapes and rays feed one theory each. Directions
 * are unit vectors, so the distances are in world units.
 */
using System.Numerics;
using Wyrmway.Host.Physics;
using static Wyrmway.Host.Tests.Physics.WorldShapeTests;

namespace Wyrmway.Host.Tests.Physics;

public class ShapeRaycastTests
{
    private static readonly Quaternion Eighth = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    /// <summary>
    /// The ray at the turned box runs 0.2 beside the edge and meets a face sloping at 45 degrees,
    /// so it goes 0.2 further than the edge: 10 - 1.414 + 0.2 = 8.786. The lower cap of the upright
    /// capsule starts at 2 - 1 = 1. A capsule whose end points coincide must act as a sphere, here
    /// at 3 - 1 = 2, without dividing by its zero length.
    /// </summary>
    public static TheoryData<string, WorldShape, Vector3, Vector3, float, Vector3> Hits => new()
    {
        { "sphere front", WorldShape.Sphere(new Vector3(0, 0, 10), 2), Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ },
        { "box face", WorldShape.Box(new Vector3(0, -1, 5), Quaternion.Identity, new Vector3(5, 1, 5)), new Vector3(1, 10, 4), -Vector3.UnitY, 10f, Vector3.UnitY },
        // Turned 45 degrees, the box meets the ray with its vertical edge at sqrt(2) before the centre.
        { "rotated box edge", WorldShape.Box(new Vector3(0, 0, 10), Eighth, Vector3.One), new Vector3(0.2f, 0, 0), Vector3.UnitZ, 10f - MathF.Sqrt(2f) + 0.2f, Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "capsule side", WorldShape.Capsule(new Vector3(0, -2, 6), new Vector3(0, 2, 6), 1), new Vector3(0, 1, 0), Vector3.UnitZ, 5f, -Vector3.UnitZ },
        { "capsule cap", WorldShape.Capsule(new Vector3(0, 2, 0), new Vector3(0, 6, 0), 1), Vector3.Zero, Vector3.UnitY, 1f, -Vector3.UnitY },
        { "degenerate capsule", WorldShape.Capsule(new Vector3(3, 0, 0), new Vector3(3, 0, 0), 1), Vector3.Zero, Vector3.UnitX, 2f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Ray_reports_distance_and_surface_normal(string name, WorldShape shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        Assert.True(ShapeRaycast.Raycast(shape, origin, direction, 100f, out var d, out var n), name);
        Assert.Equal(distance, d, 3);
        AssertClose(normal, n, 1e-3f);
        // A limit 0.01 short of the surface must turn the same hit into a miss.
        Assert.False(ShapeRaycast.Raycast(shape, origin, direction, distance - 0.01f, out _, out _), name + " beyond max distance");
    }

    /// <summary>
    /// A ray that starts inside a shape reports nothing, not even the far wall on its way out. The
    /// near misses are narrow: 1.5 against the turned box's reach of 1.414, and 1.1 against a
    /// capsule radius of 1.
    /// </summary>
    public static TheoryData<string, WorldShape, Vector3, Vector3> Misses => new()
    {
        { "sphere behind", WorldShape.Sphere(new Vector3(0, 0, -10), 2), Vector3.Zero, Vector3.UnitZ },
        { "sphere beside", WorldShape.Sphere(new Vector3(2.1f, 0, 10), 2), Vector3.Zero, Vector3.UnitZ },
        { "inside sphere", WorldShape.Sphere(Vector3.Zero, 2), Vector3.Zero, Vector3.UnitZ },
        { "inside box", WorldShape.Box(Vector3.Zero, Eighth, Vector3.One), Vector3.Zero, Vector3.UnitX },
        { "inside capsule", WorldShape.Capsule(Vector3.Zero, new Vector3(0, 4, 0), 1), new Vector3(0, 2, 0), Vector3.UnitX },
        { "past a rotated box's corner", WorldShape.Box(new Vector3(0, 0, 10), Eighth, Vector3.One), new Vector3(1.5f, 0, 0), Vector3.UnitZ },
        { "parallel to a box face", WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One), new Vector3(-5, 1.01f, 0), Vector3.UnitX },
        { "above a capsule", WorldShape.Capsule(Vector3.Zero, new Vector3(0, 0, 10), 1), new Vector3(-5, 1.1f, 5), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Ray_misses(string name, WorldShape shape, Vector3 origin, Vector3 direction)
    {
        // With no limit on the distance, a miss can only come from the geometry.
        Assert.False(ShapeRaycast.Raycast(shape, origin, direction, float.PositiveInfinity, out _, out _), name);
    }
}
