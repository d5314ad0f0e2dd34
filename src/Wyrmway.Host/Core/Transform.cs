/*
 * Stores local position, rotation and scale as the source values and works out the world matrix
 * and world rotation when they are first read. Setters, including the world ones, which convert
 * through the parent, end in MarkDirty, which flags the subtree and moves its versions on. Refresh
 * later rebuilds the cache, bringing the ancestors up to date first. This rests on one rule: below
 * a dirty transform everything is dirty, so a clean one has clean ancestors.
 */
using System.Numerics;

namespace Wyrmway.Host.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, local to its parent. World values are
/// derived and cached; a change marks the transform and its descendants dirty.
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Speaks for _localToWorld and _worldRotation, which may be out of date while this is set;
    /// read them through Refresh.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on every write, so rounding errors from repeated turns do not build up
            // into a scaling.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // The angles are not stored but computed back from the quaternion, so reading may give
        // other numbers than were set for the same rotation.
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            // With row vectors the translation sits in the fourth row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        // With a parent at (10, 0, 0), unrotated and scaled by 2, setting (14, 0, 0) stores (14 -
        // 10) / 2 = 2 as local x.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Concatenate applies its first argument first, and world is local followed by parent, so
        // the parent's turn is undone last. World yaw 90 under a parent at yaw 30 stores 60.
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation)));
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Row-vector matrix (v * M) from local space to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted on each read and not cached, so read it once when converting many points.
            PortableMath.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward
    {
        get => MathX.Rotate(Rotation, MathX.Forward);
        set => Rotation = MathX.LookRotation(value, MathX.Up);
    }

    public Vector3 Up
    {
        get => MathX.Rotate(Rotation, MathX.Up);
        // Adds a turn to the present rotation, whereas setting Forward builds a new one from world
        // up and so drops any roll.
        set => Rotation = Quaternion.Concatenate(Rotation, MathX.FromToRotation(Up, value));
    }

    public Vector3 Right
    {
        get => MathX.Rotate(Rotation, MathX.Right);
        set => Rotation = Quaternion.Concatenate(Rotation, MathX.FromToRotation(Right, value));
    }

    /// <summary>
    /// Marks the subtree dirty twice, once per setter, so Version rises by two; the local variant
    /// below writes both fields and marks once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => PortableMath.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => PortableMath.Transform(point, WorldToLocalMatrix);

    /// <summary>Local direction to world, rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => MathX.Rotate(Rotation, direction);

    public Vector3 InverseTransformDirection(Vector3 direction) => MathX.Rotate(Quaternion.Inverse(Rotation), direction);

    /// <summary>Local vector to world, with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 vector) => PortableMath.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>
    /// TransformNormal leaves out the translation, so offsets come out the same wherever the
    /// transform stands.
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 vector) => PortableMath.TransformNormal(vector, WorldToLocalMatrix);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathX.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, and the rotation is left as
        // it was.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, MathX.Up);

    /// <summary>
    /// A local translation is turned but not scaled, so the distance moved in the world is the
    /// length given.
    /// </summary>
    public void Translate(Vector3 translation, bool worldSpace = false) =>
        Position += worldSpace ? translation : TransformDirection(translation);

    /// <summary>Turns by Euler angles in degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathX.Euler(eulerDegrees);
        if (worldSpace)
        {
            // Present rotation first, then delta: the turn is about the world axes. The other
            // branch swaps the order, which makes it about the object's own axes.
            Rotation = Quaternion.Concatenate(Rotation, delta);
        }
        else
        {
            LocalRotation = Quaternion.Concatenate(delta, _localRotation);
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount so it keeps
        // its side to the point. From (2, 0, 0), half a turn about the origin's up axis gives (-2,
        // 0, 0).
        Position = point + MathX.Rotate(q, Position - point);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    /// <summary>Colliders on this object, told when it or an ancestor moves, so physics syncs only what moved.</summary>
    internal List<Physics.Collider>? Colliders;

    private void Moved()
    {
        Version++;
        if (Colliders is { } colliders)
        {
            foreach (var collider in colliders)
            {
                collider.QueueSync();
            }
        }
    }

    private void MarkDirty()
    {
        // Needed even when already dirty, because others compare Version and colliders must be
        // queued. Two writes with no read between them set the flags once but raise the versions
        // twice.
        Moved();
        if (_dirty)
        {
            // A dirty transform always has dirty descendants, but their versions still move on.
            BumpDescendantVersions();
            return;
        }

        _dirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void BumpDescendantVersions()
    {
        foreach (var child in _children)
        {
            child.Moved();
            child.BumpDescendantVersions();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = PortableMath.ScaleRotateTranslate(_localScale, _localRotation, _localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, and so on up to the nearest clean
            // ancestor. Local stands on the left because vectors are rows.
            _localToWorld = PortableMath.Multiply(local, Parent.LocalToWorldMatrix);
            // Built from rotations alone, not taken out of the matrix, so scale and shear cannot
            // distort it.
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        }

        _dirty = false;
    }

    /// <summary>
    /// For changes that leave the local values alone but make the world values stale, such as a new
    /// parent.
    /// </summary>
    internal void MarkHierarchyChanged() => MarkDirty();
}
