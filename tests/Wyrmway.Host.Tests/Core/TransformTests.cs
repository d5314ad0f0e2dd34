/*
 * Pins down the geometry conventions that placement code relies on: a left-handed space, angles in
 * degrees, and parent-child placement with scale and rotation. The first tests call the MathX
 * functions directly, and the later ones build GameObjects under a HostRunner and read their
 * Transform back. Results that suffer float rounding go through the Near helper or an angle limit
 * instead of exact equality. Worked values depend on one another: if the yaw direction changed,
 * the parenting numbers would change as well.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie closer than the tolerance. A NaN in either one makes the
    /// distance NaN and the comparison false, so a broken result fails instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_axes_are_left_handed()
    {
        // With forward on +z and up on +y, the cross product's x is 0*0 - 1*1 = -1, so forward
        // cross up points left.
        Near(new Vector3(-1, 0, 0), Vector3.Cross(MathX.Forward, MathX.Up));
        // Turning 90 degrees about y brings forward onto right.
        Near(MathX.Right, MathX.Rotate(MathX.Euler(0, 90, 0), MathX.Forward));
        // Pitching about x by +90 points forward down.
        Near(MathX.Down, MathX.Rotate(MathX.Euler(90, 0, 0), MathX.Forward));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0.3f, -0.5f, 2)]
    [InlineData(-1, 0.2f, -1)]
    [InlineData(0, 1, 0)]
    public void Look_rotation_turns_forward_onto_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathX.LookRotation(direction, MathX.Up);
        Near(direction, MathX.Rotate(q, MathX.Forward));
        // For a direction along the up axis, as in the (0, 1, 0) row, up has no sideways
        // reference, so only forward is checked there. Elsewhere a positive Y rules out an
        // upside-down result.
        if (MathF.Abs(direction.Y) < 0.99f)
        {
            Assert.True(MathX.Rotate(q, MathX.Up).Y > 0);
        }
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 90.5f, 0)]
    [InlineData(45, 270, 180)]
    [InlineData(-30, -60, -90)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.ToEuler(q);
        foreach (var c in new[] { back.X, back.Y, back.Z })
        {
            // The upper bound is just under 360, so a full turn has to come back as 0.
            Assert.InRange(c, 0f, 359.9999f);
        }

        // Rotations are compared, not the three numbers, because different triples can describe
        // the same rotation: -30, -60, -90 turns the same way as 330, 300, 270.
        Assert.True(MathX.Angle(q, MathX.Euler(back)) < 0.01f);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var combined = MathX.Euler(30, 40, 50);
        // Then applies its first argument before its second, so this reads z, x, y from the inside
        // out. Swapping any two steps gives another rotation.
        var stepwise = MathX.Then(MathX.Then(MathX.Euler(0, 0, 50), MathX.Euler(30, 0, 0)), MathX.Euler(0, 40, 0));
        Assert.True(MathX.Angle(combined, stepwise) < 0.01f);
    }

    [Fact]
    public void Parenting_keeps_world_placement_unless_told_not_to()
    {
        using var host = new HostRunner();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(10, 0, 4);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        // World offset (0, 0, 4) is turned back by the parent's 90 degree yaw to (-4, 0, 0), then
        // divided by scale 2 to give (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(10, 0, 4), parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        // The local position is kept, so the world one moves: (1, 0, 0) is scaled to (2, 0, 0),
        // yawed to (0, 0, -2) and added to the parent's (10, 0, 0).
        Near(new Vector3(10, 0, -2), other.Transform.Position);

        other.Transform.SetSiblingIndex(0);
        Assert.Same(other.Transform, parent.Transform.GetChild(0));
    }

    [Fact]
    public void Look_at_with_world_up_and_move_towards()
    {
        using var host = new HostRunner();
        var go = new GameObject("eye");
        go.Transform.Position = new Vector3(0, 2, -10);
        go.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -2, 10)), go.Transform.Forward);
        // The view is tilted down by 2 in 10, which leaves Up.Y at about 0.98. There is no yaw or
        // roll, so right stays on the world axis.
        Assert.True(go.Transform.Up.Y > 0.9f);
        Near(MathX.Right, go.Transform.Right);

        Near(new Vector3(0, 0, 1), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1));
        // A step of 10 over a distance of 5 stops at the target and does not overshoot.
        Near(new Vector3(0, 0, 5), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 10));
        Assert.Equal(90f, MathX.SignedAngle(MathX.Forward, MathX.Right, MathX.Up), 3);
        Assert.Equal(-90f, MathX.SignedAngle(MathX.Forward, MathX.Left, MathX.Up), 3);
    }
}
