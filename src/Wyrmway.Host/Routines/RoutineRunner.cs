/*
 * Advances routines and timed method calls for the engine. Start runs a body through Advance up to
 * its first real wait; each Update then asks IsReady about the unfinished routines, advances the
 * ready ones, drops the finished ones and last runs the invokes that are due. Stopping and
 * cancelling only set flags, and flagged entries leave the lists after the loops, so a body or
 * invoked method may stop, cancel or start others while a list is being walked by index.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Routines;

/// <summary>
/// Runs routines and delayed method calls. A routine runs at once up to its first yield, then resumes
/// after the frame's update step when what it waits for has come. Routines stop when their owner's object
/// is deactivated or destroyed; delayed calls stop only with the owner's destruction.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Keyed by the owner's runtime type and the method name. A failed lookup is stored as null, so
    /// asking again for a missing method skips the reflection too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine _engine;
    private readonly List<Routine> _routines = [];
    private readonly List<PendingInvoke> _invokes = [];

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the the game object '{owner.GameObject.Name}' is inactive!");
            return null;
        }

        var routine = new Routine(owner, body);
        // Listed before its first step, so a StopAll called from within that step finds it. A body
        // that ends at once stays listed as done until the next Update.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Only flags the routine. When a body stops itself, Advance sees the flag as soon as MoveNext
    /// returns. A routine awaiting this one is released, as stopped counts as done.
    /// </summary>
    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.IsDone = true;
            }
        }
    }

    internal void Forget(Behaviour owner)
    {
        StopAll(owner);
        foreach (var invoke in _invokes)
        {
            if (invoke.Owner == owner)
            {
                invoke.Cancelled = true;
            }
        }
    }

    /// <summary>
    /// Runs the method once after the delay, or repeatedly when repeatRate is above zero. Called at
    /// game time 10 with delay 2 and rate 0.5, it is due at 12, 12.5, 13 and so on.
    /// </summary>
    public void Invoke(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        // Finds only instance methods without parameters; a private method declared on a base
        // class is not found through the derived type.
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        _invokes.Add(new PendingInvoke(owner, methodName, method, _engine.Time.TimeAsDouble + delay, repeatRate));
    }

    /// <summary>
    /// A one-time call is flagged before its method runs, so inside that method this is already
    /// false; for a repeating call it is still true.
    /// </summary>
    public bool IsInvoking(Behaviour owner, string methodName) =>
        _invokes.Any(i => i.Owner == owner && !i.Cancelled && i.Name == methodName);

    /// <summary>
    /// A null name cancels every pending call of the owner.
    /// </summary>
    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var invoke in _invokes)
        {
            if (invoke.Owner == owner && (methodName is null || invoke.Name == methodName))
            {
                invoke.Cancelled = true;
            }
        }
    }

    internal void Update()
    {
        // Fixed before the loop: routines started by a body land past this index and have already
        // run their first step.
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var routine = _routines[i];
            if (!routine.IsDone && IsReady(routine))
            {
                Advance(routine);
            }
        }

        _routines.RemoveAll(static r => r.IsDone);
        RunInvokes();
    }

    private void RunInvokes()
    {
        if (_invokes.Count == 0)
        {
            return;
        }

        var now = _engine.Time.TimeAsDouble;
        // Calls scheduled by an invoked method wait for the next Update, even with zero delay.
        var end = _invokes.Count;
        for (var i = 0; i < end; i++)
        {
            var invoke = _invokes[i];
            // The small tolerance absorbs rounding in summed times, so a call due at 12.0000000001
            // runs at 12.
            if (invoke.Cancelled || invoke.DueTime > now + 1e-9)
            {
                continue;
            }

            if (invoke.Owner.IsDestroyed)
            {
                invoke.Cancelled = true;
                continue;
            }

            // Settled before the call, so the method can cancel its own repetition. The next time
            // counts from the last due time, not from now, which avoids drift. It runs at most
            // once per Update: due at 12 with rate 0.5 and now 13.2, it runs, becomes due at 12.5
            // and runs again next frame.
            if (invoke.RepeatRate > 0)
            {
                invoke.DueTime += invoke.RepeatRate;
            }
            else
            {
                invoke.Cancelled = true;
            }

            try
            {
                invoke.Method.Invoke(invoke.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method throws, so the inner exception is the one worth
                // logging. The remaining calls still run.
                Log.Exception(e.InnerException ?? e, $"[{invoke.Owner}] Invoke {invoke.Name} failed");
            }
        }

        _invokes.RemoveAll(static i => i.Cancelled);
    }

    private bool IsReady(Routine routine)
    {
        if (routine.Awaited is { IsDone: false })
        {
            return false;
        }

        if (routine.Until is not null)
        {
            bool value;
            try
            {
                value = routine.Until();
            }
            catch (Exception e)
            {
                // A condition that throws ends its routine, so it isn't tried and logged again
                // each frame.
                Log.Exception(e, $"[{routine.Owner}] routine condition failed");
                routine.IsDone = true;
                return false;
            }

            if (value != routine.UntilValue)
            {
                return false;
            }
        }

        var time = _engine.Time;
        // Waits that aren't set hold negative infinity and pass. A routine that yields in frame 7
        // has ResumeFrame 8, so it can't resume twice in one frame.
        return time.FrameCount >= routine.ResumeFrame
            && time.TimeAsDouble + 1e-9 >= routine.ResumeGameTime
            && time.UnscaledTimeAsDouble + 1e-9 >= routine.ResumeUnscaledTime;
    }

    private void Advance(Routine routine)
    {
        // Clears the previous wait, or a leftover condition would hold up the next one.
        routine.Awaited = null;
        routine.Until = null;
        routine.ResumeGameTime = double.NegativeInfinity;
        routine.ResumeUnscaledTime = double.NegativeInfinity;
        // Goes round again without waiting a frame when a yield is already satisfied, a nested
        // enumerator begins or one ends.
        while (!routine.IsDone)
        {
            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{routine.Owner}] routine failed");
                routine.IsDone = true;
                return;
            }

            // The body may have been stopped during its own step; what it yielded is then ignored.
            if (routine.IsDone)
            {
                return;
            }

            if (!moved)
            {
                routine.Stack.Pop();
                if (routine.Stack.Count == 0)
                {
                    routine.IsDone = true;
                    return;
                }

                continue;
            }

            var time = _engine.Time;
            routine.ResumeFrame = time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                case WaitForEndOfFrame:
                    return;
                case WaitForSeconds wait:
                    routine.ResumeGameTime = time.TimeAsDouble + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    routine.ResumeUnscaledTime = time.UnscaledTimeAsDouble + wait.Seconds;
                    return;
                case WaitUntil wait:
                    routine.Until = wait.Condition;
                    routine.UntilValue = true;
                    // Tested at once: a condition that already holds costs no frame. WaitWhile
                    // mirrors this with false as the awaited value.
                    if (wait.Condition())
                    {
                        routine.Until = null;
                        continue;
                    }

                    return;
                case WaitWhile wait:
                    routine.Until = wait.Condition;
                    routine.UntilValue = false;
                    if (!wait.Condition())
                    {
                        routine.Until = null;
                        continue;
                    }

                    return;
                case Routine other:
                    if (!other.IsDone)
                    {
                        routine.Awaited = other;
                        return;
                    }

                    continue;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                // An unrecognised value waits one frame, as null does.
                default:
                    return;
            }
        }
    }

    private sealed class PendingInvoke(Behaviour owner, string name, MethodInfo method, double dueTime, float repeatRate)
    {
        public Behaviour Owner { get; } = owner;

        public string Name { get; } = name;

        public MethodInfo Method { get; } = method;

        public double DueTime { get; set; } = dueTime;

        public float RepeatRate { get; } = repeatRate;

        public bool Cancelled { get; set; }
    }
}
