namespace Wyrmway.Host.Tweening;

/// <summary>Moving a tween along its timeline: delay, loops, completion and the callbacks on the way.</summary>
public abstract partial class Tween
{
    private void CompleteNow()
    {
        if (_loops >= 0)
        {
            Goto(FullDuration);
            return;
        }

        // An endless tween: finish the loop it is in and call that the end.
        if (!_started)
        {
            Goto(_delay);
            if (!_active)
            {
                return;
            }
        }

        Render(LoopEndPlayhead(_currentLoop));
        if (!_active)
        {
            return;
        }

        _position = _delay + LoopDuration * (_currentLoop + 1);
        _completedLoops++;
        if (Fire(OnStepCompleteCallback))
        {
            Finish();
        }
    }

    /// <summary>Moves the tween to a position on its timeline and runs the callbacks passed on the way.</summary>
    internal void Goto(double time)
    {
        if (!_active)
        {
            return;
        }

        time = System.Math.Min(System.Math.Max(time, 0d), FullDuration);
        var previous = _position;
        _position = time;

        if (!_started)
        {
            if (time < _delay)
            {
                return;
            }

            _started = true;
            Startup();
            if (!Fire(OnStartCallback))
            {
                return;
            }
        }

        var duration = LoopDuration;
        if (duration <= 0d && _loops < 0)
        {
            PlayEmptyEndlessLoop();
            return;
        }

        Locate(time, duration, out var loop, out var inLoop, out var done);
        if (time < previous)
        {
            // Only sequences playing backwards send children back; callbacks belong to forward play.
            _currentLoop = loop;
            _completedLoops = done ? _loops : loop;
            _completed = done;
            Render(Playhead(loop, inLoop, duration));
            return;
        }

        while (_currentLoop < loop)
        {
            Render(LoopEndPlayhead(_currentLoop));
            if (!_active)
            {
                return;
            }

            _currentLoop++;
            _completedLoops++;
            if (!Fire(OnStepCompleteCallback))
            {
                return;
            }

            if (_loopType == LoopType.Restart)
            {
                RestartLoop();
                if (!_active)
                {
                    return;
                }
            }
        }

        Render(Playhead(loop, inLoop, duration));
        if (!_active || !Fire(OnUpdateCallback))
        {
            return;
        }

        if (done && !_completed)
        {
            _completedLoops++;
            if (Fire(OnStepCompleteCallback))
            {
                Finish();
            }
        }
    }

    private void Finish()
    {
        _completed = true;
        if (Fire(OnCompleteCallback) && Parent is null)
        {
            Despawn();
        }
    }

    // A zero-length endless tween (an endless delayed call of no delay) plays one loop per update.
    private void PlayEmptyEndlessLoop()
    {
        Render(0d);
        if (!_active || !Fire(OnUpdateCallback))
        {
            return;
        }

        _currentLoop++;
        _completedLoops++;
        if (Fire(OnStepCompleteCallback))
        {
            RestartLoop();
        }
    }

    // Completion is judged on the whole timeline, not on time minus the delay, so rounding can never
    // leave a tween a hair short of its end forever.
    private void Locate(double time, double duration, out int loop, out double inLoop, out bool done)
    {
        if (_loops >= 0 && time >= FullDuration)
        {
            loop = _loops - 1;
            inLoop = duration;
            done = true;
            return;
        }

        var t = System.Math.Max(0d, time - _delay);
        var index = System.Math.Floor(t / duration);
        if (_loops >= 0 && index >= _loops)
        {
            loop = _loops - 1;
            inLoop = duration;
        }
        else
        {
            loop = index >= int.MaxValue ? int.MaxValue : (int)index;
            inLoop = t - index * duration;
        }

        done = false;
    }

    private double Playhead(int loop, double inLoop, double duration) =>
        _loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - inLoop : inLoop;

    private double LoopEndPlayhead(int loop) =>
        _loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0d : LoopDuration;

    /// <summary>Returns the tween to the start of its first loop, as a restarting sequence needs.</summary>
    internal void Rewind()
    {
        _position = 0d;
        _currentLoop = 0;
        _completedLoops = 0;
        _completed = false;
        if (_started)
        {
            RenderStart();
        }
    }
}
