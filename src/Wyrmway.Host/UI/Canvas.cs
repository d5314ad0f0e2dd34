using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.UI;

/// <summary>
/// The root of a tree of interface objects. A root canvas places its own transform in screen pixels
/// (the screen's centre for an overlay, the projected point for a world-space canvas) scaled by its
/// scale factor, so every interface object below it has its world position in screen pixels.
/// Canvases draw in ascending <see cref="SortingOrder"/>, then in hierarchy order; a nested canvas
/// with <see cref="OverrideSorting"/> draws in its own place in that order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private const float Tolerance = 1e-4f;

    public CanvasRenderMode RenderMode { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts on its own instead of drawing within its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units per screen pixel when no <see cref="CanvasScaler"/> sits next to the canvas.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>For a world-space canvas: from a world point to (x, y) screen pixels and the depth in front of the camera.
    /// Without one the canvas projects with <see cref="WorldCamera"/>, or else with the main camera.</summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    public Camera? WorldCamera { get; set; }

    /// <summary>For a world-space canvas: the object it follows; without one it follows <see cref="WorldPoint"/>.</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>Added to the followed object's position, or the point itself without one.</summary>
    public Vector3 WorldPoint { get; set; }

    /// <summary>A world-space canvas whose point lies behind the camera is neither drawn nor hit.</summary>
    public bool IsBehindCamera { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    /// <summary>Sorting order that applies to this canvas's elements: its own when it sorts on its own, else its parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || OverrideSorting ? SortingOrder : ParentCanvas()!.EffectiveSortingOrder;

    /// <summary>Screen pixels per canvas unit now.</summary>
    public float EffectiveScale
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            var scale = scaler is not null && IsRootCanvas
                ? scaler.ScaleFor(Engine.Input)
                : ScaleFactor;
            return scale > 0 && float.IsFinite(scale) ? scale : 1f;
        }
    }

    internal bool DrivesOwnRect => IsRootCanvas;

    protected internal override void OnEnable() => UISystem.Of(Engine).Register(this);

    protected internal override void OnDisable() => UISystem.Of(Engine).Unregister(this);

    internal override void OnHostSuspended() => UISystem.Of(Engine).Unregister(this);

    internal override void OnHostResumed()
    {
        if (IsActiveAndEnabled)
        {
            UISystem.Of(Engine).Register(this);
        }
    }

    /// <summary>Places a root canvas on the screen for the current screen size and scale.</summary>
    internal void ApplyRootLayout()
    {
        if (!IsAttached || !IsRootCanvas)
        {
            return;
        }

        var scale = EffectiveScale;
        var rect = RectTransform;
        Vector2 pixel;
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var width = (float)Engine.Input.ScreenWidth;
            var height = (float)Engine.Input.ScreenHeight;
            rect.DriveAsScreen(new Vector2(width / scale, height / scale));
            pixel = new Vector2(width * 0.5f, height * 0.5f);
            IsBehindCamera = false;
        }
        else
        {
            var camera = WorldCamera is { IsDestroyed: false } own ? own : Camera.Main;
            var project = WorldToScreen;
            if (project is null && camera is null)
            {
                IsBehindCamera = false;
                return;
            }

            // The camera is called directly rather than through a delegate made from it: this runs every frame per world canvas.
            var point = (FollowTarget is { IsDestroyed: false } target ? target.Position : Vector3.Zero) + WorldPoint;
            var screen = project is not null ? project(point) : camera!.WorldToScreenPoint(point);
            IsBehindCamera = !(screen.Z > 0f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y);
            if (IsBehindCamera)
            {
                return;
            }

            pixel = new Vector2(screen.X, screen.Y);
        }

        PlaceAt(new Vector3(pixel, 0f), scale);
    }

    private void PlaceAt(Vector3 position, float scale)
    {
        var transform = Transform;
        var parentScale = transform.Parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(scale, parentScale.Z));
        if (Vector3.DistanceSquared(transform.LocalScale, wanted) > Tolerance * Tolerance)
        {
            transform.LocalScale = wanted;
        }

        if (transform.Parent is not null && !IsIdentity(transform.Rotation))
        {
            transform.Rotation = Quaternion.Identity;
        }
        else if (transform.Parent is null && !IsIdentity(transform.LocalRotation))
        {
            transform.LocalRotation = Quaternion.Identity;
        }

        if (Vector3.DistanceSquared(transform.Position, position) > Tolerance * Tolerance)
        {
            transform.Position = position;
        }
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    private static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>Lays out every canvas of <paramref name="engine"/> now, so that positions and sizes read back as they will be drawn.</summary>
    public static void ForceUpdateCanvases(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        UISystem.Of(engine).BuildDrawList();
    }
}
