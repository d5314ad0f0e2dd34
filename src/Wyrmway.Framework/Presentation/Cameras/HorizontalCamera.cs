/*
 * Converts a wanted horizontal view into the vertical values set on the engine camera. Setters and
 * OnEnable go through refresh, which finds the camera if needed, while Update watches for a
 * changed aspect ratio; both end in adjust.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Framework.Presentation;

/// <summary>Keeps a camera's horizontal field of view, and its orthographic width, the same on every screen shape.</summary>
public class HorizontalCamera : Behaviour
{
    public Camera? m_camera;
    public float lastAspect;
    public float m_fieldOfView = 60f;
    public float m_orthographicSize = 5f;
    public Vector2 _fovMinMax = new(0f, 180f);

    public float FieldOfView
    {
        get => m_fieldOfView;
        set
        {
            if (value != m_fieldOfView)
            {
                m_fieldOfView = value;
                refresh();
            }
        }
    }

    public float OrthographicSize
    {
        get => m_orthographicSize;
        set
        {
            if (value != m_orthographicSize)
            {
                m_orthographicSize = value;
                refresh();
            }
        }
    }

    protected override void OnEnable() => refresh();

    protected override void Update()
    {
        if (m_camera is not null && m_camera.Aspect != lastAspect)
        {
            adjust(m_camera.Aspect);
        }
    }

    private void refresh()
    {
        // A value set before the behaviour is attached is only stored; OnEnable applies it later.
        if (!IsAttached)
        {
            return;
        }

        m_camera ??= GetComponent<Camera>();
        if (m_camera is not null)
        {
            adjust(m_camera.Aspect);
        }
    }

    private void adjust(float aspect)
    {
        // Recorded before the check, so Update does not retry an unusable aspect every frame.
        lastAspect = aspect;
        if (aspect <= 0f || m_camera is null)
        {
            return;
        }

        // Halves the angle, divides its tangent by the aspect and converts back. For 90 degrees at
        // aspect 2, the tangent 1 becomes 0.5, giving about 53.1 degrees; at aspect 1 the angle is
        // unchanged.
        var vertical = 2f * MathF.Atan(MathF.Tan(m_fieldOfView * MathX.Deg2Rad / 2f) / aspect) * MathX.Rad2Deg;
        m_camera.FieldOfView = Math.Clamp(vertical, _fovMinMax.X, _fovMinMax.Y);
        m_camera.OrthographicSize = m_orthographicSize / aspect;
    }
}
