using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>What the two singleton bases share besides their slot: liveness, the search of the loaded scenes and the removal of a copy.</summary>
internal static class SingletonRules
{
    /// <summary>A reference to a destroyed component or object counts as none, so a scene's successor can register.</summary>
    public static bool IsGone(Component? component) =>
        component is null || component.IsDestroyed || component.GameObject.IsDestroyed;

    public static T? Search<T>(Engine? engine, string duplicateLine) where T : class
    {
        if (engine is null)
        {
            return null;
        }

        var found = engine.FindObjectsOfType<T>();
        if (found.Count > 1)
        {
            var thread = Thread.CurrentThread;
            Log.Error(duplicateLine + (thread.Name ?? "#" + thread.ManagedThreadId));
        }

        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Removes a second copy at its creation: the component alone when its object carries others, else the object.</summary>
    public static void RemoveCopy(Component copy, string shortName)
    {
        var others = 0;
        foreach (var component in copy.GameObject.Components)
        {
            if (component is not Transform && !component.IsDestroyed)
            {
                others++;
            }
        }

        if (others > 1)
        {
            Log.Info($"[{shortName}::Awake] '{shortName}' already created! GameObject has other components, so just destroying newly created component.");
            copy.Engine.DestroyImmediate(copy);
        }
        else
        {
            Log.Info($"[{shortName}::Awake] '{copy.GameObject.Name}' already created! Destroying newly created one");
            copy.Engine.DestroyImmediate(copy.GameObject);
        }
    }

    public static string FullName(Type type) => type.ToString();
}
