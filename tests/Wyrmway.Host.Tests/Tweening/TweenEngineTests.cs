/*
 * Checks what the engine does with many tweens at once: killing and completing by target,
 * callbacks that change the set of tweens during an update, failures, and targets that disappear.
 * Named builds a one second linear tween from 0 to 1, so a box's value equals the seconds played,
 * and logs its end and its kill to _events. Run advances in 0.125 s frames, and tweens are updated
 * in the order they were made, which several expected logs depend on.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;
using static Wyrmway.Host.Tests.Tweening.TweenTestKit;

namespace Wyrmway.Host.Tests.Tweening;

public class TweenEngineTests
{
    private readonly TweenEngine _engine = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// A tween that finishes logs "done" and then "killed"; one that is stopped logs only "killed".
    /// Setting a callback again on the result replaces the one set here.
    /// </summary>
    private Tweener<float> Named(Box box, string name, object? target = null) =>
        box.Tween(_engine, 1f, 1f)
            .SetEase(Ease.Linear)
            .SetTarget(target)
            .OnComplete(() => _events.Add(name + " done"))
            .OnKill(() => _events.Add(name + " killed"));

    [Fact]
    public void Kill_of_a_target_ends_only_that_targets_tweens()
    {
        object door = new(), egg = new();
        Box a = new(), b = new(), c = new();
        Named(a, "a", door);
        Named(b, "b", door);
        var survivor = Named(c, "c", egg);
        _engine.Run(0.5f);

        Assert.Equal(2, _engine.Kill(door));
        Assert.True(_engine.IsTweening(egg));
        Assert.False(_engine.IsTweening(door));
        _engine.Run(1f);
        // The killed tween keeps the value it had at 0.5 s; without complete, a kill neither
        // rewinds nor finishes it.
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(1f, c.Value);
        Assert.Equal(["a killed", "b killed", "c done", "c killed"], _events);
        Assert.False(survivor.IsActive);
    }

    [Fact]
    public void Kill_all_with_complete_finishes_everything_including_tweens_not_yet_updated()
    {
        Box a = new(), b = new();
        Named(a, "a");
        _engine.Run(0.25f);
        Named(b, "b");

        // b has not had a single update, yet it must still reach its end value. Each tween is
        // completed and killed before the next one is handled.
        Assert.Equal(2, _engine.KillAll(complete: true));
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Assert.Equal(["a done", "a killed", "b done", "b killed"], _events);
        Assert.Equal(0, _engine.ActiveCount);
    }

    [Fact]
    public void Complete_of_a_target_jumps_its_tweens_to_the_end()
    {
        var target = new object();
        var box = new Box();
        Named(box, "a", target);
        Assert.Equal(1, _engine.Complete(target));
        Assert.Equal(1f, box.Value);
        Assert.Equal(["a done", "a killed"], _events);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_update_callback()
    {
        var box = new Box();
        Tweener<float>? tween = null;
        tween = Named(box, "a").OnUpdate(() =>
        {
            if (box.Value >= 0.25f)
            {
                tween!.Kill();
            }
        });

        _engine.Run(1f);
        // The kill comes from the second update, so the value stops at 2 * 0.125 and no "done" is
        // logged.
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(["a killed"], _events);
    }

    [Fact]
    public void A_callback_can_kill_a_tween_that_has_not_been_updated_yet_this_frame()
    {
        Box a = new(), b = new();
        var victim = new object();
        // a is updated before b. On the fourth update its delay ends and it kills b before b's
        // turn, leaving b with three frames: 3 * 0.125 = 0.375.
        Named(a, "a").SetDelay(0.5f).OnStart(() => _engine.Kill(victim));
        Named(b, "b", victim);

        _engine.Run(0.5f);
        Assert.Equal(0.375f, b.Value, 4); // the frame that killed it did not move it
        Assert.Equal(["b killed"], _events);
    }

    [Fact]
    public void Kill_all_from_a_callback_ends_every_tween_and_spares_ones_made_by_kill_callbacks()
    {
        Box a = new(), b = new(), c = new();
        Named(a, "a").OnComplete(() => _engine.KillAll());
        Named(b, "b").SetDelay(0.5f);
        // This call is made while KillAll is still going through the tweens. It must survive,
        // which is why one tween is active afterwards and runs on the next update.
        Named(c, "c").OnKill(() =>
        {
            _events.Add("c killed");
            _engine.DelayedCall(0f, () => _events.Add("after"));
        });
        // Passing null removes the completion callback. With its delay this tween would last until
        // 1.25 s, so it is still playing when a completes at 1 s.
        Named(a, "a2").SetDelay(0.25f).OnComplete(null);

        _engine.Run(1f);
        Assert.Equal(["a killed", "b killed", "c killed", "a2 killed"], _events);
        Assert.Equal(1, _engine.ActiveCount);
        _engine.Update(Step, Step);
        Assert.Equal("after", _events[^1]);
        Assert.Equal(0, _engine.ActiveCount);
    }

    [Fact]
    public void Tween_started_in_a_callback_plays_from_the_next_update()
    {
        Box a = new(), b = new();
        Tweener<float>? started = null;
        _engine.DelayedCall(0.25f, () => started = Named(b, "b"));

        _engine.Run(0.25f);
        Assert.NotNull(started);
        // The new tween gets no time from the update that created it; the next two frames then
        // bring it to 0.25.
        Assert.Equal(0f, b.Value);
        Assert.Equal(1, _engine.ActiveCount);
        _engine.Run(0.25f);
        Assert.Equal(0.25f, b.Value, 4);
    }

    [Fact]
    public void Failing_callback_is_logged_and_the_tween_and_its_neighbours_play_on()
    {
        using var capture = Log.Capture();
        Box a = new(), b = new();
        Named(a, "a").OnStart(() => throw new InvalidOperationException("boom"));
        Named(b, "b");

        _engine.Run(1f);
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        Assert.Contains(capture.Errors, e => e.StartsWith("[Tween] A tween callback failed", StringComparison.Ordinal) && e.Contains("boom"));
    }

    [Fact]
    public void Failing_setter_kills_its_tween_once_and_the_others_play_on()
    {
        using var capture = Log.Capture();
        var b = new Box();
        // Unlike a failing callback, a failing setter ends the tween. A single error after eight
        // updates shows that it is not tried again.
        var broken = _engine.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        Named(b, "b");

        _engine.Run(1f);
        Assert.False(broken.IsActive);
        Assert.Equal(1f, b.Value);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void Tween_whose_target_is_gone_is_killed_instead_of_updated()
    {
        var alive = new HashSet<object>();
        var target = new object();
        alive.Add(target);
        // The engine asks this function whether a target still exists, so emptying the set stands
        // for the target's destruction. The tween then stops at 0.25 without completing.
        _engine.IsTargetAlive = alive.Contains;
        var box = new Box();
        Named(box, "a", target);

        _engine.Run(0.25f);
        alive.Clear();
        _engine.Run(0.25f);
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(["a killed"], _events);
    }

    [Fact]
    public void Default_ease_applies_to_tweens_made_after_it_changes()
    {
        var box = new Box();
        _engine.DefaultEase = Ease.InQuad;
        // Made directly and not through Named, which would set a linear ease over the default.
        // InQuad at half time gives 0.5² = 0.25.
        box.Tween(_engine, 1f, 1f);
        _engine.Run(0.5f);
        Assert.Equal(0.25f, box.Value, 4);
    }
}
