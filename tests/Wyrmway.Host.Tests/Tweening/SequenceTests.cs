/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline and play them.
 * Recorded builds a linear tween that logs its start and end, and Note builds a callback that logs
 * a text; both write to _events, whose order is then compared. Run advances the engine in 0.125 s
 * frames, while a single large Update shows that order holds when one frame passes several steps.
 * Later tests cover looping, killing, ownership of steps and refused additions.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;
using static Wyrmway.Host.Tests.Tweening.TweenTestKit;

namespace Wyrmway.Host.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenEngine _engine = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// Linear easing makes the expected value a plain fraction of the elapsed time. The log lines
    /// show when the sequence reaches the step, not when the tween was made.
    /// </summary>
    private Tweener<float> Recorded(Box box, string name, float end, float duration) =>
        box.Tween(_engine, end, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => _events.Add(name + " start"))
            .OnComplete(() => _events.Add(name + " done"));

    private Action Note(string text) => () => _events.Add(text);

    [Fact]
    public void Append_join_and_insert_place_steps_on_the_timeline()
    {
        Box a = new(), b = new(), c = new();
        // Join starts b together with a, at 0, and Insert puts c at 0.25 without moving the end.
        // The interval follows a, so the timeline is 1 + 0.5 = 1.5 s long.
        var sequence = _engine.Sequence()
            .Append(Recorded(a, "a", 1f, 1f))
            .Join(Recorded(b, "b", 1f, 0.5f))
            .AppendInterval(0.5f)
            .Insert(0.25f, Recorded(c, "c", 1f, 0.5f));
        Assert.Equal(1.5f, sequence.Duration);

        _engine.Run(0.5f);
        // At 0.5 s, a is halfway, b has just ended, and c has played 0.25 of its 0.5 s.
        Assert.Equal((0.5f, 1f, 0.5f), (a.Value, b.Value, c.Value));
        _engine.Run(1f);
        Assert.Equal(["a start", "b start", "c start", "b done", "c done", "a done"], _events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Callbacks_and_intervals_run_in_timeline_order_even_when_one_update_passes_them_all()
    {
        var box = new Box();
        // Times on the timeline: "first" at 0.25, the move from 0.25 to 0.75, "middle" at 0.5 and
        // "last" at 1. "middle" is added last but must be logged inside the move, so time decides,
        // not the order of the calls.
        _engine.Sequence()
            .PrependInterval(0.25f)
            .AppendCallback(Note("first"))
            .Append(Recorded(box, "move", 1f, 0.5f))
            .AppendInterval(0.25f)
            .AppendCallback(Note("last"))
            .InsertCallback(0.5f, Note("middle"))
            .OnComplete(Note("sequence done"));

        _engine.Update(5f, 5f);
        Assert.Equal(["first", "move start", "middle", "move done", "last", "sequence done"], _events);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Appended_move_continues_from_where_the_previous_step_left_the_value()
    {
        var box = new Box();
        _engine.Sequence()
            .Append(box.Tween(_engine, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(box.Tween(_engine, 6f, 0.5f).SetEase(Ease.Linear));

        _engine.Run(0.75f);
        // The second step is halfway from 2 to 6. Had it read its start value when it was created,
        // it would run from 0 and give 3 here.
        Assert.Equal(4f, box.Value, 4);
    }

    [Fact]
    public void Endless_restart_returns_to_the_first_start_and_repeats_the_callbacks()
    {
        var box = new Box();
        var sequence = _engine.Sequence()
            .Append(box.Tween(_engine, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(box.Tween(_engine, 6f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("lap"))
            .SetLoops(-1, LoopType.Restart);

        // One lap lasts 1 s, so this is three laps and 0.25 s of the fourth, halfway through the 0
        // to 2 step. Each lap must begin again at 0, not at the 6 where the previous one ended.
        _engine.Run(3.25f);
        Assert.True(sequence.IsActive);
        Assert.Equal(["lap", "lap", "lap"], _events);
        Assert.Equal(1f, box.Value, 4);
    }

    [Fact]
    public void Start_delay_of_a_sequence_holds_back_every_step()
    {
        var box = new Box();
        _engine.Sequence()
            .Append(box.Tween(_engine, 1f, 0.5f).SetEase(Ease.Linear))
            .SetDelay(1f);

        _engine.Run(1f);
        Assert.Equal(0f, box.Value);
        _engine.Run(0.25f);
        Assert.Equal(0.5f, box.Value, 4);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        var box = new Box();
        _engine.Sequence()
            .Append(box.Tween(_engine, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(box.Tween(_engine, 6f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The second loop runs backwards: 1.25 s is timeline position 0.75, halfway between 2 and
        // 6. Half a second later the position is 0.25, which gives 1.
        _engine.Run(1.25f);
        Assert.Equal(4f, box.Value, 4);
        _engine.Run(0.5f);
        Assert.Equal(1f, box.Value, 4);
        _engine.Run(1f);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void Killing_the_sequence_from_a_step_callback_stops_it_there_and_kills_its_children()
    {
        Box a = new(), b = new();
        // Declared before it is assigned because the callback below captures the variable and
        // reads it only when it runs.
        Sequence? sequence = null;
        var second = Recorded(b, "b", 1f, 0.5f).OnKill(Note("b killed"));
        sequence = _engine.Sequence()
            .Append(Recorded(a, "a", 1f, 0.5f))
            .AppendCallback(() => sequence!.Kill())
            .Append(second)
            .OnKill(Note("sequence killed"));

        // This one update is long enough to finish the whole sequence, so the kill has to take
        // effect in the middle of it: b neither starts nor moves. The sequence's own kill callback
        // comes before its child's.
        _engine.Update(5f, 5f);
        Assert.Equal(["a start", "a done", "sequence killed", "b killed"], _events);
        Assert.Equal(0f, b.Value);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Kill_with_complete_runs_the_rest_of_the_sequence_at_once()
    {
        var box = new Box();
        var sequence = _engine.Sequence()
            .Append(Recorded(box, "a", 1f, 0.5f))
            .Append(Recorded(box, "b", 3f, 0.5f))
            .AppendCallback(Note("end"));
        _engine.Run(0.25f);

        // Completing plays the remaining steps in order with their callbacks, so b still starts
        // and ends and the value reaches 3, not just the end of the step in progress.
        sequence.Kill(complete: true);
        Assert.Equal(3f, box.Value);
        Assert.Equal(["a start", "a done", "b start", "b done", "end"], _events);
    }

    [Fact]
    public void Steps_belong_to_their_sequence()
    {
        using var capture = Log.Capture();
        var box = new Box();
        var step = box.Tween(_engine, 1f, 0.5f);
        var sequence = _engine.Sequence().Append(step);
        // The step already has an owner, so this append is refused with a warning and the second
        // sequence stays empty.
        var other = _engine.Sequence().Append(step);

        step.Kill();
        Assert.True(step.IsActive);
        Assert.Equal(0, other.Count);
        // The two sequences are counted, the empty one included; the step inside the first is not
        // counted separately.
        Assert.Equal(2, _engine.ActiveCount);
        Assert.Contains("[Sequence::Append] The tween is already in a sequence; not added.", capture.Warnings);
        Assert.Contains("[Tween::Kill] A tween inside a sequence is controlled by its sequence; ignored.", capture.Warnings);

        _engine.Run(0.5f);
        Assert.Equal(1f, box.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Refuses_to_grow_once_started_and_plays_endless_steps_once()
    {
        using var capture = Log.Capture();
        var box = new Box();
        // An endless step would give the timeline no end, so it is counted as one 0.5 s pass, with
        // a warning. The second warning comes from the append after the first update.
        var sequence = _engine.Sequence().Append(box.Tween(_engine, 1f, 0.5f).SetLoops(-1));
        _engine.Update(Step, Step);
        sequence.AppendInterval(5f);

        Assert.Equal(0.5f, sequence.Duration);
        Assert.Equal(2, capture.Warnings.Count());
        _engine.Run(0.5f);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Sequence_cannot_contain_itself()
    {
        using var capture = Log.Capture();
        var outer = _engine.Sequence();
        var inner = _engine.Sequence();
        outer.Append(inner);
        // Accepting this would close a loop, as outer already holds inner. It is refused with one
        // warning.
        inner.Append(outer);
        Assert.Equal(0, inner.Count);
        Assert.Single(capture.Warnings);
    }
}
