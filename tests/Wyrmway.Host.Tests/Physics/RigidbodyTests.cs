using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;
using static Wyrmway.Host.Tests.Physics.WorldShapeTests;

namespace Wyrmway.Host.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// One Step() moves physics on by this much time.
    /// </summary>
    private const float Dt = HostRunner.FrameTime;

    private readonly HostRunner _host = new();

    public void Dispose() => _host.Dispose();

    private PhysicsWorld Physics => _host.Engine.Physics;

    private static Rigidbody Ball(Vector3 at, float radius = 0.5f, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Falls_under_gravity_and_comes_to_rest_on_the_ground_plane()
    {
        Physics.GroundHeight = 0f;
        var ball = Ball(new Vector3(0, 3, 0));

        _host.Step();
        Assert.Equal(-9.81f * Dt, ball.Velocity.Y, 4);
        // The drop is g x Dt x Dt and not half of that: the velocity is updated first, and the new
        // velocity then moves the body for the whole step.
        Assert.Equal(3f - 9.81f * Dt * Dt, ball.Position.Y, 4);

        _host.Step(120);
        // At rest the centre stays one radius, 0.5, above the ground height of 0.
        Assert.Equal(0.5f, ball.Position.Y, 2);
        Assert.True(ball.IsGrounded);
        Assert.True(MathF.Abs(ball.Velocity.Y) < 0.2f);
    }

    [Fact]
    public void Lands_on_a_solid_collider_and_falls_through_a_trigger()
    {
        var floor = new GameObject("floor");
        // Centre -0.5 plus half the height of 1 puts the top at y = 0. The mist has the same shape
        // 10 further along x, so the trigger flag is what sets the two falls apart.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var mist = new GameObject("mist");
        mist.Transform.Position = new Vector3(10, -0.5f, 0);
        var mistBox = mist.AddComponent<BoxCollider>();
        mistBox.Size = new Vector3(4, 1, 4);
        mistBox.IsTrigger = true;
        var ball = Ball(new Vector3(1, 2, 0));
        var ghost = Ball(new Vector3(10, 2, 0), name: "ghost");

        _host.Step(90);

        Assert.Equal(0.5f, ball.Position.Y, 2);
        Assert.True(ball.IsGrounded);
        Assert.True(ghost.Position.Y < -1f);
    }

    [Fact]
    public void Sliding_on_the_ground_is_slowed_by_friction_and_drag_damps_flight()
    {
        Physics.GroundHeight = 0f;
        var slider = Ball(new Vector3(0, 0.5f, 0));
        slider.Velocity = new Vector3(3, 0, 0);
        var flyer = Ball(new Vector3(0, 50, 10), name: "flyer");
        flyer.UseGravity = false;
        flyer.Drag = 2f;
        flyer.Velocity = new Vector3(6, 0, 0);

        _host.Step();
        // Drag divides the speed by 1 + drag x step instead of subtracting from it, so even a
        // large drag cannot turn the motion round.
        Assert.Equal(6f / (1f + 2f * Dt), flyer.Velocity.X, 4);

        // Friction 0.6 under gravity 9.81 takes 0.6 x 9.81 x step off each step the ball presses on the ground.
        _host.Step(24);
        // The 25 steps are the single one above plus these 24.
        Assert.Equal(3f - 0.6f * 9.81f * Dt * 25, slider.Velocity.X, tolerance: 1e-3f);
        _host.Step(10);
        // Friction must end at zero and not push the slider backwards.
        Assert.Equal(0f, slider.Velocity.X, 3);
    }

    [Fact]
    public void Kinematic_body_stays_put_and_ignores_forces()
    {
        var ball = Ball(new Vector3(0, 3, 0));
        // Gravity stays switched on here, so the unchanged position shows that a kinematic body
        // ignores it too.
        ball.IsKinematic = true;

        ball.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        ball.AddExplosionForce(100, Vector3.Zero, 10);
        _host.Step(10);

        Assert.Equal(new Vector3(0, 3, 0), ball.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass of 2, the other two modes are not; Force and
    /// Acceleration are also multiplied by the step length, so they give 2 x Dt and 4 x Dt against
    /// 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f / 2f * Dt, false)]
    [InlineData(ForceMode.Acceleration, 4f * Dt, false)]
    [InlineData(ForceMode.Impulse, 4f / 2f, true)]
    [InlineData(ForceMode.VelocityChange, 4f, true)]
    public void Force_modes_follow_mass_and_timing(ForceMode mode, float expectedSpeed, bool atOnce)
    {
        var ball = Ball(Vector3.Zero);
        ball.Mass = 2f;
        ball.UseGravity = false;

        ball.AddForce(new Vector3(4, 0, 0), mode);
        // Force and Acceleration are only gathered by the call and reach the velocity in the next
        // step; the other two change it at once.
        Assert.Equal(atOnce ? expectedSpeed : 0f, ball.Velocity.X, 5);

        _host.Step();
        Assert.Equal(expectedSpeed, ball.Velocity.X, 5);
        // A second step without a new call must add nothing, so the gathered force has to be
        // cleared once it is used.
        _host.Step();
        Assert.Equal(expectedSpeed, ball.Velocity.X, 5);
    }

    [Theory]
    [InlineData(10f, 0f, 7.5f, 0f)] // surface point 2.5 from the centre: 1 - 2.5 / 10 of the force, straight out
    [InlineData(0f, 0f, 10f, 0f)] // radius 0: full force at any distance
    [InlineData(2f, 0f, 0f, 0f)] // beyond the radius: nothing
    [InlineData(10f, 2.5f, 7.5f * 0.70710677f, 7.5f * 0.70710677f)] // centre seen 2.5 lower: thrown up at 45 degrees
    public void Explosion_pushes_from_the_nearest_surface_point_with_linear_falloff(float radius, float upwards, float expectedX, float expectedY)
    {
        var ball = Ball(new Vector3(3, 0, 0));
        ball.UseGravity = false;

        // The lowered centre only turns the push. In the last case it runs from (0, -2.5, 0) to
        // the surface point (2.5, 0, 0), which is 45 degrees, but the strength stays 10 x (1 - 2.5
        // / 10) = 7.5, taken from the true centre. Measured from the lowered one, 3.54 away, it
        // would be about 6.46.
        ball.AddExplosionForce(10f, Vector3.Zero, radius, upwards, ForceMode.VelocityChange);

        AssertClose(new Vector3(expectedX, expectedY, 0), ball.Velocity, 1e-3f);
    }

    [Fact]
    public void Explosion_below_the_centre_of_mass_spins_the_body_and_mass_scales_a_plain_force()
    {
        var light = Ball(new Vector3(3, 0, 0), name: "light");
        var heavy = Ball(new Vector3(3, 0, 20), name: "heavy");
        heavy.Mass = 4f;

        light.AddExplosionForce(10f, Vector3.Zero, 10f, 2.5f, ForceMode.Impulse);
        // The blast is shifted by the same 20 along z as the body, so both meet the same geometry
        // and only the mass differs.
        heavy.AddExplosionForce(10f, new Vector3(0, 0, 20), 10f, 2.5f, ForceMode.Impulse);

        AssertClose(light.Velocity / 4f, heavy.Velocity, 1e-4f);
        // Pushed up and out at the point facing the blast, off the centre of mass: it turns about -z.
        Assert.True(light.AngularVelocity.Z < -0.1f, $"angular velocity {light.AngularVelocity}");
    }

    [Fact]
    public void Explosion_from_inside_acts_at_the_centre_of_mass()
    {
        var ball = Ball(new Vector3(0.2f, 0, 0));
        ball.UseGravity = false;

        // The blast lies 0.2 from the centre, inside the ball's radius of 0.5. The distance is
        // then taken to the centre of mass, giving 10 x (1 - 0.2 / 1) = 8, and a push through that
        // centre gives no spin.
        ball.AddExplosionForce(10f, Vector3.Zero, 1f, 0f, ForceMode.VelocityChange);

        AssertClose(new Vector3(8f, 0, 0), ball.Velocity, 1e-3f);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
    }

    [Fact]
    public void Ragdoll_parts_in_one_hierarchy_move_on_their_own()
    {
        var pelvis = Ball(new Vector3(0, 10, 0), name: "pelvis");
        var arm = Ball(new Vector3(2, 10, 0), name: "arm");
        // The arm keeps its world place while it becomes a child. If it were carried along by its
        // parent, it would fall with the pelvis instead of staying at y = 10.
        arm.Transform.SetParent(pelvis.Transform, worldPositionStays: true);
        arm.UseGravity = false;
        arm.Velocity = new Vector3(1, 0, 0);

        _host.Step(60);

        Assert.True(pelvis.Position.Y < 6f);
        AssertClose(new Vector3(3, 10, 0), arm.Position, 0.05f);
    }

    [Fact]
    public void An_object_moved_by_code_goes_on_from_there()
    {
        var a = Ball(Vector3.Zero, name: "a");
        var b = Ball(new Vector3(3f, 0, 0), name: "b");
        a.UseGravity = b.UseGravity = false;
        _host.Step(5);
        Assert.Equal(Vector3.Zero, a.Position);

        a.Velocity = new Vector3(0, 0, 6);
        a.Transform.Position = new Vector3(0, 0, 100);
        _host.Step(10);

        AssertClose(new Vector3(0, 0, 101), a.Position, 1e-3f);
        AssertClose(new Vector3(3f, 0, 0), b.Position);
    }
}
