/*
 * Covers GameObjectHelper and ClampHelper on live game objects, from layer masks and child lists
 * to movement, rotation and clamping. Tests that need objects open a HostRunner first, and the
 * time-based helpers run on its clock. Expected values for following, orbiting and body rotation
 * are worked out from the host's own time values, so they hold for whatever step length it uses.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Framework.Tests.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class GameObjectHelperTests
{
    /// <summary>
    /// Bit 31 is the sign bit, so masking layer 31 leaves int.MinValue, a negative number that
    /// counts as not set. Layer 30 leaves 1073741824, which is positive and counts as set.
    /// </summary>
    [Theory]
    [InlineData(15, 1 << 15, true)]
    [InlineData(15, (1 << 15) | (1 << 10), true)]
    [InlineData(10, 1 << 15, false)]
    [InlineData(0, 1, true)]
    [InlineData(31, -1, false)]
    [InlineData(31, int.MinValue, false)]
    [InlineData(30, -1, true)]
    public void Layer_mask_test_reads_the_bit_as_a_signed_number(int layer, int mask, bool expected)
    {
        using var host = new HostRunner();
        var obj = new GameObject("o") { Layer = layer };
        Assert.Equal(expected, GameObjectHelper.IsInLayerMask(obj, mask));
    }

    [Fact]
    public void Child_lists_follow_child_order_and_skip_children_without_the_component()
    {
        using var host = new HostRunner();
        var parent = new GameObject("parent");
        var a = new GameObject("a", parent.Transform);
        var b = new GameObject("b", parent.Transform);
        var c = new GameObject("c", parent.Transform);
        // The grandchild carries a Listener too, so its absence from the result proves that only
        // direct children are searched.
        new GameObject("grandchild", a.Transform).AddComponent<Listener>();
        var la = a.AddComponent<Listener>();
        var lc = c.AddComponent<Listener>();
        // Moving c to the front makes child order c, a, b, which differs from the order of
        // creation.
        c.Transform.SetAsFirstSibling();

        Assert.Equal([c, a, b], GameObjectHelper.GetChilds(parent));
        var existing = new Listener();
        // Results are appended to the list passed in, so the existing entry stays first; b has no
        // Listener and is skipped.
        Assert.Equal([existing, lc, la], GameObjectHelper.GetChilds(parent, new List<Listener> { existing }));
    }

    [Fact]
    public void Enable_falser_sets_the_activation_after_the_game_time_has_passed()
    {
        using var host = new HostRunner();
        var runner = new GameObject("runner").AddComponent<Listener>();
        var target = new GameObject("target");
        runner.StartCoroutine(GameObjectHelper.EnableFalser(target, false, 0.5f));

        // The target is still active at 0.4 s and inactive by 0.6 s; the 0.1 s on either side of
        // the 0.5 s delay absorbs frame rounding.
        host.StepSeconds(0.4f);
        Assert.True(target.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Follow_moves_by_speed_times_frame_time_and_faces_the_target()
    {
        using var host = new HostRunner();
        var follower = new GameObject("follower");
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        // One frame is stepped first, so the clock has a frame time for FollowObject to multiply
        // by.
        host.Step();

        GameObjectHelper.FollowObject(follower, target, 6f);

        Assert.Equal(6f * HostRunner.FrameTime, follower.Transform.Position.X, 5);
        Assert.Equal(1f, follower.Transform.Forward.X, 5);
    }

    [Fact]
    public void Orbiting_places_the_object_on_a_circle_by_game_time()
    {
        using var host = new HostRunner();
        var middle = new GameObject("middle");
        middle.Transform.Position = new Vector3(1f, 2f, 3f);
        var orbiter = new GameObject("orbiter");
        host.StepSeconds(0.5f);

        GameObjectHelper.Orbiting(middle, orbiter, 1f, 2f);

        // The angle is pi times the game time, a full circle in two seconds. At about 0.5 s it is
        // near pi / 2, so the orbiter sits near (3, 2, 3), two units from the middle along x.
        var a = MathF.PI * host.Engine.Time.GameTime;
        Assert.Equal(1f + MathF.Sin(a) * 2f, orbiter.Transform.Position.X, 4);
        Assert.Equal(2f, orbiter.Transform.Position.Y, 4);
        Assert.Equal(3f + MathF.Cos(a) * 2f, orbiter.Transform.Position.Z, 4);
    }

    [Fact]
    public void Enum_membership_by_name_and_by_value()
    {
        Assert.True(GameObjectHelper.IsDefined<GameObjectHelper.Direction>("left"));
        Assert.False(GameObjectHelper.IsDefined<GameObjectHelper.Direction>("up"));
        Assert.True(GameObjectHelper.IsDefined(GameObjectHelper.Direction.right));
        // No member has the value 0, so a default Direction does not count as defined.
        Assert.False(GameObjectHelper.IsDefined((GameObjectHelper.Direction)0));
        Assert.Equal(-1, (int)GameObjectHelper.Direction.right);
    }

    /// <summary>
    /// An angle of 350 is read as -10: it stays within -20 to 20, but rises to 0 when the minimum
    /// is 0. An angle of 40 is cut to 20.
    /// </summary>
    [Theory]
    [InlineData(350f, -20f, 20f, -10f)]
    [InlineData(350f, 0f, 20f, 0f)]
    [InlineData(40f, -20f, 20f, 20f)]
    public void Rotation_clampers_work_on_the_signed_angle_of_one_axis(float angle, float min, float max, float expected)
    {
        using var host = new HostRunner();
        var obj = new GameObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(angle, 30f, 0f);

        ClampHelper.ClamperRotaX(obj.Transform, min, max);

        var euler = obj.Transform.LocalEulerAngles;
        // Euler angles read back from 0 up to 360, so an expected -10 becomes 350, while 20 stays
        // 20.
        Assert.Equal((expected + 360f) % 360f, euler.X, 3);
        Assert.Equal(30f, euler.Y, 3);
    }

    [Fact]
    public void Y_and_z_clampers_leave_the_other_axes_alone()
    {
        using var host = new HostRunner();
        var obj = new GameObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(10f, 200f, 300f);

        // 200 is read as -160 and clamped to -150, which reads back as 210; 300 is read as -60 and
        // clamped to -30, which reads back as 330.
        ClampHelper.ClamperRotaY(obj.Transform, -150f, 150f);
        ClampHelper.ClamperRotaZ(obj.Transform, -30f, 30f);

        var euler = obj.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(210f, euler.Y, 3);
        Assert.Equal(330f, euler.Z, 3);
    }

    [Fact]
    public void Position_clampers_clamp_one_local_axis()
    {
        using var host = new HostRunner();
        var obj = new GameObject("o");
        obj.Transform.LocalPosition = new Vector3(5f, -5f, 1f);

        ClampHelper.ClamperPosX(obj.Transform, -1f, 1f);
        ClampHelper.ClamperPosY(obj.Transform, -1f, 1f);
        ClampHelper.ClamperPosZ(obj.Transform, -1f, 0.5f);

        Assert.Equal(new Vector3(1f, -1f, 0.5f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Body_rotation_turns_by_one_physics_step_with_the_direction_as_sign()
    {
        using var host = new HostRunner();
        var body = new GameObject("body").AddComponent<Rigidbody>();
        body.Transform.EulerAngles = new Vector3(0f, 90f, 0f);

        GameObjectHelper.RotateObject(new Vector3(0f, 60f, 0f), GameObjectHelper.Direction.right, body);

        // Direction.right is -1, so the 60 degrees per second are subtracted from 90 for one fixed
        // step.
        Assert.Equal(90f - 60f * host.Engine.Time.FixedDeltaTime, body.Transform.EulerAngles.Y, 3);
    }
}
