using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.UI;

/// <summary>
/// The layout rectangle of an interface object, next to its <see cref="Core.Transform"/>. The transform's
/// local position is the pivot's place in the parent rectangle's space (origin at the parent's pivot), so
/// world positions of interface objects are screen pixels, as the canvas places its root at the screen.
/// The anchored position is kept as the authority: when the parent's rectangle changes the local position
/// follows it, and when someone moves the transform directly the anchored position takes that in.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point and local position last written, to tell our writes from others'.
    private Vector2 _anchorReference;
    private Vector2 _writtenLocal;
    private bool _synced;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            Sync();
            _anchorMin = value;
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            Sync();
            _anchorMax = value;
            Sync();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Sync();
            _pivot = value;
            Sync();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' point at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            WriteLocal();
        }
    }

    /// <summary>The rectangle's size minus the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>The rectangle in this object's own space, with the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            return parent is null ? _sizeDelta : (_anchorMax - _anchorMin) * parent.Value.Size() + _sizeDelta;
        }
    }

    /// <summary>The rectangle transform of the parent object, if it has one.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect()?.Size() ?? Vector2.Zero;
        if (axis == 0)
        {
            _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        }
        else
        {
            _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        }
    }

    /// <summary>Stretches over the whole parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>World corners, lower left first, then clockwise: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Sync();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = PortableMath.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = PortableMath.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = PortableMath.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = PortableMath.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The rectangle as the screen sees it: for interface objects world space is screen pixels.</summary>
    public Rect WorldRect
    {
        get
        {
            var corners = new Vector3[4];
            GetWorldCorners(corners);
            var minX = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
            var maxX = MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X));
            var minY = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
            var maxY = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Brings the transform's local position in line with the anchored position and the parent's current rectangle.</summary>
    public void Sync()
    {
        if (!IsAttached)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (!_synced)
        {
            _synced = true;
            _anchorReference = AnchorReference();
            _anchoredPosition = localXY - _anchorReference;
            _writtenLocal = localXY;
            return;
        }

        var reference = AnchorReference();
        if (localXY != _writtenLocal)
        {
            // The transform was moved directly (a tween, a script, a re-parenting that kept the world
            // placement): where it is now is the new anchored position, against the current layout.
            _anchorReference = reference;
            _anchoredPosition = localXY - reference;
            _writtenLocal = localXY;
            return;
        }

        if (reference != _anchorReference)
        {
            _anchorReference = reference;
            WriteLocal();
        }
    }

    private void WriteLocal()
    {
        var target = _anchorReference + _anchoredPosition;
        _writtenLocal = target;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        }
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var p = parent.Value;
        var anchorAtPivot = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(p.X, p.Y) + p.Size() * anchorAtPivot;
    }

    /// <summary>The parent's rectangle in its own space, or none for a rectangle without a laid-out parent.</summary>
    private Rect? ParentRect()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.DrivesOwnRect)
        {
            canvas.ApplyRootLayout();
            return null;
        }

        var parent = Parent;
        return parent?.Rect;
    }

    /// <summary>A root overlay canvas's rectangle: the whole screen in canvas units, pivot at its centre.</summary>
    internal void DriveAsScreen(Vector2 size)
    {
        _pivot = new Vector2(0.5f, 0.5f);
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
    }

    /// <summary>The rectangle transform of <paramref name="gameObject"/>, added when it has none yet.</summary>
    public static RectTransform Of(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    }
}
