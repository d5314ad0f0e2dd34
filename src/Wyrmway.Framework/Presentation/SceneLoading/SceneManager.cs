/*
 * Runs a single-scene load through a fixed chain: start the operation with activation held back,
 * cover the screen, release activation, poll progress in a coroutine, then uncover. Progress and
 * completion travel as events, and the manager listens to its own completion event to finish the
 * load. The stored operation marks a load as running and blocks a second one until the cover has
 * gone. Additive scenes take a shorter path without cover or progress, and are tracked by name so
 * that they can be unloaded before the next single load.
 */
using System.Collections;
using System.Globalization;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Routines;
using Wyrmway.Host.Scenes;

namespace Wyrmway.Framework.Presentation;

/// <summary>
/// Loads scenes asynchronously behind the transition agent's cover, reporting progress as events; loads
/// and unloads additive scenes; and logs the engine's scene notices. One single-scene load at a time.
/// </summary>
public class SceneManager : SingletonDontDestroy<SceneManager>
{
    public const string SceneLoadingProgress = "SceneLoadingProgress";
    public const string SceneLoadingComplete = "SceneLoadingComplete";

    /// <summary>
    /// Takes precedence over the shared agent instance when set; with neither, scenes load without
    /// a cover.
    /// </summary>
    public TransitionAgent? _transitionAgent;

    /// <summary>
    /// Set when a load is accepted and cleared after the cover has gone out, so IsLoading stays
    /// true while the new scene is being uncovered.
    /// </summary>
    protected SceneOperation? _sceneOperation;
    protected ActiveScene _currentScene;
    protected ActiveScene _prevScene;
    /// <summary>
    /// Holds the start time while a load runs and the elapsed seconds afterwards: started at 12 and
    /// completed at 15, it ends as 3. The time spent covering the screen is included, the
    /// uncovering is not.
    /// </summary>
    protected float _sceneTotalLoadTime;
    protected List<string> _loadedAdditiveScenes;
    protected int _sceneCount;
    protected int _sceneCountInBuildSettings;

    public SceneManager() => _loadedAdditiveScenes = [];

    public ActiveScene currentScene => _currentScene;

    public ActiveScene prevScene => _prevScene;

    public bool IsLoading => _sceneOperation is not null;

    public float sceneTotalLoadTime => _sceneTotalLoadTime;

    public IReadOnlyList<string> loadedAdditiveScenes => _loadedAdditiveScenes;

    protected override void Start()
    {
        // Gives the first load a previous scene to record; a default ActiveScene would have
        // neither a name nor a transition.
        _currentScene = new ActiveScene("Main", new DefaultTransition());
        _sceneCount = Engine.Scenes.SceneCount;
        _sceneCountInBuildSettings = Engine.Scenes.BuildCount;
        Log.Info($"[SceneManager::initialSceneOperations] Scene count: {_sceneCount}, Scene count in BuildSettings: {_sceneCountInBuildSettings}");
    }

    protected override void OnEnable()
    {
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        Engine.Scenes.SceneUnloaded += OnSceneUnloaded;
        Engine.Scenes.ActiveSceneChanged += onActiveSceneChanged;
    }

    /// <summary>
    /// Mirrors OnEnable handler for handler; without it, disabling and enabling again would log
    /// each engine notice twice.
    /// </summary>
    protected override void OnDisable()
    {
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        Engine.Scenes.SceneUnloaded -= OnSceneUnloaded;
        Engine.Scenes.ActiveSceneChanged -= onActiveSceneChanged;
    }

    /// <summary>Stops every tween without completing it, then loads behind an instant cover.</summary>
    public void pushScene(string sceneName, bool loadAsync = true)
    {
        Engine.Tweens.KillAll(complete: false);
        loadSceneAsync(sceneName, DefaultTransition.defaultTransition);
    }

    /// <summary>
    /// Leaves running tweens alone, unlike the overload without a transition.
    /// </summary>
    public void pushScene(string sceneName, ISceneTransition transition, bool loadAsync = true) => loadSceneAsync(sceneName, transition);

    public void loadSceneAsync(string sceneName, ISceneTransition transition)
    {
        destroyAdditiveScenes();
        if (_sceneOperation is not null)
        {
            Log.Warning("[SceneManager::loadSceneAsync] There is an active scene operation. Cannot execute operations concurrently.");
            return;
        }

        var operation = Engine.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        if (operation is null)
        {
            // The engine has said why; with nothing loading there is nothing to cover.
            return;
        }

        // Scene records change only after the engine has accepted the load, so a refused one
        // leaves them as they were. From here currentScene names the scene still being loaded.
        _sceneTotalLoadTime = Time.RealtimeSinceStartup;
        _prevScene = _currentScene;
        _currentScene = new ActiveScene(sceneName, transition);
        // Keeps the new scene from taking over before the cover is in place; Covered lifts this.
        operation.AllowSceneActivation = false;
        _sceneOperation = operation;

        var agent = _transitionAgent ?? TransitionAgent.instance;
        void Covered()
        {
            operation.AllowSceneActivation = true;
            // Attached before the coroutine starts, so the completion event finds its listener.
            // The handler detaches itself, which leaves one attachment per load.
            this.addListener<SceneOperation>(SceneLoadingComplete, onSceneLoadingComplete);
            StartCoroutine(sceneLoading(operation));
        }

        if (agent is null)
        {
            Covered();
        }
        else
        {
            agent.transitionIn(transition, Covered);
        }
    }

    public void addScene(string sceneName) => loadAdditiveScene(sceneName, false);

    /// <summary>Loads a scene next to the loaded ones and makes it active once loaded; <paramref name="allowSceneActivation"/> changes nothing.</summary>
    public void loadAdditiveScene(string sceneName, bool allowSceneActivation = false)
    {
        if (_loadedAdditiveScenes.Contains(sceneName))
        {
            Log.Warning($"[SceneManager::loadAdditiveScene] Scene: {sceneName} already loaded.");
            return;
        }

        var operation = Engine.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (operation is null)
        {
            return;
        }

        operation.AllowSceneActivation = true;
        // The scene becomes active only on completion, when the operation can hand it over;
        // without a scene the active one stays.
        operation.Completed += done =>
        {
            if (done.Scene is { } scene)
            {
                Engine.Scenes.SetActiveScene(scene);
            }
        };
        // Listed as soon as loading starts, so a second request for the same name is refused even
        // before the first has finished.
        _loadedAdditiveScenes.Add(sceneName);
    }

    /// <summary>Unloads a listed additive scene; with no name, the one listed last.</summary>
    public void unloadAdditiveScene(string sceneName = "")
    {
        if (sceneName.Length == 0)
        {
            if (_loadedAdditiveScenes.Count == 0)
            {
                Log.Warning("[SceneManager::unloadAdditiveScene] No additive scene is loaded.");
                return;
            }

            sceneName = _loadedAdditiveScenes[^1];
            _loadedAdditiveScenes.RemoveAt(_loadedAdditiveScenes.Count - 1);
        }
        else if (!_loadedAdditiveScenes.Remove(sceneName))
        {
            Log.Warning($"[SceneManager::unloadAdditiveScene] Scene: {sceneName} is not an additive scene loaded here.");
            return;
        }

        Engine.Scenes.UnloadSceneAsync(sceneName);
    }

    public void destroyAdditiveScenes()
    {
        foreach (var name in _loadedAdditiveScenes)
        {
            Engine.Scenes.UnloadSceneAsync(name);
        }

        _loadedAdditiveScenes.Clear();
    }

    /// <summary>
    /// Reports the last known progress about every tenth of a second until the operation is both at
    /// 1 and done. If it goes from 0.9 straight to done, the loop ends without sending 1;
    /// onSceneLoadingComplete sends that final value.
    /// </summary>
    protected IEnumerator sceneLoading(SceneOperation operation)
    {
        var progress = 0f;
        while (true)
        {
            this.dispatchEvent(new Event<float>(SceneLoadingProgress, progress), false);
            yield return new WaitForSeconds(0.1f);
            // Decided before the progress is logged and stored, so the final value still reaches
            // the log and one more frame passes before the loop ends.
            var lastPass = operation.Progress >= 1f && operation.IsDone;
            if (operation.Progress != progress)
            {
                Log.Info("[SceneManager::sceneLoading] Loading progess: " + (operation.Progress * 100f).ToString(CultureInfo.InvariantCulture) + "%");
                progress = operation.Progress;
            }

            yield return null;
            if (lastPass)
            {
                break;
            }
        }

        this.dispatchEvent(new Event<SceneOperation>(SceneLoadingComplete, operation), true);
    }

    /// <summary>
    /// Closes the load that Covered began: turns the start time into a duration, reports full
    /// progress and removes the cover.
    /// </summary>
    protected void onSceneLoadingComplete(object sender, Event<SceneOperation> e)
    {
        _sceneTotalLoadTime = Time.RealtimeSinceStartup - _sceneTotalLoadTime;
        this.dispatchEvent(new Event<float>(SceneLoadingProgress, 1f), false);
        Log.Info($"[SceneManager::onSceneLoadingComplete] Scenename: {_currentScene.sceneName} Load Cost: {_sceneTotalLoadTime.ToString(CultureInfo.InvariantCulture)}sec. ");
        var agent = _transitionAgent ?? TransitionAgent.instance;
        if (agent is null)
        {
            _sceneOperation = null;
        }
        else
        {
            // Uses the transition stored with the scene, so the cover leaves in the style it came
            // in. New loads are accepted once this callback has run.
            agent.transitionOut(_currentScene.transition, () => _sceneOperation = null);
        }

        this.removeListener<SceneOperation>(SceneLoadingComplete, onSceneLoadingComplete);
    }

    protected void OnSceneLoaded(Scene scene, LoadSceneMode mode) =>
        Log.Info($"[SceneManager::OnSceneLoaded] {scene.Name}, Mode: {mode}");

    protected void OnSceneUnloaded(Scene scene) => Log.Info("[SceneManager::OnSceneUnloaded] " + scene.Name);

    protected void onActiveSceneChanged(Scene? current, Scene next) =>
        Log.Info($"[SceneManager::onActiveSceneChanged] Current: {current?.Name ?? ""}, Next: {next.Name}");
}
