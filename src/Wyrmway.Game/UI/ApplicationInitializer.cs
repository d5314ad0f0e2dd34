using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Scenes;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.UI;

/// <summary>
/// Lives for the whole application: fixes the frame rate, starts analytics, reports every scene
/// load and passes focus and quit on to the hooks a game can fill in.
/// </summary>
public class ApplicationInitializer : SingletonDontDestroy<ApplicationInitializer>
{
    public const string SceneLoadedEvent = "SceneLoaded";
    public const int FrameRate = 60;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            return;
        }

        // A launcher (or a test) that started the SDK already keeps its own.
        if (!Analytics.IsInitialized)
        {
            Analytics.Initialize(new LocalAnalytics(Engine.Application.PersistentDataPath));
        }

        Engine.Application.TargetFrameRate = FrameRate;
    }

    protected override void Start()
    {
        Log.Info("[ApplicationInitializer::applicationDidStart]");
        Engine.Application.VSyncCount = 0;
        Engine.Application.TargetFrameRate = FrameRate;
        setLanguage();
        setConfigData();
        updateGameData();
        setDatabaseOperations();
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += onSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= onSceneLoaded;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Log.Info("[ApplicationInitializer::OnApplicationFocus]");
            updateGameData();
        }
    }

    // Replaces the base's quit step, so the accessor keeps answering while the application quits.
    protected override void OnApplicationQuit()
    {
        setDatabaseOperations();
    }

    protected virtual void setLanguage()
    {
    }

    protected virtual void setConfigData()
    {
    }

    protected virtual void updateGameData()
    {
    }

    protected virtual void setDatabaseOperations()
    {
    }

    private void onSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        Log.Info("Loaded scene: " + scene.Name + " mode: " + mode);
        Dispatcher.instance?.dispatch(this, new Event<Scene>(SceneLoadedEvent, scene), false);
    }
}
