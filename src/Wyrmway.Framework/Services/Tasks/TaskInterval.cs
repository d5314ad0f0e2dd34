using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Services;

/// <summary>Runs a task at most once per interval of game time, when asked.</summary>
public sealed class TaskInterval
{
    private readonly Component _owner;
    private readonly float _interval;
    private readonly Action _task;
    private float _lastTime = -1f;

    public TaskInterval(Component owner, float interval, Action task)
    {
        _owner = owner;
        _interval = interval;
        _task = task;
    }

    /// <summary>Runs the task and returns true when a whole interval has passed since the last run.</summary>
    public bool requestTaskExecution()
    {
        if (_owner.Time.GameTime - _lastTime < _interval)
        {
            return false;
        }

        _task();
        _lastTime = _owner.Time.GameTime;
        return true;
    }
}
