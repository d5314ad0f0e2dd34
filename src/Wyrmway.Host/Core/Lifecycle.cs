/*
 * Turns changes of activity, enabling and destruction into component callbacks. RefreshHierarchy
 * works out whether an object should be active, sends its components through Activate or
 * Deactivate, then goes down to its children; those two lead on to Enable and Disable, which keep
 * the frame loops and the Start queue in step with IsActiveAndEnabled. State flags are written
 * before the callback they belong to, so a callback that calls back in here sees the new state.
 * Starts and destroys wait in lists until RunPendingStarts and RunPendingDestroys are called.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Core;

/// <summary>
/// Runs the component lifecycle: wakes components when their object first becomes active, enables and
/// disables behaviours as objects and flags change, queues Start for the next frame, and destroys.
/// A failing callback is logged with its stack and the rest of the work goes on.
/// </summary>
internal sealed partial class Lifecycle
{
    /// <summary>
    /// Slot n goes with bit 1 &lt;&lt; n of the mask from LoopMaskOf (0 with 1, 1 with 2, 2 with
    /// 4). A further loop would need a slot, a bit, and its own lines in Enable, Disable and the
    /// dormancy code.
    /// </summary>
    private const int UpdateSlot = 0;
    private const int LateUpdateSlot = 1;
    private const int FixedUpdateSlot = 2;

    /// <summary>
    /// Static, so the reflection in LoopMaskOf is shared by all lifecycles, and concurrent, so they
    /// may run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, int> LoopMasks = new();

    private readonly Engine _engine;
    private readonly List<Behaviour> _pendingStarts = [];
    /// <summary>
    /// Kept in order of queueing, not of due time, so a run has to look at the whole list.
    /// </summary>
    private readonly List<(object Target, double DueTime)> _pendingDestroys = [];

    public Lifecycle(Engine engine)
    {
        _engine = engine;
        UpdateLoop = new BehaviourLoop(UpdateSlot);
        LateUpdateLoop = new BehaviourLoop(LateUpdateSlot);
        FixedUpdateLoop = new BehaviourLoop(FixedUpdateSlot);
    }

    public BehaviourLoop UpdateLoop { get; }

    public BehaviourLoop LateUpdateLoop { get; }

    public BehaviourLoop FixedUpdateLoop { get; }

    public void RefreshHierarchy(GameObject gameObject)
    {
        var transform = gameObject.Transform;
        var parent = transform.Parent;
        // A root follows its scene and has to wait until that is awake; a child follows its
        // parent's ActiveInHierarchy, so the parent must be settled first. A template has no
        // scene, which keeps it inactive.
        var shouldBeActive = gameObject.ActiveSelf
            && !gameObject.Constructing
            && !gameObject.IsDestroyed
            && (parent is null
                ? gameObject.Scene is { IsAwake: true }
                : parent.GameObject.ActiveInHierarchy);

        // Children depend on this flag, so when it stays the same the whole subtree can be
        // skipped.
        if (shouldBeActive == gameObject.ActiveInHierarchy)
        {
            return;
        }

        // Set before any callback runs: a component added from inside one is then activated by
        // AttachComponent itself, which matters because the snapshot below will not contain it.
        gameObject.ActiveInHierarchy = shouldBeActive;
        var components = Snapshot(gameObject.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var component = components[i];
                // An earlier callback in this loop may have destroyed this component or switched
                // the object back, and then the rest must not get the outdated transition.
                if (component.IsDestroyed || component.GameObject.ActiveInHierarchy != shouldBeActive)
                {
                    continue;
                }

                if (shouldBeActive)
                {
                    Activate(component);
                }
                else
                {
                    Deactivate(component);
                }
            }
        }
        finally
        {
            Release(components, componentCount);
        }

        if (gameObject.ActiveInHierarchy != shouldBeActive)
        {
            // A callback flipped the object back; the call that did so has handled the children.
            return;
        }

        var children = Snapshot(transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                RefreshHierarchy(children[i].GameObject);
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    // Callbacks may add or remove components and children while a list is walked, so the walk goes over a
    // copy; the copies are rented, because objects are shown and hidden (and pickups destroyed) during play.
    private static T[] Snapshot<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        if (count == 0)
        {
            return [];
        }

        // The pool may hand out an array longer than asked for, so callers have to stop at count
        // and not at the array's length.
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            copy[i] = items[i];
        }

        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (copy.Length > 0)
        {
            // Cleared so that the pool does not keep destroyed objects alive through old
            // references.
            Array.Clear(copy, 0, count);
            ArrayPool<T>.Shared.Return(copy);
        }
    }

    public void Activate(Component component)
    {
        if (!component.Awoken)
        {
            // Marked before the call, so Awake is not run again if it throws or if it causes
            // another activation.
            component.Awoken = true;
            Guard(component, "Awake", static c => c.Awake());
            // Awake may have destroyed the component or hidden its object; going on would enable
            // something that is no longer active.
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        component.OnHostActivated();
        if (component is Behaviour behaviour)
        {
            RefreshEnabled(behaviour);
        }
    }

    public void Deactivate(Component component)
    {
        if (component is Behaviour behaviour)
        {
            // Disables directly, not through RefreshEnabled: when a single component is destroyed
            // its object is still active and its flag still on, so RefreshEnabled would find
            // nothing to change.
            if (behaviour.IsActiveAndEnabled)
            {
                Disable(behaviour);
            }

            // Runs for disabled behaviours too. Clearing Enabled alone goes through
            // RefreshEnabled, which does not stop routines.
            _engine.Routines.StopAll(behaviour);
        }

        component.OnHostDeactivated();
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        // All four must hold. Before Awake has been reached a change of Enabled has no effect
        // here; Activate calls this again afterwards and picks it up.
        var shouldRun = behaviour.Enabled && behaviour.Awoken && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy;
        if (shouldRun == behaviour.IsActiveAndEnabled)
        {
            return;
        }

        if (shouldRun)
        {
            Enable(behaviour);
        }
        else
        {
            Disable(behaviour);
        }
    }

    private void Enable(Behaviour behaviour)
    {
        behaviour.IsActiveAndEnabled = true;
        // A type that overrides Update and FixedUpdate has mask 1 | 4 = 5, so it joins those two
        // loops and skips LateUpdate.
        var mask = LoopMaskOf(behaviour.GetType());
        if ((mask & 1) != 0)
        {
            UpdateLoop.Add(behaviour);
        }

        if ((mask & 2) != 0)
        {
            LateUpdateLoop.Add(behaviour);
        }

        if ((mask & 4) != 0)
        {
            FixedUpdateLoop.Add(behaviour);
        }

        // StartQueued keeps a behaviour that is switched off and on again before its Start from
        // being queued twice.
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _pendingStarts.Add(behaviour);
        }

        // Comes last, so if OnEnable disables the behaviour again, Disable finds the loop entries
        // already made and can take them out.
        Guard(behaviour, "OnEnable", static b => b.OnEnable());
    }

    private void Disable(Behaviour behaviour)
    {
        behaviour.IsActiveAndEnabled = false;
        UpdateLoop.Remove(behaviour);
        LateUpdateLoop.Remove(behaviour);
        FixedUpdateLoop.Remove(behaviour);
        Guard(behaviour, "OnDisable", static b => b.OnDisable());
    }

    /// <summary>Start runs once, before the first frame in which the behaviour is enabled.</summary>
    public void RunPendingStarts()
    {
        // Count is read anew on each pass, so behaviours enabled by a Start callback are appended
        // and started in this same run.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var behaviour = _pendingStarts[i];
            // Cleared even when the entry is skipped below; otherwise a behaviour disabled at this
            // moment could not be queued again by a later Enable.
            behaviour.StartQueued = false;
            if (behaviour.Started || behaviour.IsDestroyed || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            behaviour.Started = true;
            Guard(behaviour, "Start", static b => b.Start());
        }

        _pendingStarts.Clear();
    }

    /// <summary>
    /// The due time must be on the same clock as the value given to RunPendingDestroys. Queueing a
    /// target twice does no harm, as DestroyNow returns at once for a destroyed one.
    /// </summary>
    public void QueueDestroy(object target, double dueTime) => _pendingDestroys.Add((target, dueTime));

    public void RunPendingDestroys(double now)
    {
        if (_pendingDestroys.Count == 0)
        {
            return;
        }

        // Destroying can queue more destroys; take the due ones first, then run them.
        var due = new List<object>();
        // Goes backwards so that RemoveAt does not shift entries still to be checked. With A due
        // at 1, B at 5, C at 2 and now = 2, due becomes C, A and B stays queued.
        for (var i = _pendingDestroys.Count - 1; i >= 0; i--)
        {
            if (_pendingDestroys[i].DueTime <= now)
            {
                due.Add(_pendingDestroys[i].Target);
                _pendingDestroys.RemoveAt(i);
            }
        }

        // Backwards again, which restores the order of queueing: A, then C. Destroys queued by
        // these callbacks wait for the next run, even if already due.
        for (var i = due.Count - 1; i >= 0; i--)
        {
            switch (due[i])
            {
                case GameObject gameObject:
                    DestroyNow(gameObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }
    }

    public void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        gameObject.PendingDestroy = true;
        if (gameObject.ActiveInHierarchy)
        {
            // Disable the whole subtree first, as a deactivation would.
            gameObject.IsDestroyed = true;
            // Finishes every OnDisable in the active subtree before DestroySubtree sends the first
            // OnDestroy.
            RefreshHierarchyForDestroy(gameObject);
        }

        DestroySubtree(gameObject);

        var transform = gameObject.Transform;
        // Unlinked after the callbacks, so they still see the parent and scene. Just the top
        // object is detached; the descendants stay linked to it.
        if (transform.Parent is not null)
        {
            transform.Parent.DetachChild(transform);
            transform.ClearParentForDestroy();
        }
        else
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }
    }

    private void RefreshHierarchyForDestroy(GameObject gameObject)
    {
        gameObject.ActiveInHierarchy = false;
        var components = Snapshot(gameObject.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                Deactivate(components[i]);
            }
        }
        finally
        {
            Release(components, componentCount);
        }

        var children = Snapshot(gameObject.Transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                // An inactive child was deactivated earlier, along with all below it, so it is
                // passed over here; DestroySubtree still reaches it.
                if (children[i].GameObject.ActiveInHierarchy)
                {
                    RefreshHierarchyForDestroy(children[i].GameObject);
                }
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    /// <summary>
    /// Works from the top down: an object's components get OnDestroy before those of its children.
    /// Inactive objects are included.
    /// </summary>
    private void DestroySubtree(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        var components = Snapshot(gameObject.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                component.IsDestroyed = true;
                // A component that never woke, such as one in a template, is destroyed without a
                // callback.
                if (component.Awoken)
                {
                    Guard(component, "OnDestroy", static c => c.OnDestroy());
                }

                if (component is Behaviour behaviour)
                {
                    _engine.Routines.Forget(behaviour);
                }
            }
        }
        finally
        {
            Release(components, componentCount);
        }

        var children = Snapshot(gameObject.Transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                DestroySubtree(children[i].GameObject);
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A Transform cannot be destroyed; destroy its GameObject instead.");
        }

        // Done while the component does not yet count as destroyed, so GetComponent can still find
        // it during OnDisable.
        Deactivate(component);
        component.IsDestroyed = true;
        if (component.Awoken)
        {
            Guard(component, "OnDestroy", static c => c.OnDestroy());
        }

        if (component is Behaviour behaviour)
        {
            _engine.Routines.Forget(behaviour);
        }

        // The object lives on, so its list has to drop the component; when a whole object is
        // destroyed the list is left as it is.
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>
    /// Swallows the exception after logging it, so the caller's loop goes on and flags set before
    /// the call stand. The lambdas passed in are static and take the component as argument, which
    /// avoids a closure per call.
    /// </summary>
    private static void Guard<T>(T component, string step, Action<T> call) where T : Component
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{component}] {step} failed");
        }
    }

    private static int LoopMaskOf(Type type) => LoopMasks.GetOrAdd(type, static t =>
    {
        var mask = 0;
        if (Overrides(t, nameof(Behaviour.Update)))
        {
            mask |= 1;
        }

        if (Overrides(t, nameof(Behaviour.LateUpdate)))
        {
            mask |= 2;
        }

        if (Overrides(t, nameof(Behaviour.FixedUpdate)))
        {
            mask |= 4;
        }

        return mask;
    });

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own, which rules out a method that merely hides
        // it with new. The declaring type may be any class in between: if A overrides Update and B
        // derives from A, B counts as well.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
