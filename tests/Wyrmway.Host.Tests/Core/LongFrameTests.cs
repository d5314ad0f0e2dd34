using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

/// <summary>After a stall (a dragged window, a debugger, a slow disk) the game moves on by one short step, not by the stall.</summary>
public class LongFrameTests
{
    [Theory]
    [InlineData(5f, 1f / 3f)]
    [InlineData(0.25f, 0.25f)]
    public void A_long_frame_advances_game_time_by_at_most_the_maximum_step(float stall, float expected)
    {
        using var host = new HostRunner();
        var engine = host.Engine;
        engine.Time.TimeScale = 2f;
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        host.Step(3);
        var before = engine.Time.TimeAsDouble;
        probe.FixedSteps = 0;

        engine.Step(stall);

        Assert.Equal(1f / 3f, engine.Time.MaximumDeltaTime);
        Assert.Equal(expected * 2f, probe.LastDeltaTime, 5);
        Assert.Equal(stall, engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(expected * 2f, engine.Time.TimeAsDouble - before, 5);
        // Fixed steps never run more than the maximum step's worth, whatever the time scale.
        Assert.InRange(probe.FixedSteps, 1, (int)MathF.Ceiling(engine.Time.MaximumDeltaTime / engine.Time.FixedDeltaTime));
    }

    private sealed class StepProbe : Behaviour
    {
        public float LastDeltaTime { get; private set; }

        public int FixedSteps { get; set; }

        protected internal override void Update() => LastDeltaTime = Time.DeltaTime;

        protected internal override void FixedUpdate() => FixedSteps++;
    }
}
