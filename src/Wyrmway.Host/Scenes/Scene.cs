using Wyrmway.Host.Core;

namespace Wyrmway.Host.Scenes;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex, int handle)
    {
        Name = name;
        BuildIndex = buildIndex;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Position in the registry of scene builders, or -1 for the persistent and untitled scenes.</summary>
    public int BuildIndex { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>False while the scene is being built: its objects wait to wake until the build is complete.</summary>
    public bool IsAwake { get; internal set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        _roots.Add(gameObject);
        gameObject.SetRootScene(this);
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        _roots.Remove(gameObject);
        gameObject.SetRootScene(null);
    }

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        if (_roots.Remove(gameObject))
        {
            _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), gameObject);
        }
    }

    public override string ToString() => Name;
}
