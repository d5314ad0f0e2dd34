/*
 * Tests the rope simulation: how length sets particles, what the constraints do, when the rope
 * sleeps, and the first frame of the path smoother. Apart from the frame test, each one sets
 * Resolution, calls ChangeLength, and then places particles or steps the host as needed. Particle
 * indices and rope order differ, so lengths are measured through Chain or ChainPosition.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Ropes;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Ropes;

public class RopeTests
{
    [Fact]
    public void Cursor_length_sets_the_active_count_and_chain_runs_head_then_tail_forwards()
    {
        using var host = new HostRunner();
        var rope = new GameObject("rope").AddComponent<Rope>();
        rope.Resolution = 0.5f;
        rope.ChangeLength(5f);
        // 5 / 0.5 segments plus one end particle make 11.
        Assert.Equal(11, rope.ActiveParticleCount);
        Assert.Equal(0, rope.Chain[0]);
        // Particle 0 is the head, the highest active index comes next, and particle 1 ends the
        // chain.
        Assert.Equal(10, rope.Chain[1]);
        Assert.Equal(1, rope.Chain[^1]);
        rope.ChangeLength(2f);
        Assert.Equal(5, rope.ActiveParticleCount);
        // Shortening to 2 / 0.5 + 1 = 5 lowers the active count; the total may stay larger.
        Assert.True(rope.ParticleCount >= rope.ActiveParticleCount);
    }

    [Fact]
    public void Without_constraints_the_rope_stays_where_it_was_put_and_with_them_it_keeps_its_length()
    {
        using var host = new HostRunner();
        var rope = new GameObject("rope").AddComponent<Rope>();
        rope.Resolution = 0.5f;
        rope.ChangeLength(4f);
        rope.ResetParticles();
        rope.Teleport(0, new Vector3(0, 5, 0));
        host.Step(30);
        // No constraints have been enabled yet, so 30 steps must leave the particle exactly where
        // it was put.
        Assert.Equal(new Vector3(0, 5, 0), rope.GetPosition(0));

        // Clears the teleport above, so that the length is measured from a regular rope.
        rope.ResetParticles();
        rope.DistanceConstraintsEnabled = true;
        rope.BendConstraintsEnabled = true;
        rope.AddVelocity(new Vector3(0, 10, 0));
        host.Step(20);
        var length = 0f;
        for (var c = 1; c < rope.Chain.Length; c++)
        {
            length += Vector3.Distance(rope.ChainPosition(c - 1), rope.ChainPosition(c));
        }

        // The nominal length is 4; the range allows for a little stretch or slack while the rope
        // moves.
        Assert.InRange(length, 3.8f, 4.3f);
        // Shows that the upward push took effect, so the length was held by a rope in motion.
        Assert.True(rope.GetPosition(0).Y > 0.5f);
    }

    /// <summary>
    /// The tangents point straight back with a half twist, almost straight back with none, and
    /// sideways. The first two lie close together yet need different twists to stay upright.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(0.02f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    public void Initial_frame_keeps_the_body_upright_for_the_tangent_and_twist_the_body_hands_over(float x, float y, float z, float twist)
    {
        var q = RopePathSmoother.InitialFrame(new Vector3(x, y, z), twist);
        var up = MathX.Rotate(q, MathX.Up);
        Assert.True(up.Y > 0.99f, $"up {up}");
        // The tangent is normalised because (0.02, 0, -1) isn't quite of unit length.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(x, y, z)), MathX.Rotate(q, MathX.Forward)) < 1e-3f);
    }

    [Fact]
    public void A_rope_that_comes_to_rest_falls_asleep_until_something_moves_it()
    {
        using var host = new HostRunner();
        var rope = new GameObject("rope").AddComponent<Rope>();
        rope.Resolution = 0.5f;
        rope.ChangeLength(3f);
        rope.DistanceConstraintsEnabled = true;
        rope.GroundHeight = 0f;
        rope.SettleSteps = 20;
        rope.ResetParticles();
        // Lifts the head above the ground, so the rope has to fall before it can settle.
        rope.Teleport(0, new Vector3(0, 2, 0));

        Assert.True(host.StepUntil(() => rope.IsAsleep, 60 * 20), "the rope never settled on the ground");
        // Version and head position must both stay exactly the same while the rope sleeps.
        var version = rope.Version;
        var head = rope.GetPosition(0);
        host.Step(30);
        Assert.Equal(version, rope.Version);
        Assert.Equal(head, rope.GetPosition(0));

        rope.Teleport(0, new Vector3(0, 3, 0));
        // Teleport wakes the rope at once, before any step; the following steps then let the head
        // fall.
        Assert.False(rope.IsAsleep);
        host.Step(10);
        Assert.True(rope.GetPosition(0).Y < 3f);
    }
}
