/*
 * Polls game time from a coroutine and runs the task once the interval has passed since the last
 * run. The activate method starts the routine and deactivate stops it, with _isActive making
 * repeated calls harmless. Both the interval and the polling step can be changed while it runs.
 */
using System.Collections;
using Wyrmway.Host.Core;
using Wyrmway.Host.Routines;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Runs a task about once per interval of game time, from a routine on its owner that looks at the clock every
/// <see cref="updateFrequency"/> seconds. Deactivating the owner's object stops the routine.
/// </summary>
public sealed class TaskRepeater
{
    private readonly Behaviour _owner;
    private readonly Action _task;
    private float _currentTime;
    private float _interval;
    private bool _isBusy;
    private bool _isActive;
    private Routine? _routine;

    public TaskRepeater(Behaviour owner, float interval, Action task)
    {
        _owner = owner;
        _interval = interval;
        _task = task;
        // The first interval counts from construction, not from activation.
        _currentTime = owner.Time.GameTime;
    }

    public float updateFrequency = 0.2f;

    public float Frequency
    {
        get => _interval;
        set => _interval = value;
    }

    public bool isActive => _isActive;

    public void activate()
    {
        if (_isActive)
        {
            return;
        }

        _isActive = true;
        _routine = _owner.StartCoroutine(Repeat());
    }

    public void deactivate()
    {
        if (!_isActive)
        {
            return;
        }

        _isActive = false;
        _owner.StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator Repeat()
    {
        var frequency = updateFrequency;
        var wait = new WaitForSeconds(frequency);
        while (true)
        {
            // A changed updateFrequency takes effect after the wait in progress; the wait object
            // is reused until then.
            if (frequency != updateFrequency)
            {
                frequency = updateFrequency;
                wait = new WaitForSeconds(frequency);
            }

            yield return wait;
            if (_isBusy || _owner.Time.GameTime - _currentTime < _interval)
            {
                continue;
            }

            _isBusy = true;
            try
            {
                _task();
            }
            finally
            {
                // Cleared even when the task throws, so the flag cannot stay set and block later
                // runs.
                _isBusy = false;
            }

            // Counting restarts at the actual run, so lateness is not made up: with interval 0.5
            // and polls every 0.2, runs come about 0.6 apart.
            _currentTime = _owner.Time.GameTime;
        }
    }
}
