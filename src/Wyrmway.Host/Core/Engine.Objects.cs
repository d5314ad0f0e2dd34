/*
 * Looks up live objects and components by walking the scenes' hierarchies, and routes destruction
 * and copying requests. The list searches all end in one private overload that hands each scene
 * root to the recursive Collect, while the single-result searches recurse through FindIn or
 * FindByName and stop at the first match. Nothing is indexed or cached, so a search costs as much
 * as the objects it visits. Destruction goes to Lifecycle at once outside a frame and is queued
 * inside one, so that code still running in the frame keeps its objects until the late destroy
 * step.
 */
using System.Numerics;

namespace Wyrmway.Host.Core;

public sealed partial class Engine
{
    /// <summary>Active components of type T on active objects of every loaded scene, in scene and hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, appending to a list the caller keeps.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        FindObjectsOfType(results, includeInactive, includeDormant: true);

    /// <summary>
    /// As <see cref="FindObjectsOfType{T}(List{T}, bool)"/> for active objects, passing over dormant hierarchies
    /// (<see cref="GameObject.IsDormant"/>): what takes part in the frame, at a cost that does not grow with what sleeps.
    /// </summary>
    public void FindAwakeObjectsOfType<T>(List<T> results) where T : class =>
        FindObjectsOfType(results, includeInactive: false, includeDormant: false);

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one list must empty it
    /// first.
    /// </summary>
    private void FindObjectsOfType<T>(List<T> results, bool includeInactive, bool includeDormant) where T : class
    {
        var loaded = Scenes.LoadedScenes;
        // The bound is inclusive on purpose: the extra turn visits the persistent scene after the
        // loaded ones. With two loaded scenes, s = 0 and 1 read the list and s = 2 takes the
        // persistent scene, if there is one.
        for (var s = 0; s <= loaded.Count; s++)
        {
            var scene = s < loaded.Count ? loaded[s] : Scenes.PersistentSceneIfAny;
            if (scene is null)
            {
                continue;
            }

            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], results, includeInactive, includeDormant);
            }
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.AllLoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn<T>(root, includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Compares the whole name exactly, case included; a slash has no path meaning. Inactive
    /// objects are not found.
    /// </summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.AllLoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindByName(GameObject gameObject, string name)
    {
        // An inactive parent makes its whole subtree inactive, so the search can stop here without
        // looking at the children.
        if (!gameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (gameObject.Name == name)
        {
            return gameObject;
        }

        // Depth first: a match deep under the first child wins over a shallower one under the
        // second.
        foreach (var child in gameObject.Transform.ChildList)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds an object's own matches before those of its children. An object that is filtered out
    /// takes its whole subtree with it, which is what keeps sleeping hierarchies cheap to pass
    /// over.
    /// </summary>
    private static void Collect<T>(GameObject gameObject, List<T> result, bool includeInactive, bool includeDormant) where T : class
    {
        if ((!includeInactive && !gameObject.ActiveInHierarchy) || (!includeDormant && gameObject.IsDormant))
        {
            return;
        }

        // Index loops: the interface enumerators of these lists would be boxed for every object visited.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // T may be an interface as well as a component class. One object can add several
            // matches.
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                result.Add(match);
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, result, includeInactive, includeDormant);
        }
    }

    private static T? FindIn<T>(GameObject gameObject, bool includeInactive) where T : class
    {
        if (!includeInactive && !gameObject.ActiveInHierarchy)
        {
            return null;
        }

        foreach (var component in gameObject.Components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        foreach (var child in gameObject.Transform.ChildList)
        {
            var found = FindIn<T>(child.GameObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (gameObject is null || gameObject.IsDestroyed || gameObject.PendingDestroy)
        {
            return;
        }

        // Only an undelayed request sets the flag, and a flagged object ignores later requests. An
        // object waiting on a delay can therefore still be destroyed sooner by a second call.
        if (delay <= 0f)
        {
            gameObject.PendingDestroy = true;
        }

        if (!InFrame && delay <= 0f)
        {
            Lifecycle.DestroyNow(gameObject);
            return;
        }

        // The due time is in game time, so time scale stretches the delay: at time 10 a delay of
        // 2.5 falls due at 12.5. With no delay the due time is the current time, which the destroy
        // step at the end of this same frame already reaches.
        Lifecycle.QueueDestroy(gameObject, Time.TimeAsDouble + System.Math.Max(0f, delay));
    }

    public void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        // A transform stands for its object, so destroying it destroys the whole object, under
        // that overload's rules.
        if (component is Transform transform)
        {
            Destroy(transform.GameObject, delay);
            return;
        }

        if (!InFrame && delay <= 0f)
        {
            Lifecycle.DestroyNow(component);
            return;
        }

        Lifecycle.QueueDestroy(component, Time.TimeAsDouble + System.Math.Max(0f, delay));
    }

    /// <summary>
    /// Does not look at InFrame: the object is destroyed before this call returns, even in the
    /// middle of an update pass.
    /// </summary>
    public void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is not null)
        {
            Lifecycle.DestroyNow(gameObject);
        }
    }

    public void DestroyImmediate(Component? component)
    {
        if (component is not null)
        {
            Lifecycle.DestroyNow(component);
        }
    }

    public void DontDestroyOnLoad(GameObject gameObject) => Scenes.DontDestroyOnLoad(gameObject);

    /// <summary>A deep copy of <paramref name="template"/>: objects, components and their field values, with references inside the copied tree pointing at the copies.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(this, template, parent, worldPositionStays, null, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(this, template, parent, false, position, rotation);

    /// <summary>
    /// Copies the whole object that holds the component, then returns the copy's component at the
    /// same list position. An index is used rather than a type lookup because an object can hold
    /// several components of one type.
    /// </summary>
    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.GameObject, parent);
        var index = templateComponent.GameObject.Components.ToList().IndexOf(templateComponent);
        return (T)copy.Components[index];
    }
}
