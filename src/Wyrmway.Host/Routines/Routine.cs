/*
 * Carries the state of one running routine between frames. RoutineRunner records the wait
 * conditions here when the body yields, and resumes the body only once all of them are met.
 */
using System.Collections;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Routines;

/// <summary>A running multi-frame routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// The top enumerator is the one being run; when a nested one ends it is popped and its parent
    /// goes on.
    /// </summary>
    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeGameTime { get; set; } = double.NegativeInfinity;

    internal double ResumeUnscaledTime { get; set; } = double.NegativeInfinity;

    internal Func<bool>? Until { get; set; }

    internal bool UntilValue { get; set; }

    internal Routine? Awaited { get; set; }

    internal int ResumeFrame { get; set; }
}
