using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Scenes;

/// <summary>
/// Named scene builders and the loaded scenes. A builder composes a scene's objects in code; they wake
/// together when the build is complete, as objects of a loaded scene do. Loads asked for during a frame
/// happen at the end of that frame.
/// </summary>
public sealed class SceneHost
{
    private readonly Engine _engine;
    private readonly List<(Scene From, GameObject Kept)> _keptWhileBuilding = [];
    private readonly List<(string Name, Action<Scene> Build)> _registry = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneOperation> _operations = [];
    private readonly List<(string Name, LoadSceneMode Mode)> _deferredLoads = [];
    private Scene? _building;
    private Scene? _active;
    private Scene? _persistent;
    private int _nextHandle = 1;

    internal SceneHost(Engine engine) => _engine = engine;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>
    /// Builds what a scene shows when its builder threw. The half-built objects are gone by then, and this
    /// builds into the same, empty scene; without it the empty scene is all there is.
    /// </summary>
    public Action<Scene, Exception>? BuildFailed { get; set; }

    /// <summary>The name of the last scene whose builder threw, and what it threw.</summary>
    public (string Scene, Exception Error)? LastBuildFailure { get; private set; }

    /// <summary>Number of loaded scenes, not counting the scene of objects kept across loads.</summary>
    public int SceneCount => _loaded.Count;

    /// <summary>Number of registered scene builders.</summary>
    public int BuildCount => _registry.Count;

    public Scene? ActiveScene => _active;

    /// <summary>The scene of objects kept across loads; made when first needed.</summary>
    public Scene PersistentScene => _persistent ??= new Scene("DontDestroyOnLoad", -1, _nextHandle++) { IsLoaded = true, IsAwake = true };

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>The scene of objects kept across loads, if any object has been kept yet.</summary>
    public Scene? PersistentSceneIfAny => _persistent;

    public void Register(string name, Action<Scene> build)
    {
        var index = _registry.FindIndex(r => r.Name == name);
        if (index >= 0)
        {
            _registry[index] = (name, build);
        }
        else
        {
            _registry.Add((name, build));
        }
    }

    public bool IsRegistered(string name) => _registry.Any(r => r.Name == name);

    public string? NameOfBuildIndex(int index) => index >= 0 && index < _registry.Count ? _registry[index].Name : null;

    public Scene GetSceneAt(int index) => _loaded[index];

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            return false;
        }

        if (scene != _active)
        {
            var old = _active;
            _active = scene;
            ActiveSceneChanged?.Invoke(old, scene);
        }

        return true;
    }

    /// <summary>All scenes whose objects count as loaded, the persistent one included.</summary>
    public IEnumerable<Scene> AllLoadedScenes()
    {
        foreach (var scene in _loaded)
        {
            yield return scene;
        }

        if (_persistent is not null)
        {
            yield return _persistent;
        }
    }

    /// <summary>The place of <paramref name="scene"/> in <see cref="AllLoadedScenes"/>, or the count of them when it is not there.</summary>
    public int LoadOrderOf(Scene? scene)
    {
        var index = scene is null ? -1 : _loaded.IndexOf(scene);
        if (index >= 0)
        {
            return index;
        }

        var count = _loaded.Count;
        if (_persistent is not null)
        {
            if (scene == _persistent)
            {
                return count;
            }

            count++;
        }

        return count;
    }

    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            Log.Warning("DontDestroyOnLoad only works for root GameObjects or components on root GameObjects.");
            return;
        }

        var scene = gameObject.Scene;
        if (scene is null || scene == PersistentScene)
        {
            return;
        }

        scene.RemoveRoot(gameObject);
        PersistentScene.AddRoot(gameObject);

        // Taken out of a scene still being built, the object would miss that scene's waking: it wakes with it,
        // after the scene's own roots.
        if (!scene.IsAwake)
        {
            _keptWhileBuilding.Add((scene, gameObject));
        }
    }

    /// <summary>Loads now when called between frames; during a frame the load happens at the frame's end.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        if (_engine.InFrame)
        {
            _deferredLoads.Add((name, mode));
        }
        else
        {
            LoadNow(name, mode);
        }
    }

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var name = NameOfBuildIndex(buildIndex);
        if (name is null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        LoadScene(name, mode);
    }

    public SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }

        var operation = new SceneOperation(name, mode, unload: false);
        _operations.Add(operation);
        return operation;
    }

    public SceneOperation? UnloadSceneAsync(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            return null;
        }

        var operation = new SceneOperation(scene.Name, LoadSceneMode.Additive, unload: true) { Scene = scene };
        _operations.Add(operation);
        return operation;
    }

    public SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene is null ? null : UnloadSceneAsync(scene);
    }

    internal Scene SceneForNewObjects()
    {
        if (_building is not null)
        {
            return _building;
        }

        if (_active is null)
        {
            var untitled = new Scene("Untitled", -1, _nextHandle++) { IsLoaded = true, IsAwake = true };
            _loaded.Add(untitled);
            _active = untitled;
        }

        return _active;
    }

    /// <summary>Advances asynchronous operations and runs loads deferred from the frame; called at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        if (_deferredLoads.Count > 0)
        {
            var loads = _deferredLoads.ToArray();
            _deferredLoads.Clear();
            foreach (var (name, mode) in loads)
            {
                LoadNow(name, mode);
            }
        }

        if (_operations.Count == 0)
        {
            return;
        }

        var operations = _operations.ToArray();
        foreach (var operation in operations)
        {
            if (operation.IsUnload)
            {
                Unload(operation.Scene!);
                _operations.Remove(operation);
                operation.Complete();
                continue;
            }

            // Three frames of loading, then activation when allowed.
            if (operation.Progress < 0.9f)
            {
                operation.Progress = MathF.Min(0.9f, operation.Progress + 0.3f);
                continue;
            }

            if (!operation.AllowSceneActivation)
            {
                continue;
            }

            _operations.Remove(operation);
            operation.Scene = LoadNow(operation.SceneName, operation.Mode);
            operation.Complete();
        }
    }

    private Scene LoadNow(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                Unload(old);
            }
        }

        var buildIndex = _registry.FindIndex(r => r.Name == name);
        var scene = new Scene(name, buildIndex, _nextHandle++);
        _loaded.Add(scene);
        var previousBuilding = _building;
        _building = scene;
        try
        {
            _registry[buildIndex].Build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Scene '{name}' failed to build");
            LastBuildFailure = (name, e);
            ReplaceFailedBuild(scene, e);
        }
        finally
        {
            _building = previousBuilding;
        }

        scene.IsLoaded = true;
        scene.IsAwake = true;
        if (mode == LoadSceneMode.Single || _active is null)
        {
            var old = _active;
            _active = scene;
            ActiveSceneChanged?.Invoke(old, scene);
        }

        foreach (var root in scene.Roots.ToArray())
        {
            _engine.Lifecycle.RefreshHierarchy(root);
        }

        WakeKept(scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>
    /// A half-built scene would run without the objects its builder never made, each frame asking for them
    /// again; it is emptied, and the failure builder shows what went wrong in its place.
    /// </summary>
    private void ReplaceFailedBuild(Scene scene, Exception error)
    {
        DiscardBuilt(scene);
        if (BuildFailed is not { } showFailure)
        {
            return;
        }

        try
        {
            showFailure(scene, error);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Scene '{scene.Name}' could not show why it failed to build");
            DiscardBuilt(scene);
        }
    }

    private void DiscardBuilt(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }

        for (var i = 0; i < _keptWhileBuilding.Count; i++)
        {
            var (from, kept) = _keptWhileBuilding[i];
            if (from == scene)
            {
                _keptWhileBuilding.RemoveAt(i--);
                _engine.Lifecycle.DestroyNow(kept);
            }
        }
    }

    private void WakeKept(Scene scene)
    {
        for (var i = 0; i < _keptWhileBuilding.Count; i++)
        {
            var (from, kept) = _keptWhileBuilding[i];
            if (from == scene)
            {
                _keptWhileBuilding.RemoveAt(i--);
                _engine.Lifecycle.RefreshHierarchy(kept);
            }
        }
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            _active = _loaded.Count > 0 ? _loaded[0] : null;
        }

        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Destroys every scene, the persistent one last; used when the application quits.</summary>
    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        if (_persistent is not null)
        {
            foreach (var root in _persistent.Roots.ToArray())
            {
                _engine.Lifecycle.DestroyNow(root);
            }
        }
    }
}
