using Wyrmway.Host.Scenes;

namespace Wyrmway.Host.Core;

/// <summary>
/// A scene object: name, layer, tag, activation, one <see cref="Core.Transform"/> and its components.
/// Made inside the engine's current scene, or as a template that lives in no scene until copied.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    /// <summary>
    /// Consulted on the root of a tree only: Scene climbs to the root first, so the value held by a
    /// child is not used.
    /// </summary>
    private Scene? _rootScene;

    public GameObject(string name = "GameObject")
        : this(name, Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), template: false)
    {
    }

    public GameObject(string name, Transform parent)
        : this(name, parent.Engine, template: false)
    {
        // The object has already been registered as a scene root by now and may be active, but it
        // holds nothing except its Transform.
        Transform.SetParent(parent, worldPositionStays: false);
    }

    internal GameObject(string name, Engine engine, bool template, bool constructing = false)
    {
        // Has to be set before the refresh below, which keeps an object inactive while this is
        // true.
        Constructing = constructing;
        Name = name;
        Engine = engine;
        Id = engine.NextObjectId();
        Transform = new Transform();
        Transform.Attach(this);
        // Listed directly instead of through AttachComponent; the refresh below activates it if
        // the object turns out to be active.
        _components.Add(Transform);
        IsTemplate = template;
        if (!template)
        {
            // Comes before the refresh, because a parentless object counts as active only if it
            // has a scene and that scene is awake.
            engine.Scenes.SceneForNewObjects().AddRoot(this);
            engine.Lifecycle.RefreshHierarchy(this);
        }
    }

    /// <summary>Makes an object that lives outside every scene: it never wakes, and copies of it do.</summary>
    public static GameObject CreateTemplate(string name, Engine? engine = null) =>
        new(name, engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Id { get; }

    public Engine Engine { get; }

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>True while a copy is being assembled; the object stays asleep until the copy is whole.</summary>
    internal bool Constructing { get; set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            // Setting the same layer again costs nothing. A new layer affects this object's
            // colliders only; children keep theirs.
            if (_layer != value)
            {
                _layer = value;
                foreach (var collider in Transform.Colliders ?? [])
                {
                    collider.QueueSync();
                }
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// With ActiveSelf true but the parent switched off, this is false. Lifecycle writes it before
    /// running the callbacks that follow from the change.
    /// </summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The scene that holds this object's root, or none for templates and destroyed objects.</summary>
    public Scene? Scene => Transform.Parent is null ? _rootScene : Transform.Root.GameObject._rootScene;

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Whether this object and what is active under it sit out every frame (no Update, no physics, not drawn)
    /// while staying active, listening and tweening: for things far from where the play is, which must cost
    /// nothing and yet be as they were when they are needed again. A behaviour or host component switched on
    /// while its object is dormant joins the frame as usual.
    /// </summary>
    public bool IsDormant { get; internal set; }

    public void SetDormant(bool value) => Engine.Lifecycle.SetDormant(this, value);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Stored first, since the refresh reads ActiveSelf. The children's own switches stay as
        // they are; only their ActiveInHierarchy follows.
        _activeSelf = value;
        Engine.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>
    /// On an active object Awake has run by the time this returns, and OnEnable too for an enabled
    /// behaviour, while Start waits in the queue. On an inactive object they wait for activation.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        // Accepts a non-public parameterless constructor; a type that has none throws here, before
        // the object is changed.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        // Listed before activation, so that an Awake which searches its own object can find this
        // component.
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            Engine.Lifecycle.Activate(component);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Returns the first match in attach order. A component stays listed while its OnDestroy runs,
    /// which is why the destroyed flag is checked here.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>
    /// Appends without clearing the list; CollectInChildren relies on that to gather a whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Searches depth first: with children A and B, a match below A wins over one on B itself.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        // An inactive object ends its whole branch, as nothing beneath it can be active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and, unlike the searches through children, ignores whether
    /// objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void SetRootScene(Scene? scene) => _rootScene = scene;

    internal void OnParentChanged() => Engine.Lifecycle.RefreshHierarchy(this);

    public override string ToString() => Name;
}
