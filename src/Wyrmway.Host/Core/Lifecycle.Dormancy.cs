namespace Wyrmway.Host.Core;

internal sealed partial class Lifecycle
{
    /// <summary>
    /// Takes the active part of <paramref name="root"/>'s hierarchy out of the per-frame work, or puts it back:
    /// behaviours leave the Update, LateUpdate and FixedUpdate passes and host systems drop their registration
    /// (renderers, colliders, bodies, canvases, particle systems). No lifecycle callback runs and nothing changes
    /// that game code can read: the objects stay active, listeners stay, tweens and routines go on. A child that
    /// is dormant in its own right is left as it is either way.
    /// </summary>
    public void SetDormant(GameObject root, bool dormant)
    {
        if (root.IsDormant == dormant || root.IsDestroyed)
        {
            return;
        }

        root.IsDormant = dormant;
        if (root.ActiveInHierarchy)
        {
            Walk(root, dormant);
        }
    }

    private void Walk(GameObject gameObject, bool dormant)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component is Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                if (dormant)
                {
                    UpdateLoop.Remove(behaviour);
                    LateUpdateLoop.Remove(behaviour);
                    FixedUpdateLoop.Remove(behaviour);
                }
                else
                {
                    RejoinLoops(behaviour);
                }
            }

            if (dormant)
            {
                component.OnHostSuspended();
            }
            else
            {
                component.OnHostResumed();
            }
        }

        var children = gameObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveInHierarchy && !child.IsDormant)
            {
                Walk(child, dormant);
            }
        }
    }

    // Back where each loop had it, so a dormant stretch does not change the order of the frame.
    private void RejoinLoops(Behaviour behaviour)
    {
        var mask = LoopMaskOf(behaviour.GetType());
        if ((mask & 1) != 0)
        {
            UpdateLoop.Rejoin(behaviour);
        }

        if ((mask & 2) != 0)
        {
            LateUpdateLoop.Rejoin(behaviour);
        }

        if ((mask & 4) != 0)
        {
            FixedUpdateLoop.Rejoin(behaviour);
        }
    }
}
