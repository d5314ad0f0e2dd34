/*
 * Walks the loaded scenes root by root and depth first, testing a parent before its children, and
 * stops at the first active object whose tag matches. The result is null when nothing matches.
 */
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Presentation;

/// <summary>Finds the first active scene object with a tag, in scene and hierarchy order.</summary>
internal static class TaggedObjects
{
    public static GameObject? Find(Engine engine, string tag)
    {
        foreach (var scene in engine.Scenes.AllLoadedScenes())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                var found = Find(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? Find(GameObject gameObject, string tag)
    {
        // An inactive object ends the search of its whole branch: its descendants cannot be active
        // in the hierarchy either, so none of them could qualify.
        if (!gameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (gameObject.CompareTag(tag))
        {
            return gameObject;
        }

        foreach (var child in gameObject.Transform.Children)
        {
            var found = Find(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
