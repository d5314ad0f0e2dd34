/*
 * Checks how tweens move values over time: easing, delays, loops, pausing, killing, completing and
 * the value types that can be blended. A test starts tweens on the engine, advances its clock by
 * hand through Run or Update, and compares the value and the recorded callbacks with numbers
 * worked out beforehand. The clock moves just by the steps passed in, so a tween's age is their
 * sum. Steps of 0.125 s add up exactly in binary, which lets a test stop right on the end of a
 * delay or loop.
 */
using System.Numerics;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;
using static Wyrmway.Host.Tests.Tweening.TweenTestKit;

namespace Wyrmway.Host.Tests.Tweening;

public class TweenerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so engine, box and event list
    /// start empty and no tween leaks into another test.
    /// </summary>
    private readonly TweenEngine _engine = new();
    private readonly Box _box = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// Hooks the four callbacks to one shared list, so a test can assert their order as well as
    /// their number. The tween is returned still unstarted, which leaves room to chain delay, ease
    /// and loops before the first update.
    /// </summary>
    private Tweener<float> Recorded(float end, float duration) =>
        _box.Tween(_engine, end, duration)
            .OnStart(() => _events.Add("start"))
            .OnStepComplete(() => _events.Add("step"))
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));

    [Fact]
    public void Plays_with_the_default_ease_and_ends_exactly_on_the_end_value()
    {
        var tween = Recorded(10f, 1f);

        // OutQuad gives 1 - (1 - 0.5)² = 0.75 at half time, so 7.5 of the 10.
        _engine.Run(0.5f);
        Assert.Equal(7.5f, _box.Value, 4); // OutQuad at half time
        Assert.True(tween.IsPlaying);

        _engine.Run(0.5f);
        Assert.Equal(10f, _box.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(["start", "step", "complete", "kill"], _events);

        // Running on after the end shows that a finished tween has left the engine and fires
        // nothing twice.
        _engine.Run(1f);
        Assert.Equal(4, _events.Count);
        Assert.Equal(0, _engine.ActiveCount);
    }

    [Fact]
    public void Start_delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        var tween = Recorded(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        _engine.Run(0.25f);
        _box.Value = 2f; // changed while the tween waits: it must start from here
        // The two runs add up to exactly the 0.5 s delay, so the tween starts here with no time
        // played and the value still at 2.
        _engine.Run(0.25f);
        Assert.Equal(["start"], _events);
        Assert.Equal(2f, tween.StartValue);

        // Half of the way from 2 to 10 is 2 + 8 * 0.5 = 6; a start value read at creation would
        // give 5.
        _engine.Run(0.5f);
        Assert.Equal(6f, _box.Value, 4);
    }

    [Fact]
    public void Time_left_over_from_the_delay_plays_into_the_tween()
    {
        _box.Tween(_engine, 1f, 1f).SetDelay(0.25f).SetEase(Ease.Linear);
        // One large update crosses the end of the delay: 0.25 s goes to waiting and the other 0.5
        // s must count as play time.
        _engine.Update(0.75f, 0.75f);
        Assert.Equal(0.5f, _box.Value, 4);
    }

    /// <summary>
    /// Loops last 1 s, so the whole part of the time is the number of finished loops and the
    /// fraction is the place in the current one. At 1.25 Restart is a quarter of the way up (2.5),
    /// while Yoyo is a quarter of the way back from 10 (7.5). At 2.25 Yoyo is rising again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    public void Loops_restart_or_swing_back(LoopType type, float time, float expected)
    {
        var tween = Recorded(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        _engine.Run(time);
        Assert.Equal(expected, _box.Value, 4);
        Assert.Equal((int)time, tween.CompletedLoops);
    }

    [Fact]
    public void Finite_loops_complete_once_after_the_last_loop()
    {
        // The last loop reports its own step before the completion, hence two steps and one
        // complete, although the run goes a second past the end.
        Recorded(10f, 1f).SetLoops(2);
        _engine.Run(3f);
        Assert.Equal(["start", "step", "step", "complete", "kill"], _events);
        Assert.Equal(10f, _box.Value);
    }

    [Fact]
    public void Endless_loop_plays_on_and_never_completes()
    {
        var tween = Recorded(8f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // 10.125 s holds 20 loops of 0.5 s with 0.125 s over, a quarter of a loop, so the value is
        // 8 * 0.25 = 2.
        _engine.Run(10.125f);
        Assert.True(tween.IsActive);
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(2f, _box.Value, 4);
        Assert.DoesNotContain("complete", _events);
    }

    [Fact]
    public void Ignoring_time_scale_plays_on_real_time_and_the_other_tween_waits()
    {
        var box2 = new Box();
        // Run hands the engine scaled time first and real time second; SetUpdate(true) makes this
        // tween follow the second.
        _box.Tween(_engine, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        box2.Tween(_engine, 1f, 1f).SetEase(Ease.Linear);

        _engine.Run(0.5f, timeScale: 0f);
        Assert.Equal(0.5f, _box.Value, 4);
        Assert.Equal(0f, box2.Value);

        // Half a second at half speed is 0.25 s for the scaled tween, while the real-time one
        // reaches its full second.
        _engine.Run(0.5f, timeScale: 0.5f);
        Assert.Equal(1f, _box.Value);
        Assert.Equal(0.25f, box2.Value, 4);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_and_runs_only_the_kill_callback()
    {
        var tween = Recorded(10f, 1f).SetEase(Ease.Linear);
        _engine.Run(0.5f);
        tween.Kill();
        _engine.Run(1f);
        Assert.Equal(5f, _box.Value, 4);
        Assert.Equal(["start", "kill"], _events);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_first_even_before_the_tween_started()
    {
        _box.Value = 3f;
        // The delay is never played through, yet completing must still report the start, so
        // listeners see the full sequence.
        var tween = Recorded(10f, 1f).SetDelay(5f);
        tween.Kill(complete: true);
        Assert.Equal(10f, _box.Value);
        Assert.Equal(["start", "step", "complete", "kill"], _events);

        // Killing a dead tween again must add no events.
        tween.Kill(complete: true);
        Assert.Equal(4, _events.Count);
    }

    [Fact]
    public void Complete_of_an_endless_tween_finishes_its_current_loop()
    {
        var tween = Recorded(10f, 1f).SetLoops(-1);
        // Two loops are done and the third is half played. Completing cannot jump to a last loop,
        // as there is none, so it ends the third, which adds the third step.
        _engine.Run(2.5f);
        tween.Complete();
        Assert.Equal(10f, _box.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(["start", "step", "step", "step", "complete", "kill"], _events);
    }

    [Fact]
    public void Paused_tween_holds_until_played()
    {
        var tween = _box.Tween(_engine, 1f, 1f).SetEase(Ease.Linear);
        _engine.Run(0.25f);
        tween.Pause();
        // The second spent paused must not count: the value goes on from 0.25 to 0.5 after Play.
        _engine.Run(1f);
        Assert.Equal(0.25f, _box.Value, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        _engine.Run(0.25f);
        Assert.Equal(0.5f, _box.Value, 4);
    }

    [Fact]
    public void Float_tween_runs_between_two_values_through_its_step_callback()
    {
        var seen = new List<float>();
        // Four updates of 0.125 s each take off 1. The callback first hears the value after one
        // step, so 4 itself is not in the list.
        _engine.Float(4f, 0f, 0.5f, seen.Add).SetEase(Ease.Linear);
        _engine.Run(0.5f);
        Assert.Equal([3f, 2f, 1f, 0f], seen);
    }

    [Fact]
    public void Vector_and_rotation_tweens_interpolate_their_type()
    {
        var position = new Vector3(1f, 2f, 3f);
        var rotation = Quaternion.Identity;
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _engine.To(() => position, v => position = v, new Vector3(3f, 2f, -1f), 1f).SetEase(Ease.Linear);
        _engine.To(() => rotation, q => rotation = q, quarterTurn, 1f).SetEase(Ease.Linear);

        _engine.Run(0.5f);
        Assert.Equal(new Vector3(2f, 2f, 1f), position);
        var eighthTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(eighthTurn, rotation)) > 0.99999f);
    }

    [Fact]
    public void Curve_ease_shapes_the_tween()
    {
        var authored = new Box();
        // An ease can be a plain function: 0.5³ = 0.125, so 1.25 of 10.
        _box.Tween(_engine, 10f, 1f).SetEase(t => t * t * t);
        // The curve rises to 2 rather than 1, so it gives 1 at half time and the value is already
        // 10. Curve output is used as it is, not scaled to end at 1.
        authored.Tween(_engine, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 2f));
        _engine.Run(0.5f);
        Assert.Equal(1.25f, _box.Value, 4);
        Assert.Equal(10f, authored.Value, 4);
    }

    [Fact]
    public void Colour_tweens_blend_every_channel_and_alpha_tweens_keep_the_colour()
    {
        var tint = new Color(1f, 0f, 0f, 1f);
        var label = new Color(0.2f, 0.4f, 0.6f, 1f);
        _engine.To(() => tint, c => tint = c, new Color(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        _engine.ToAlpha(() => label, c => label = c, 0f, 1f).SetEase(Ease.Linear);

        _engine.Run(0.5f);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), tint);
        label.G = 1f; // someone else changes the colour mid-fade
        // The fade has to write alpha into the colour as it is now. With a colour remembered from
        // the start, green would fall back to 0.4.
        _engine.Run(0.25f);
        Assert.Equal(new Color(0.2f, 1f, 0.6f, 0.25f), label);
    }

    [Fact]
    public void Bad_duration_logs_and_ends_the_tween_at_once()
    {
        using var capture = Log.Capture();
        var tween = _box.Tween(_engine, 5f, float.NaN);
        // A single update is enough to put the value on its end and retire the tween.
        _engine.Update(Step, Step);
        Assert.Equal(5f, _box.Value);
        Assert.False(tween.IsActive);
        Assert.Contains(capture.Warnings, w => w.StartsWith("[TweenEngine::To] Duration NaN", StringComparison.Ordinal));
    }

    [Fact]
    public void Timing_changes_after_start_are_refused_with_a_warning()
    {
        using var capture = Log.Capture();
        var tween = _box.Tween(_engine, 5f, 1f);
        _engine.Update(Step, Step);
        // The first update has started the tween, so both setters leave their value alone and log
        // one warning each, yet still return the tween for chaining.
        tween.SetDelay(3f).SetLoops(4);
        Assert.Equal(0f, tween.Delay);
        Assert.Equal(1, tween.Loops);
        Assert.Equal(2, capture.Warnings.Count());
    }
}
