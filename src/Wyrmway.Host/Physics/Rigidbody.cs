using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Physics;

/// <summary>
/// Moves its object under gravity, drag and forces in every physics step, unless kinematic; its solid colliders
/// (on its object and on descendants without a body of their own) are pushed out of solid colliders that are not
/// moved by the simulation, and out of the ground plane. Bodies do not push each other. The centre of mass is the
/// object's position and the inertia that of a solid sphere as large as the body's colliders.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _useGravity = true;
    private bool _isKinematic;

    [NonSerialized]
    private PhysicsWorld? _world;

    [NonSerialized]
    internal readonly List<Collider> Colliders = [];

    [NonSerialized]
    internal int Group;

    [NonSerialized]
    internal int Depth;

    [NonSerialized]
    internal bool InWorld;

    [NonSerialized]
    internal Vector3 PendingAcceleration;

    [NonSerialized]
    internal Vector3 PendingAngularAcceleration;

    [NonSerialized]
    internal Vector3 NextPosition;

    [NonSerialized]
    internal Quaternion NextRotation;

    [NonSerialized]
    internal Vector3 Correction;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-7f);
    }

    /// <summary>Linear damping per second: each step divides the velocity by (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(value, 0f);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(value, 0f);
    }

    /// <summary>Radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(value, 0f);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved only by code; forces do nothing, but its colliders still touch triggers and stop dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                foreach (var collider in Colliders)
                {
                    collider.QueueSync();
                }
            }
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>World axis times radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 WorldCenterOfMass => Transform.Position;

    /// <summary>Whether the last step found this body resting on something below it.</summary>
    [field: NonSerialized]
    public bool IsGrounded { get; internal set; }

    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Force and Acceleration act in the next step; Impulse and VelocityChange change the velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularAcceleration += torque / (_mass * InertiaPerMass());
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocity += torque / (_mass * InertiaPerMass());
                break;
            default:
                _angularVelocity += torque;
                break;
        }
    }

    /// <summary>The force at its point of action: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated)
        {
            return;
        }

        AddForce(force, mode);
        var turn = Vector3.Cross(position - WorldCenterOfMass, force) / InertiaPerMass();
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularAcceleration += turn / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += turn;
                break;
            case ForceMode.Impulse:
                _angularVelocity += turn / _mass;
                break;
            default:
                _angularVelocity += turn;
                break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, acting on the point of the body's colliders nearest to it
    /// (the centre of mass when the centre lies inside one, or without colliders). The force falls linearly from full at
    /// the centre to none at <paramref name="explosionRadius"/>; a radius of zero applies the full force at any distance.
    /// <paramref name="upwardsModifier"/> lowers the apparent centre by that much, so the push throws upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated)
        {
            return;
        }

        _world!.RelinkIfNeeded();
        var point = NearestSurfacePoint(explosionPosition);
        var distance = Vector3.Distance(point, explosionPosition);
        var scale = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius)
            {
                return;
            }

            scale = 1f - distance / explosionRadius;
        }

        var away = point - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForceAtPosition(direction * (explosionForce * scale), point, mode);
    }

    private bool Simulated => InWorld && !_isKinematic;

    private Vector3 NearestSurfacePoint(Vector3 target)
    {
        var best = WorldCenterOfMass;
        var bestDistance = float.MaxValue;
        foreach (var collider in Colliders)
        {
            var shape = collider.Shape;
            if (shape.Contains(target))
            {
                return WorldCenterOfMass;
            }

            var point = shape.ClosestPoint(target);
            var d = Vector3.DistanceSquared(point, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }

        return best;
    }

    private float InertiaPerMass()
    {
        var radius = 0.5f;
        if (Colliders.Count > 0)
        {
            var bounds = Colliders[0].Bounds;
            for (var i = 1; i < Colliders.Count; i++)
            {
                bounds = bounds.Encapsulate(Colliders[i].Bounds);
            }

            var e = bounds.Extents;
            radius = MathF.Max(MathF.Max(e.X, MathF.Max(e.Y, e.Z)), 0.05f);
        }

        return 0.4f * radius * radius;
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        var v = _velocity + ((_useGravity ? gravity : Vector3.Zero) + PendingAcceleration) * dt;
        v /= 1f + _drag * dt;
        var w = _angularVelocity + PendingAngularAcceleration * dt;
        w /= 1f + _angularDrag * dt;
        var speed = w.Length();
        if (speed > _maxAngularVelocity)
        {
            w *= _maxAngularVelocity / speed;
            speed = _maxAngularVelocity;
        }

        _velocity = v;
        _angularVelocity = w;
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;

        var t = Transform;
        NextPosition = t.Position + v * dt;
        NextRotation = t.Rotation;
        if (speed > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
            NextRotation = Quaternion.Normalize(Quaternion.Concatenate(NextRotation, turn));
        }
    }

    internal void ClearPending()
    {
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>
    /// Two simulated bodies pressed together, <paramref name="normal"/> pushing <paramref name="a"/> out of
    /// <paramref name="b"/>: each gives way in inverse proportion to its mass, their speeds along the normal
    /// become one (no bounce, momentum kept), and the sideways slide between them is rubbed off as on a surface.
    /// </summary>
    internal static void Press(Rigidbody a, Rigidbody b, Vector3 normal, float depth, float friction)
    {
        var wa = 1f / a._mass;
        var wb = 1f / b._mass;
        var share = wa / (wa + wb);
        a.GiveWay(normal, depth * share);
        b.GiveWay(-normal, depth * (1f - share));
        var relative = a._velocity - b._velocity;
        var closing = Vector3.Dot(relative, normal);
        if (closing >= 0f)
        {
            return;
        }

        var change = -normal * closing;
        var slide = relative - normal * closing;
        var slideSpeed = slide.Length();
        if (slideSpeed > 1e-9f)
        {
            change -= slide * MathF.Min(1f, friction * -closing / slideSpeed);
        }

        a._velocity += change * share;
        b._velocity -= change * (1f - share);
    }

    /// <summary>Stops motion into a surface and rubs off sideways speed in proportion (Coulomb friction).</summary>
    internal void Touch(Vector3 normal, float depth, float friction)
    {
        GiveWay(normal, depth);
        var into = Vector3.Dot(_velocity, normal);
        if (into >= 0f)
        {
            return;
        }

        _velocity -= normal * into;
        var slide = _velocity - normal * Vector3.Dot(_velocity, normal);
        var slideSpeed = slide.Length();
        if (slideSpeed > 1e-9f)
        {
            var keep = MathF.Max(0f, 1f - friction * -into / slideSpeed);
            _velocity -= slide * (1f - keep);
        }
    }

    /// <summary>Moves out of a surface by <paramref name="depth"/> along <paramref name="normal"/>, as far as this step's other pushes have not already.</summary>
    private void GiveWay(Vector3 normal, float depth)
    {
        var remaining = depth - Vector3.Dot(Correction, normal);
        if (remaining > 0f)
        {
            Correction += normal * remaining;
        }

        if (normal.Y > 0.5f)
        {
            IsGrounded = true;
        }
    }

    internal override void OnHostActivated() => (_world = Engine.Physics).Register(this);

    internal override void OnHostDeactivated() => _world?.Unregister(this);

    internal override void OnHostSuspended() => _world?.Unregister(this);

    internal override void OnHostResumed() => (_world = Engine.Physics).Register(this);
}
