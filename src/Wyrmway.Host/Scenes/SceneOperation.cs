namespace Wyrmway.Host.Scenes;

/// <summary>
/// An asynchronous load or unload. Progress climbs to 0.9 while loading and waits there until
/// <see cref="AllowSceneActivation"/> is set; activation brings it to 1 and sets <see cref="IsDone"/>.
/// </summary>
public sealed class SceneOperation
{
    private bool _allowSceneActivation = true;

    internal SceneOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation
    {
        get => _allowSceneActivation;
        set => _allowSceneActivation = value;
    }

    public Scene? Scene { get; internal set; }

    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
