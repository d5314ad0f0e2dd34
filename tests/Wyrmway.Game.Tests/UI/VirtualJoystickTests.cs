/*
 * Drives an on-screen joystick through its pointer handlers and checks its state, direction, angle
 * and picture positions. The constructor builds a canvas, a clear touch area, and base and knob
 * images, then wires them to the stick and runs one frame, so each test starts from an
 * initialised, hidden stick. Most tests call the handlers directly with a finger id and a screen
 * point. The last one sends a press, a drag and a release through the host, which also covers the
 * wiring from touch area to stick.
 */
using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

public sealed class VirtualJoystickTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host's engine already exists when
    /// the constructor creates its first GameObject.
    /// </summary>
    private readonly HostRunner _host = new();
    private readonly VirtualJoystick _stick;

    public VirtualJoystickTests()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        var area = new GameObject("TouchArea", canvasObject.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var trigger = area.AddComponent<PointerTrigger>();
        var knobBase = new GameObject("Joystick", canvasObject.Transform).AddComponent<Image>();
        var knob = new GameObject("Knob", knobBase.Transform).AddComponent<Image>();

        var holder = new GameObject("Stick");
        // The holder stays inactive while the component is added and its references are assigned,
        // so activation happens only once they are all set.
        holder.SetActive(false);
        _stick = holder.AddComponent<VirtualJoystick>();
        (_stick.parent, _stick.canvasScaler, _stick.joystick, _stick.joystickInside) = (trigger, scaler, knobBase, knob);
        holder.SetActive(true);
        _host.Step();
    }

    /// <summary>
    /// Local to the base image, so it reads as the knob's offset from the stick's centre and not as
    /// a screen point.
    /// </summary>
    private Vector3 Knob => _stick.joystickInside!.Transform.LocalPosition;

    [Fact]
    public void Sizes_come_from_the_smaller_reference_side_and_the_stick_starts_hidden()
    {
        // The knob is half the base (108 of 216), its travel a quarter (54) and the dead zone a
        // tenth (21.6). The follow distance of 108000 is far beyond any drag here, so the base
        // stays put unless a test lowers it.
        Assert.Equal((216f, 108f, 21.6f, 54f, 108000f), (_stick.joystickSize, _stick.insideSize, _stick.deadZoneSize, _stick.insideMaxDistance, _stick.maxDistance));
        Assert.Equal(new Vector2(216f, 216f), _stick.joystick!.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(108f, 108f), _stick.joystickInside!.RectTransform.SizeDelta);
        Assert.False(_stick.joystick.Enabled || _stick.joystickInside.Enabled);
        Assert.Equal(3, _stick.parent!.triggers.Count);
    }

    [Fact]
    public void Dead_zone_clamp_and_release()
    {
        _stick.onPointerDown(0, new Vector2(200f, 300f));
        Assert.Equal(VirtualJoystickState.DEAD_ZONE, _stick.state);
        Assert.True(_stick.joystick!.Enabled && _stick.joystickInside!.Enabled);
        Assert.Equal(new Vector3(200f, 300f, 0f), _stick.joystick.Transform.Position);

        // An offset of 10 is inside the 21.6 dead zone: the state does not change, yet the
        // direction and the knob already follow the finger.
        _stick.onPointerMove(0, new Vector2(210f, 300f));
        Assert.Equal((VirtualJoystickState.DEAD_ZONE, new Vector2(1f, 0f), new Vector3(10f, 0f, 0f)), (_stick.state, _stick.direction, Knob));

        // An offset of 30 passes 21.6 and activates the stick, but is below 54, so the knob is not
        // clamped.
        _stick.onPointerMove(0, new Vector2(230f, 300f));
        Assert.Equal((VirtualJoystickState.ACTIVE, new Vector3(30f, 0f, 0f)), (_stick.state, Knob));

        // The finger is 100 above the start, so the knob stops at 54 in the same direction. Angles
        // are in degrees, with straight up at 90.
        _stick.onPointerMove(0, new Vector2(200f, 400f));
        Assert.Equal(VirtualJoystickState.ACTIVE, _stick.state);
        Assert.Equal(new Vector3(0f, 54f, 0f), Knob);
        Assert.Equal(90f, _stick.angle, 3);

        _stick.onPointerUp(0, new Vector2(200f, 400f));
        Assert.Equal((VirtualJoystickState.INACTIVE, Vector2.Zero, -1), (_stick.state, _stick.direction, _stick.startId));
        Assert.False(_stick.joystick.Enabled || _stick.joystickInside.Enabled);
    }

    [Fact]
    public void Only_the_finger_that_touched_down_steers()
    {
        _stick.onPointerDown(3, new Vector2(200f, 300f));

        // Finger 4 did not start the touch, so its move leaves state, direction and knob as they
        // were.
        _stick.onPointerMove(4, new Vector2(300f, 300f));
        Assert.Equal((VirtualJoystickState.DEAD_ZONE, Vector2.Zero, Vector3.Zero), (_stick.state, _stick.direction, Knob));

        _stick.onPointerMove(3, new Vector2(200f, 200f));
        Assert.Equal(new Vector2(0f, -1f), _stick.direction);
        Assert.Equal(-90f, _stick.angle, 3);

        // A forced release ends the touch, so a later move by the same finger 3 is ignored too.
        _stick.forcePointerUp();
        _stick.onPointerMove(3, new Vector2(100f, 100f));
        Assert.Equal(Vector2.Zero, _stick.direction);
    }

    [Fact]
    public void Beyond_the_follow_distance_the_base_trails_the_finger()
    {
        _stick.maxDistance = 108f;
        _stick.onPointerDown(0, new Vector2(200f, 300f));

        // The finger is 200 from the start with 108 allowed, so the start moves to 400 - 108 =
        // 292. The knob is still clamped at 54 from the new centre.
        _stick.onPointerMove(0, new Vector2(400f, 300f));

        Assert.Equal(new Vector2(292f, 300f), _stick.startPosition);
        Assert.Equal(new Vector3(292f, 300f, 0f), _stick.joystick!.Transform.Position);
        Assert.Equal(new Vector3(54f, 0f, 0f), Knob);
    }

    [Fact]
    public void Real_pointer_press_drag_and_release_reach_the_stick()
    {
        _host.Press(new Vector2(100f, 200f));
        Assert.Equal((VirtualJoystickState.DEAD_ZONE, 0), (_stick.state, _stick.startId));

        _host.MoveTo(new Vector2(100f, 320f), 4);
        Assert.Equal((VirtualJoystickState.ACTIVE, new Vector2(0f, 1f)), (_stick.state, _stick.direction));

        _host.Release();
        Assert.Equal(VirtualJoystickState.INACTIVE, _stick.state);
    }

    public void Dispose() => _host.Dispose();
}
