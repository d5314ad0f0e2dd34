using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Tweening;

/// <summary>
/// Tweens, callbacks and pauses laid out on one timeline. Children belong to the sequence once
/// added: it plays them, loops them and kills them with itself.
/// </summary>
public sealed class Sequence : Tween
{
    // Kept sorted by start time (equal starts in the order added), so forward play can stop at
    // the first child that lies beyond the playhead and callbacks run in timeline order.
    private readonly List<Tween> _children = [];
    private double _duration;
    private double _lastStart;
    private double _playhead;

    internal Sequence(TweenEngine engine)
        : base(engine)
    {
    }

    internal override double LoopDuration => _duration;

    public int Count => _children.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, _duration, nameof(Append));

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, _lastStart, nameof(Join));

    /// <summary>Adds a tween at a time in seconds from the start of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(tween, ValidTime(atTime), nameof(Insert));

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (CanAdopt(tween, nameof(Prepend)))
        {
            Shift(tween.FullDuration);
            Adopt(tween, 0d);
        }

        return this;
    }

    public Sequence AppendCallback(Action callback) =>
        Add(new CallbackStep(Engine, callback ?? throw new ArgumentNullException(nameof(callback))), _duration, nameof(AppendCallback));

    public Sequence InsertCallback(float atTime, Action callback) =>
        Add(new CallbackStep(Engine, callback ?? throw new ArgumentNullException(nameof(callback))), ValidTime(atTime), nameof(InsertCallback));

    public Sequence AppendInterval(float interval)
    {
        if (CanBuild(nameof(AppendInterval)))
        {
            _duration += ValidTime(interval);
        }

        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (CanBuild(nameof(PrependInterval)))
        {
            Shift(ValidTime(interval));
        }

        return this;
    }

    private static double ValidTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0d;

    private Sequence Add(Tween tween, double at, string operation)
    {
        if (CanAdopt(tween, operation))
        {
            Adopt(tween, at);
        }

        return this;
    }

    private bool CanBuild(string operation)
    {
        if (IsActive && !HasStarted && Parent is null)
        {
            return true;
        }

        Log.Warning($"[Sequence::{operation}] A sequence cannot change once it has started, ended or joined another sequence; ignored.");
        return false;
    }

    private bool CanAdopt(Tween tween, string operation)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanBuild(operation))
        {
            return false;
        }

        string? problem = null;
        if (tween.Engine != Engine)
        {
            problem = "belongs to another tween engine";
        }
        else if (!tween.IsActive)
        {
            problem = "has already ended";
        }
        else if (tween.Parent is not null)
        {
            problem = "is already in a sequence";
        }
        else if (tween.HasStarted)
        {
            problem = "has already started";
        }
        else if (tween is Sequence && Contains(tween))
        {
            problem = "contains this sequence";
        }

        if (problem is not null)
        {
            Log.Warning($"[Sequence::{operation}] The tween {problem}; not added.");
            return false;
        }

        if (tween.Loops < 0)
        {
            Log.Warning($"[Sequence::{operation}] An endless tween cannot play inside a sequence; it plays once.");
            tween.MakeFinite();
        }

        return true;
    }

    private bool Contains(Tween tween)
    {
        for (Tween? t = this; t is not null; t = t.Parent)
        {
            if (t == tween)
            {
                return true;
            }
        }

        return false;
    }

    private void Adopt(Tween tween, double at)
    {
        tween.Parent = this;
        tween.StartInParent = at;
        var index = _children.Count;
        while (index > 0 && _children[index - 1].StartInParent > at)
        {
            index--;
        }

        _children.Insert(index, tween);
        _lastStart = at;
        _duration = System.Math.Max(_duration, at + tween.FullDuration);
    }

    private void Shift(double by)
    {
        foreach (var child in _children)
        {
            child.StartInParent += by;
        }

        _duration += by;
        _lastStart += by;
    }

    private protected override void Render(double playhead)
    {
        var from = _playhead;
        _playhead = playhead;
        if (playhead >= from)
        {
            PlayForward(playhead);
        }
        else
        {
            PlayBackward(playhead);
        }
    }

    // A long step (a slow frame, a Complete) is cut at every child's end so that callbacks and
    // completions run in timeline order, not in the order the children start.
    private void PlayForward(double playhead)
    {
        var reached = double.NegativeInfinity;
        while (IsActive)
        {
            var stop = NextChildEnd(playhead);
            if (stop <= reached)
            {
                stop = playhead;
            }

            AdvanceChildren(stop);
            if (stop >= playhead)
            {
                return;
            }

            reached = stop;
        }
    }

    private double NextChildEnd(double limit)
    {
        var next = limit;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.StartInParent > limit)
            {
                break;
            }

            if (!child.IsComplete)
            {
                next = System.Math.Min(next, child.StartInParent + child.FullDuration);
            }
        }

        return next;
    }

    private void AdvanceChildren(double playhead)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.StartInParent > playhead)
            {
                break;
            }

            if (child.IsComplete)
            {
                continue;
            }

            var end = child.StartInParent + child.FullDuration;
            child.Goto(playhead >= end ? child.FullDuration : playhead - child.StartInParent);
            if (!IsActive)
            {
                return;
            }
        }
    }

    private void PlayBackward(double playhead)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            var local = playhead - child.StartInParent;
            if (child.HasStarted && child.Position > local)
            {
                child.Goto(local);
            }
        }
    }

    private protected override void RenderStart()
    {
        // Latest first, so where several children drive one value the earliest start wins.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Rewind();
        }

        _playhead = 0d;
    }

    private protected override void RestartLoop() => RenderStart();

    internal override void Despawn()
    {
        if (!IsActive)
        {
            return;
        }

        base.Despawn();
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Despawn();
        }
    }
}
