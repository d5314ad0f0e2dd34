using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Physics;

/// <summary>
/// A volume on its object's layer that takes part in contacts while it is enabled on an active object.
/// Solid colliders stop dynamic bodies; triggers only report. When a collider leaves the world (disabled,
/// destroyed, or its object deactivated) while touching another, the exit of that pair is reported at the next
/// physics step, to the behaviours of whichever side is still active; an enter that a contact callback makes
/// moot by switching the collider off in the same step is not delivered, and neither is its exit.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    [NonSerialized]
    private PhysicsWorld? _world;

    [NonSerialized]
    internal int ProxyId = -1;

    [NonSerialized]
    internal int ListIndex = -1;

    [NonSerialized]
    internal bool InWorld;

    [NonSerialized]
    internal bool ShapeDirty = true;

    [NonSerialized]
    internal bool SyncQueued;

    [NonSerialized]
    internal int SyncedVersion;

    [NonSerialized]
    internal int SyncedLayer = -1;

    [NonSerialized]
    internal bool SyncedTrigger;

    [NonSerialized]
    internal int SyncedGroup;

    [NonSerialized]
    internal bool SyncedDynamic;

    [NonSerialized]
    internal Rigidbody? Body;

    internal Collider()
    {
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                QueueSync();
            }
        }
    }

    /// <summary>The body on this object or the nearest ancestor that moves this collider, if any.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Body : GetComponentInParent<Rigidbody>();

    /// <summary>The volume in world space as the transform stands now.</summary>
    public WorldShape Shape
    {
        get
        {
            var t = Transform;
            return BuildShape(t.Position, t.Rotation, t.LossyScale);
        }
    }

    public Aabb Bounds => Shape.Bounds;

    public Vector3 ClosestPoint(Vector3 position) => Shape.ClosestPoint(position);

    /// <summary>A ray against this collider alone, whatever its layer or state.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        direction = Vector3.Normalize(direction);
        if (!ShapeRaycast.Raycast(Shape, origin, direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(origin + direction * distance, normal, distance, this);
        return true;
    }

    /// <summary>The physics world brings this collider up to date at its next sync, and not before.</summary>
    internal void QueueSync() => _world?.QueueSync(this);

    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        QueueSync();
    }

    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    protected internal sealed override void OnEnable() => (_world = Engine.Physics).Register(this);

    protected internal sealed override void OnDisable() => _world?.Unregister(this);

    internal override void OnHostSuspended() => _world?.Unregister(this);

    internal override void OnHostResumed()
    {
        if (IsActiveAndEnabled)
        {
            (_world = Engine.Physics).Register(this);
        }
    }
}
