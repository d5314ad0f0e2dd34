using System.Numerics;

namespace Wyrmway.Host.Rendering;

/// <summary>What a back end needs of one camera for one frame. Cameras draw in ascending <see cref="Depth"/>.</summary>
public struct CameraView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float FieldOfView;
    /// <summary>Parallel projection showing <see cref="OrthographicSize"/> world units above and below the centre.</summary>
    public bool Orthographic;
    public float OrthographicSize;
    public float NearClipPlane;
    public float FarClipPlane;
    /// <summary>Width over height; zero or less takes the viewport's.</summary>
    public float Aspect;
    public CameraClearFlags ClearFlags;
    public Color BackgroundColor;
    public float Depth;
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask;
    /// <summary>Part of the screen drawn into, as fractions of its width and height from the lower left.</summary>
    public Rect ViewportRect;
    /// <summary>Part of the viewport the picture is composed in (fractions from its lower left): the field of view
    /// spans its height and its centre is the projection's centre. Empty means the whole viewport.</summary>
    public Rect FrameRect;

    /// <summary>The composing rectangle, the whole viewport when none is set.</summary>
    public readonly Rect Frame => FrameRect.Width > 0f && FrameRect.Height > 0f ? FrameRect : new Rect(0f, 0f, 1f, 1f);

    /// <summary>From a viewport height in [-1, 1] (bottom to top) to the composing rectangle's, which the field of view spans.</summary>
    public readonly float FrameNdcY(float viewportNdcY)
    {
        var frame = Frame;
        return ((viewportNdcY + 1f) * 0.5f - frame.Y) / frame.Height * 2f - 1f;
    }

    public static CameraView Default => new()
    {
        Rotation = Quaternion.Identity,
        FieldOfView = 60f,
        OrthographicSize = 5f,
        NearClipPlane = 0.3f,
        FarClipPlane = 1000f,
        ClearFlags = CameraClearFlags.Skybox,
        BackgroundColor = new Color(0.19f, 0.3f, 0.47f, 1f),
        CullingMask = -1,
        ViewportRect = new Rect(0f, 0f, 1f, 1f),
        FrameRect = new Rect(0f, 0f, 1f, 1f),
    };
}
