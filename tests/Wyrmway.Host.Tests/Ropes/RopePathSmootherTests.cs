/*
 * Tests the frames RopePathSmoother builds along a chain. The rope is hung straight down while the
 * initial tangent is level, so the smoother has to turn its first frame to the real chain
 * direction and still respect the requested twist. Rebuild is called directly once particles,
 * tangent and twist are set, with no simulation step in between.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Ropes;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Host.Tests.Ropes;

public class RopePathSmootherTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Every_frame_points_along_the_chain_even_when_the_initial_tangent_is_level(float twist)
    {
        using var host = new HostRunner();
        var go = new GameObject("climber");
        var rope = go.AddComponent<Rope>();
        rope.Resolution = 1f;
        rope.ChangeLength(4f);
        // Head at the top, the chain hanging straight down to the tail, as on a tower.
        for (var c = 0; c < rope.Chain.Length; c++)
        {
            rope.Teleport(rope.Chain[c], new Vector3(0, 10 - c, 0));
        }

        var smoother = go.AddComponent<RopePathSmoother>();
        smoother.Rope = rope;
        // Perpendicular to the chain, so using this tangent unchanged would leave the frames
        // pointing sideways.
        smoother.InitialTangent = MathX.Back;
        smoother.InitialTwist = twist;
        smoother.Rebuild();

        for (var c = 0; c < smoother.FrameCount; c++)
        {
            var forward = MathX.Rotate(smoother.FrameRotations[c], MathX.Forward);
            Assert.True(Vector3.Distance(MathX.Down, forward) < 1e-3f, $"frame {c} points {forward}");
        }

        // The roll still follows the twist: the first frame's right turns with it.
        var right = MathX.Rotate(smoother.FrameRotations[0], MathX.Right);
        // Read from the inside out: forward is turned to the tangent, the tangent to the chain,
        // and the twist is then applied about the chain.
        var expected = MathX.Rotate(MathX.AngleAxis(twist, MathX.Down), MathX.Rotate(MathX.FromToRotation(MathX.Back, MathX.Down), MathX.Rotate(MathX.FromToRotation(MathX.Forward, MathX.Back), MathX.Right)));
        // The sign is ignored because Forward and Back are opposite, and a half turn between them
        // has no unique axis.
        Assert.True(MathF.Abs(Vector3.Dot(right, expected)) > 0.999f, $"right {right}, expected {expected}");
    }
}
