using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// A camera looking along its object's +z, in perspective or, when <see cref="Orthographic"/> is set, in parallel
/// projection. Screen points are in pixels from the lower left of the host's screen, with z the distance in front
/// of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Draws in parallel projection: things keep their size however far away they are.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of what an orthographic camera sees, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Cameras draw in ascending depth; a later one draws over an earlier one.</summary>
    public float Depth { get; set; }

    public int CullingMask { get; set; } = -1;

    /// <summary>Part of the screen drawn into, as fractions from the lower left.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Part of <see cref="Rect"/> the picture is composed in, as fractions from its lower left: the field of
    /// view spans its height and its centre is the picture's centre; around it the picture carries on (an
    /// off-centre projection). The whole rectangle by default.</summary>
    public Rect FrameRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Compose in the screen's safe area instead of <see cref="FrameRect"/>, so what would sit in the middle
    /// of a screen without a banner sits in the middle of the part above it, and the world still fills the screen.</summary>
    public bool FramesSafeArea { get; set; }

    /// <summary>The composing rectangle in use now, as fractions of the pixel rectangle.</summary>
    public Rect EffectiveFrame
    {
        get
        {
            if (!FramesSafeArea)
            {
                return FrameRect.Width > 0f && FrameRect.Height > 0f ? FrameRect : new Rect(0f, 0f, 1f, 1f);
            }

            var safe = Engine.Input.SafeArea;
            var rect = ClampedRect;
            var x0 = rect.X * ScreenWidth;
            var y0 = rect.Y * ScreenHeight;
            var fx0 = System.Math.Clamp((safe.X - x0) / PixelWidth, 0f, 1f);
            var fy0 = System.Math.Clamp((safe.Y - y0) / PixelHeight, 0f, 1f);
            var fx1 = System.Math.Clamp((safe.XMax - x0) / PixelWidth, 0f, 1f);
            var fy1 = System.Math.Clamp((safe.YMax - y0) / PixelHeight, 0f, 1f);
            return fx1 - fx0 > 1e-3f && fy1 - fy0 > 1e-3f ? new Rect(fx0, fy0, fx1 - fx0, fy1 - fy0) : new Rect(0f, 0f, 1f, 1f);
        }
    }

    /// <summary>The camera tagged <see cref="MainCameraTag"/> of the current engine, else its enabled camera
    /// of lowest depth; none when no camera is enabled.</summary>
    public static Camera? Main => Engine.Current?.Rendering.MainCamera;

    /// <summary>Width over height: the pixel rectangle's unless set; <see cref="ResetAspect"/> goes back to that.</summary>
    public float Aspect
    {
        get => _aspect ?? PixelWidth / (float)System.Math.Max(PixelHeight, 1);
        set => _aspect = value > 0f ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    public bool HasCustomAspect => _aspect is not null;

    public int PixelWidth => System.Math.Max((int)MathF.Round(ClampedRect.Width * ScreenWidth), 1);

    public int PixelHeight => System.Math.Max((int)MathF.Round(ClampedRect.Height * ScreenHeight), 1);

    private int ScreenWidth => Engine.Input.ScreenWidth;

    private int ScreenHeight => Engine.Input.ScreenHeight;

    private Rect ClampedRect
    {
        get
        {
            var x0 = System.Math.Clamp(Rect.X, 0f, 1f);
            var y0 = System.Math.Clamp(Rect.Y, 0f, 1f);
            var x1 = System.Math.Clamp(Rect.XMax, 0f, 1f);
            var y1 = System.Math.Clamp(Rect.YMax, 0f, 1f);
            return new Rect(x0, y0, MathF.Max(x1 - x0, 0f), MathF.Max(y1 - y0, 0f));
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var local = Vector3.Transform(position - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var depth = local.Z;
        var frame = EffectiveFrame;
        float ndcX, ndcY;
        if (Orthographic)
        {
            var half = HalfHeight;
            (ndcX, ndcY) = (local.X / (half * FrameAspect(frame)), local.Y / half);
        }
        else
        {
            var tanHalf = TanHalfFov;
            // A point on the camera's plane has no projection; keep it finite and far off screen.
            var w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            (ndcX, ndcY) = (local.X / (w * tanHalf * FrameAspect(frame)), local.Y / (w * tanHalf));
        }

        var rect = ClampedRect;
        var x = rect.X * ScreenWidth + (frame.X + (ndcX + 1f) * 0.5f * frame.Width) * PixelWidth;
        var y = rect.Y * ScreenHeight + (frame.Y + (ndcY + 1f) * 0.5f * frame.Height) * PixelHeight;
        return new Vector3(x, y, depth);
    }

    /// <summary>The world point <paramref name="screen"/>.Z in front of the camera under the screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = Orthographic
            ? new Vector3(ScreenToPlane(screen.X, screen.Y), screen.Z)
            : ScreenToLocalDirection(screen.X, screen.Y) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane; an orthographic camera's rays all run along its forward axis.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var start = new Vector3(ScreenToPlane(screen.X, screen.Y), NearClipPlane);
            return new Ray(Transform.Position + Vector3.Transform(start, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var local = ScreenToLocalDirection(screen.X, screen.Y);
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var screen = WorldToScreenPoint(position);
        var rect = ClampedRect;
        return new Vector3((screen.X - rect.X * ScreenWidth) / PixelWidth, (screen.Y - rect.Y * ScreenHeight) / PixelHeight, screen.Z);
    }

    /// <summary>What a back end needs to draw this camera this frame.</summary>
    public CameraView ToView() => new()
    {
        Position = Transform.Position,
        Rotation = Transform.Rotation,
        FieldOfView = FieldOfView,
        Orthographic = Orthographic,
        OrthographicSize = OrthographicSize,
        NearClipPlane = NearClipPlane,
        FarClipPlane = FarClipPlane,
        Aspect = _aspect ?? 0f,
        ClearFlags = ClearFlags,
        BackgroundColor = BackgroundColor,
        Depth = Depth,
        CullingMask = CullingMask,
        ViewportRect = ClampedRect,
        FrameRect = EffectiveFrame,
    };

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);

    private float TanHalfFov => MathF.Tan(System.Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 360f));

    /// <summary>Width over height of the composing rectangle.</summary>
    private float FrameAspect(Rect frame) => Aspect * frame.Width / frame.Height;

    private float HalfHeight => MathF.Max(OrthographicSize, 1e-6f);

    /// <summary>Camera-space x and y under a screen point, for an orthographic camera.</summary>
    private Vector2 ScreenToPlane(float x, float y)
    {
        var rect = ClampedRect;
        var frame = EffectiveFrame;
        var ndcX = ((x - rect.X * ScreenWidth) / PixelWidth - frame.X) / frame.Width * 2f - 1f;
        var ndcY = ((y - rect.Y * ScreenHeight) / PixelHeight - frame.Y) / frame.Height * 2f - 1f;
        var half = HalfHeight;
        return new Vector2(ndcX * half * FrameAspect(frame), ndcY * half);
    }

    /// <summary>Direction in camera space (z = 1) under a screen point.</summary>
    private Vector3 ScreenToLocalDirection(float x, float y)
    {
        var rect = ClampedRect;
        var frame = EffectiveFrame;
        var ndcX = ((x - rect.X * ScreenWidth) / PixelWidth - frame.X) / frame.Width * 2f - 1f;
        var ndcY = ((y - rect.Y * ScreenHeight) / PixelHeight - frame.Y) / frame.Height * 2f - 1f;
        var tanHalf = TanHalfFov;
        return new Vector3(ndcX * tanHalf * FrameAspect(frame), ndcY * tanHalf, 1f);
    }
}
