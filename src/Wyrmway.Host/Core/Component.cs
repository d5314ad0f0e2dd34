using Wyrmway.Host.Input;

namespace Wyrmway.Host.Core;

/// <summary>Something attached to a <see cref="Core.GameObject"/>. Plain components have no lifecycle of their own.</summary>
public abstract partial class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a GameObject.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public Time Time => Engine.Time;

    public InputState Input => Engine.Input;

    /// <summary>
    /// The name belongs to the object, so setting it through one component renames it for its
    /// siblings too.
    /// </summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>
    /// Independent of IsAttached: setting it leaves the owner link in place. The engine's searches
    /// pass over a component once this is true.
    /// </summary>
    public bool IsDestroyed { get; internal set; }

    public bool IsAttached => _gameObject is not null;

    /// <summary>
    /// While this is false, a change to Behaviour.Enabled only stores the value and triggers no
    /// lifecycle refresh.
    /// </summary>
    internal bool Awoken { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called once when the component first lives in an active object.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Hook for host systems (colliders, renderers) to follow their object's activation.</summary>
    internal virtual void OnHostActivated()
    {
    }

    internal virtual void OnHostDeactivated()
    {
    }

    /// <summary>Hooks for host systems to drop and take back their object while it is dormant (<see cref="GameObject.IsDormant"/>).
    /// Called only for components of objects active in the hierarchy.</summary>
    internal virtual void OnHostSuspended()
    {
    }

    internal virtual void OnHostResumed()
    {
    }

    /// <summary>
    /// Works without an owner so that log messages can name any component: a Door on an object
    /// called Gate gives "Gate (Door)".
    /// </summary>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
