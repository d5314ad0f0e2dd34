/*
 * Checks how vibrations become strengths sent to a game pad over time. Most tests drive the player
 * by hand: Play sets the first strength at once, Advance moves the clock by seconds, and a fake
 * pad lists what it was sent. The last test installs it on a bridge and lets the engine's frames
 * move the clock instead. The lists are compared whole, so a strength sent twice or left out
 * fails.
 */
using Wyrmway.Desktop.Input;
using Wyrmway.Framework.Audio;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Platform;
using Wyrmway.Host.Testing;

namespace Wyrmway.Desktop.Tests.Input;

public class RumbleTests
{
    /// <summary>
    /// Its connection can be changed while a test runs, to act out a pad being plugged in or pulled
    /// out.
    /// </summary>
    private sealed class FakePad : IRumblePad
    {
        public bool IsConnected { get; set; } = true;

        /// <summary>Every strength the pad was set to.</summary>
        public List<float> Sent { get; } = [];

        public void SetStrength(float strength) => Sent.Add(strength);
    }

    private static (Rumble Rumble, FakePad Pad) Make(bool connected = true)
    {
        var pad = new FakePad { IsConnected = connected };
        return (new Rumble(pad), pad);
    }

    [Fact]
    public void A_one_shot_starts_at_once_and_stops_when_its_time_is_up()
    {
        var (rumble, pad) = Make();
        // A step is a strength and a time in milliseconds; the last argument is the step to repeat
        // from, where -1 means play once.
        rumble.Play([new VibrationStep(0.8f, 20)], -1);
        Assert.Equal([0.8f], pad.Sent);

        rumble.Advance(0.015);
        Assert.True(rumble.IsRumbling);
        // Now 21 ms in all, past the step's 20, so the pad is set to zero.
        rumble.Advance(0.006);
        Assert.False(rumble.IsRumbling);
        Assert.Equal([0.8f, 0f], pad.Sent);
    }

    [Fact]
    public void Waveform_steps_follow_their_timings_and_a_long_frame_skips_what_it_covers()
    {
        var (rumble, pad) = Make();
        // A pause that takes no time, then strong, off, weak.
        rumble.Play([new(0f, 0), new(1f, 25), new(0f, 200), new(0.2f, 25)], -1);
        Assert.Equal([1f], pad.Sent);

        rumble.Advance(0.030);
        Assert.Equal([1f, 0f], pad.Sent);
        // The steps change at 25, 225 and 250 ms. The clock now stands at 228, inside the weak
        // step, and the next call takes it to 258, past the end.
        rumble.Advance(0.198);
        Assert.Equal([1f, 0f, 0.2f], pad.Sent);
        rumble.Advance(0.030);
        Assert.Equal([1f, 0f, 0.2f, 0f], pad.Sent);

        // A frame longer than the whole vibration ends it without the steps in between.
        pad.Sent.Clear();
        rumble.Play([new(0.5f, 20), new(0f, 20), new(0.7f, 20)], -1);
        // One second against 60 ms of steps: only the closing zero is sent, not the 0.7 on the
        // way.
        rumble.Advance(1.0);
        Assert.Equal([0.5f, 0f], pad.Sent);
        Assert.False(rumble.IsRumbling);
    }

    [Fact]
    public void A_repeating_vibration_goes_round_until_cancelled()
    {
        var (rumble, pad) = Make();
        // Repeats from step 1, so the strong opening plays once and the last two steps go round
        // every 20 ms.
        rumble.Play([new(1f, 50), new(0.5f, 10), new(0f, 10)], 1);
        for (var i = 0; i < 10; i++)
        {
            rumble.Advance(0.010);
        }

        Assert.True(rumble.IsRumbling);
        // Over 100 ms the changes fall at 50, 60, 70, 80, 90 and 100, which with the start makes
        // seven entries.
        Assert.Equal([1f, 0.5f, 0f, 0.5f, 0f, 0.5f, 0f], pad.Sent);

        rumble.Cancel();
        Assert.False(rumble.IsRumbling);
        Assert.Equal(0f, pad.Sent[^1]);
    }

    /// <summary>
    /// Repeating from 1 would loop over a step of no length and never get on, 2 is past the last
    /// step, and -2 is no step at all.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-2)]
    public void A_repeat_that_cannot_move_the_clock_plays_once(int repeatFrom)
    {
        var (rumble, pad) = Make();
        rumble.Play([new(1f, 30), new(0.5f, 0)], repeatFrom);
        rumble.Advance(0.040);
        Assert.False(rumble.IsRumbling);
        Assert.Equal([1f, 0f], pad.Sent);
    }

    [Fact]
    public void A_new_vibration_replaces_the_one_playing()
    {
        var (rumble, pad) = Make();
        rumble.Play([new(1f, 500)], -1);
        rumble.Advance(0.1);
        rumble.Play([new(0.3f, 20)], -1);
        rumble.Advance(0.025);
        // The new strength follows directly, with no zero between, and the old 500 ms do not come
        // back after it ends.
        Assert.Equal([1f, 0.3f, 0f], pad.Sent);
    }

    [Fact]
    public void Without_a_pad_nothing_rumbles_and_the_log_says_so_once()
    {
        using var log = Log.Capture();
        var (rumble, pad) = Make(connected: false);
        Assert.False(rumble.IsAvailable);
        rumble.Play([new(1f, 20)], -1);
        // A second try, this one repeating, to show that the notice is not logged again.
        rumble.Play([new(1f, 20)], 0);
        rumble.Advance(1);

        Assert.False(rumble.IsRumbling);
        Assert.Empty(pad.Sent);
        Assert.Equal(["[Rumble] no game pad connected; vibrations are not felt"], log.Texts);

        pad.IsConnected = true;
        // The pad is looked at on each Play, so one that is connected later works without a new
        // Rumble.
        rumble.Play([new(1f, 20)], -1);
        Assert.Equal([1f], pad.Sent);
    }

    [Fact]
    public void Installed_on_the_bridge_the_haptic_feedback_is_felt_in_frame_time_until_disposed()
    {
        using var host = new HostRunner();
        var bridge = new LocalOsBridge(30);
        var pad = new FakePad();
        var rumble = Rumble.Install(host.Engine, bridge, pad);
        AndroidVibrationEngine.Initialize(bridge);
        // Installing makes the player the bridge's output, which is how calls to the vibration
        // engine reach the pad.
        Assert.Same(rumble, bridge.Output);
        Assert.True(AndroidVibrationEngine.hasVibrator);

        // Warning: 25 ms at 50, 200 ms off, 25 ms at 150 (amplitudes out of 255).
        AndroidVibrationEngine.feedback(HapticFeedbackType.FeedbackWarning);
        Assert.Equal([50 / 255f], pad.Sent);
        // Steps of a sixtieth of a second fit these checks: 2 steps are 33 ms, past the first 25;
        // 14 are 233 ms, past 225; 16 are 267 ms, past the end at 250.
        host.Step(2);
        Assert.Equal([50 / 255f, 0f], pad.Sent);
        host.Step(12);
        Assert.Equal([50 / 255f, 0f, 150 / 255f], pad.Sent);
        host.Step(2);
        Assert.Equal([50 / 255f, 0f, 150 / 255f, 0f], pad.Sent);

        AndroidVibrationEngine.createWaveform([100, 100], [255, 0], 0);
        // Half a second, longer than one round of 200 ms, so it is still running only because it
        // repeats from step 0.
        host.Step(30);
        Assert.True(rumble.IsRumbling);
        AndroidVibrationEngine.Cancel();
        Assert.False(rumble.IsRumbling);
        Assert.Equal(0f, pad.Sent[^1]);

        AndroidVibrationEngine.createWaveform([100, 100], [255, 0], 0);
        // Disposed in the middle of a vibration, it must leave the pad still and take itself off
        // the bridge.
        rumble.Dispose();
        Assert.Equal(0f, pad.Sent[^1]);
        Assert.Null(bridge.Output);
        var sent = pad.Sent.Count;
        host.Step(30);
        // Frames go on but send nothing more, so the player no longer follows the engine.
        Assert.Equal(sent, pad.Sent.Count);

        pad.IsConnected = false;
        Assert.False(AndroidVibrationEngine.hasVibrator);
        // The vibration engine is static and would keep this test's bridge, so it is handed back
        // the current one for the tests that follow.
        AndroidVibrationEngine.Initialize(OsBridge.Current);
    }
}
