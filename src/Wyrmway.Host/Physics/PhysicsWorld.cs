using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Physics;

/// <summary>
/// The engine's physics: every enabled collider and active body of its scenes. Each fixed step moves the bodies,
/// finds the touching pairs, pushes dynamic bodies out of what they hit, then tells the behaviours of both objects
/// of every pair that began or ended touching, enters first. Two colliders report trigger contacts when at least
/// one is a trigger and their layers collide; neither needs a body. Two solid colliders report collisions (enter,
/// stay every step while they touch, exit) when at least one belongs to a dynamic body, as those are the pairs the
/// step pushes apart (two dynamic bodies share the push by mass).
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private readonly CollisionWorld<Collider> _collisions;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];

    // Colliders whose transform, shape, layer, trigger flag or body changed since they were last synced.
    private readonly List<Collider> _syncQueue = [];
    private readonly ContactDispatch _dispatch = new();
    private bool _relink;
    private int _nextGroup;

    public PhysicsWorld(Engine engine)
    {
        Engine = engine;
        _collisions = new CollisionWorld<Collider>(LayerCollisions);
        engine.AddHook(FramePhase.FixedStep, Step);
    }

    public Engine Engine { get; }

    public LayerCollisionMatrix LayerCollisions { get; } = new();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of an endless horizontal ground that dynamic bodies land on; none by default.</summary>
    public float? GroundHeight { get; set; }

    /// <summary>Coulomb friction of every contact that stops a dynamic body.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Whether ray casts hit triggers when the caller does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => LayerCollisions.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => LayerCollisions.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>One physics step; the frame loop calls it once per fixed step, after the behaviours' FixedUpdate.</summary>
    public void Step(float fixedDeltaTime)
    {
        RelinkIfNeeded();
        IntegrateBodies(fixedDeltaTime);
        SyncTransforms();
        _collisions.Step();
        ResolveContacts();
        _dispatch.Deliver(_collisions);
    }

    /// <summary>Brings every collider's shape up to date with its transform (queries and steps do it themselves).
    /// Only colliders that changed since their last sync are visited: a track's colliders mostly never move.</summary>
    public void SyncTransforms()
    {
        RelinkIfNeeded();
        for (var i = 0; i < _syncQueue.Count; i++)
        {
            var collider = _syncQueue[i];
            collider.SyncQueued = false;
            if (collider.InWorld)
            {
                Sync(collider);
            }
        }

        _syncQueue.Clear();
    }

    internal void QueueSync(Collider collider)
    {
        if (collider.InWorld && !collider.SyncQueued)
        {
            collider.SyncQueued = true;
            _syncQueue.Add(collider);
        }
    }

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> along the ray; one the ray starts inside is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        SyncTransforms();
        var hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        if (!_collisions.Raycast(origin, direction, maxDistance, layerMask, hitTriggers, out var id, out var distance, out var normal))
        {
            hit = default;
            return false;
        }

        var unit = Vector3.Normalize(direction);
        hit = new RaycastHit(origin + unit * distance, normal, distance, _collisions.GetOwner(id));
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit, triggers);

    internal void Register(Collider collider)
    {
        if (collider.InWorld)
        {
            return;
        }

        collider.InWorld = true;
        collider.ListIndex = _colliders.Count;
        _colliders.Add(collider);
        (collider.Transform.Colliders ??= []).Add(collider);
        collider.Body = FindBody(collider);
        collider.Body?.Colliders.Add(collider);
        if (collider.ProxyId >= 0 && _collisions.Restore(collider.ProxyId, collider))
        {
            // Back before the step that would have dropped it: its contacts carry on, and what changed while it was
            // away is synced with the rest.
            QueueSync(collider);
            return;
        }

        var shape = collider.Shape;
        collider.SyncedVersion = collider.Transform.Version;
        collider.ShapeDirty = false;
        collider.SyncedLayer = collider.GameObject.Layer;
        collider.SyncedTrigger = collider.IsTrigger;
        collider.SyncedGroup = collider.Body?.Group ?? 0;
        collider.SyncedDynamic = IsDynamic(collider.Body);
        collider.ProxyId = _collisions.Add(shape, collider.SyncedLayer, collider.SyncedTrigger, collider.SyncedGroup, collider.SyncedDynamic, collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }

        collider.InWorld = false;
        collider.Transform.Colliders?.Remove(collider);
        _collisions.Remove(collider.ProxyId);
        var last = _colliders[^1];
        _colliders[collider.ListIndex] = last;
        last.ListIndex = collider.ListIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.ListIndex = -1;
        collider.Body?.Colliders.Remove(collider);
        collider.Body = null;
    }

    internal void Register(Rigidbody body)
    {
        if (body.InWorld)
        {
            return;
        }

        body.InWorld = true;
        body.Group = ++_nextGroup;
        body.Depth = DepthOf(body.Transform);

        // Parents before children, so that writing a parent's pose never moves a child after its own write.
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Depth > body.Depth)
        {
            index--;
        }

        _bodies.Insert(index, body);
        _relink = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.InWorld)
        {
            return;
        }

        body.InWorld = false;
        _bodies.Remove(body);
        body.Colliders.Clear();
        _relink = true;
    }

    internal void RelinkIfNeeded()
    {
        if (!_relink)
        {
            return;
        }

        _relink = false;
        foreach (var body in _bodies)
        {
            body.Colliders.Clear();
        }

        foreach (var collider in _colliders)
        {
            collider.Body = FindBody(collider);
            collider.Body?.Colliders.Add(collider);
            QueueSync(collider);
        }
    }

    private void Sync(Collider collider)
    {
        var transform = collider.Transform;
        if (collider.ShapeDirty || transform.Version != collider.SyncedVersion)
        {
            collider.ShapeDirty = false;
            _collisions.Update(collider.ProxyId, collider.Shape);
            collider.SyncedVersion = transform.Version;
        }

        var layer = collider.GameObject.Layer;
        var trigger = collider.IsTrigger;
        var group = collider.Body?.Group ?? 0;
        var dynamic = IsDynamic(collider.Body);
        if (layer != collider.SyncedLayer || trigger != collider.SyncedTrigger || group != collider.SyncedGroup || dynamic != collider.SyncedDynamic)
        {
            collider.SyncedLayer = layer;
            collider.SyncedTrigger = trigger;
            collider.SyncedGroup = group;
            collider.SyncedDynamic = dynamic;
            _collisions.SetFilter(collider.ProxyId, layer, trigger, group, dynamic);
        }
    }

    private static bool IsDynamic(Rigidbody? body) => body is { InWorld: true, IsKinematic: false };

    private static Rigidbody? FindBody(Collider collider)
    {
        var body = collider.GetComponentInParent<Rigidbody>();
        return body is { InWorld: true } ? body : null;
    }

    private static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
