/*
 * Turns pointer events into a stick direction, angle and state that are read from public fields.
 * Start computes the sizes and registers three handlers on parent; a press then sets the origin,
 * drags are measured from it, and a release resets direction and state. startId ties drags to the
 * finger that pressed, and startPosition holds the origin in screen pixels.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// An on-screen stick that appears where a finger touches down, follows it and reports a direction,
/// an angle and a state. Sizes are in canvas reference units; positions are screen pixels.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    private const float RadiansToDegrees = 57.29578f;

    public PointerTrigger? parent;
    public CanvasScaler? canvasScaler;
    public Image? joystick;
    public Image? joystickInside;
    public float screenRatio = 0.2f;
    public float insideRatio = 0.5f;
    public float deadZoneRatio = 0.1f;
    public float followDistanceScreenRatio = 100f;
    public Camera? uiCamera;

    public float joystickSize;
    public float insideSize;
    public float deadZoneSize;
    public float maxDistance;
    public float insideMaxDistance;

    public Vector2 direction;
    public float angle;
    public VirtualJoystickState state = VirtualJoystickState.INACTIVE;
    public Vector2 startPosition;
    public int startId = -1;

    protected override void Start()
    {
        // With the fallback resolution and default ratios r is 1080, so joystickSize is 216,
        // insideSize 108 and deadZoneSize 21.6. maxDistance becomes 108000, far longer than a
        // usual drag.
        var reference = canvasScaler?.ReferenceResolution ?? new Vector2(1080f, 1920f);
        var r = MathF.Min(reference.X, reference.Y);
        joystickSize = r * screenRatio;
        maxDistance = r * followDistanceScreenRatio;
        insideSize = insideRatio * joystickSize;
        deadZoneSize = deadZoneRatio * joystickSize;

        Layout(joystick, joystickSize);
        Layout(joystickInside, insideSize);

        parent?.triggers.Add(new PointerTriggerEntry(PointerTriggerType.PointerDown, onPointerDown));
        parent?.triggers.Add(new PointerTriggerEntry(PointerTriggerType.PointerUp, onPointerUp));
        parent?.triggers.Add(new PointerTriggerEntry(PointerTriggerType.Drag, onPointerMove));

        ShowImages(false);
        // Gap between the two radii, 54 with the defaults, which keeps the inner image's edge
        // within the outer one.
        insideMaxDistance = joystickSize * (1f - insideRatio) * 0.5f;
    }

    public void setStartPosition(Vector2 pos)
    {
        if (joystick is not null)
        {
            // Without a camera, screen pixels serve directly as the position.
            joystick.Transform.Position = uiCamera is null ? new Vector3(pos, 0f) : uiCamera.ScreenToWorldPoint(new Vector3(pos, 0f));
        }

        if (joystickInside is not null)
        {
            joystickInside.Transform.LocalPosition = Vector3.Zero;
        }

        startPosition = pos;
    }

    public void onPointerDown(PointerEventData eventData) => onPointerDown(eventData.PointerId, eventData.Position);

    public void onPointerDown(int pointerId, Vector2 position)
    {
        ShowImages(true);
        startId = pointerId;
        setStartPosition(position);
        state = VirtualJoystickState.DEAD_ZONE;
    }

    public void onPointerUp(PointerEventData eventData) => forcePointerUp();

    public void onPointerUp(int pointerId, Vector2 position) => forcePointerUp();

    public void forcePointerUp()
    {
        // Marks that no pointer holds the stick. angle keeps its last value, so state has to be
        // read with it.
        startId = -1;
        direction = Vector2.Zero;
        state = VirtualJoystickState.INACTIVE;
        ShowImages(false);
    }

    public void onPointerMove(PointerEventData eventData) => onPointerMove(eventData.PointerId, eventData.Position);

    public void onPointerMove(int pointerId, Vector2 position)
    {
        // Ignores other fingers; the state test also covers a pointer whose own id is -1, which
        // would match an idle startId.
        if (pointerId != startId || state == VirtualJoystickState.INACTIVE)
        {
            return;
        }

        var d = position - startPosition;
        var m = d.Length();
        var unit = m > 0f ? d / m : Vector2.Zero;
        if (m > maxDistance)
        {
            // Pulls the origin along behind the finger so that it stays maxDistance away. This
            // also centres the inner image, so the knob has to be placed afterwards.
            setStartPosition(position - unit * maxDistance);
        }

        direction = unit;
        // Limits the knob, not direction, which has unit length even inside the dead zone. With
        // the default sizes, a drag of (300, 400) has length 500 and gives direction (0.6, 0.8), a
        // knob at (32.4, 43.2) and an angle near 53 degrees.
        if (m > insideMaxDistance)
        {
            d = unit * insideMaxDistance;
            state = VirtualJoystickState.ACTIVE;
        }
        else
        {
            state = m < deadZoneSize ? VirtualJoystickState.DEAD_ZONE : VirtualJoystickState.ACTIVE;
        }

        angle = MathF.Atan2(d.Y, d.X) * RadiansToDegrees;
        if (joystickInside is not null)
        {
            joystickInside.Transform.LocalPosition = new Vector3(d.X, d.Y, 0f);
        }
    }

    private static void Layout(Image? image, float size)
    {
        if (image is null)
        {
            return;
        }

        var rect = image.RectTransform;
        // Equal anchors give the image a fixed size instead of stretching it, and the centre pivot
        // makes its position that of its middle.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(size, size);
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    private void ShowImages(bool show)
    {
        if (joystick is not null)
        {
            joystick.Enabled = show;
        }

        if (joystickInside is not null)
        {
            joystickInside.Enabled = show;
        }
    }
}
