/*
 * Checks that losing focus freezes the engine only when PauseOnFocusLoss is set. The first test
 * takes the frame count, game time, update count and a pending delayed call before the pause,
 * steps on while unfocused, and compares them again. FrameCounter supplies the updates and the
 * focus notices.
 */
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class PauseTests
{
    [Fact]
    public void Losing_focus_stops_every_part_of_the_frame_and_regaining_it_resumes_where_it_was()
    {
        using var host = new HostRunner();
        var engine = host.Engine;
        engine.Application.PauseOnFocusLoss = true;
        var counter = new GameObject("Counter").AddComponent<FrameCounter>();
        var calls = 0;
        // Due after 30 frames of 1/60 s: 10 run before the pause and 20 after it.
        engine.Tweens.DelayedCall(0.5f, () => calls++);
        host.Step(10);
        var (frames, time, updates) = (engine.Time.FrameCount, engine.Time.TimeAsDouble, counter.Updates);

        engine.SetFocus(false);
        // Two seconds' worth of steps, far past the 0.5 s delay, so a timer still running would
        // have fired.
        host.Step(120);

        Assert.True(engine.Application.IsPaused);
        Assert.Equal((frames, time, updates, 0), (engine.Time.FrameCount, engine.Time.TimeAsDouble, counter.Updates, calls));
        // The notice is delivered even though frames stop, so a behaviour can react to the pause.
        Assert.Equal([false], counter.Focus);

        engine.SetFocus(true);
        host.Step(20);
        Assert.Equal([false, true], counter.Focus);
        Assert.Equal(frames + 20, engine.Time.FrameCount);
        Assert.Equal(updates + 20, counter.Updates);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Runs_that_do_not_ask_for_it_never_pause()
    {
        using var host = new HostRunner();
        host.Engine.SetFocus(false);

        host.Step(5);

        Assert.False(host.Engine.Application.IsPaused);
        Assert.Equal(5, host.Engine.Time.FrameCount);
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Updates { get; private set; }

        public List<bool> Focus { get; } = [];

        protected internal override void Update() => Updates++;

        protected internal override void OnApplicationFocus(bool hasFocus) => Focus.Add(hasFocus);
    }
}
