/*
 * Checks camera rigs and the manager that chooses among them: following, target changes, timed
 * flights, instant switches, and push and pop. Each test gets a new host whose scene holds a
 * dispatcher, two targets and three rigs under one tagged parent. The constructor loads that scene
 * and then calls initialize, which gathers the rigs and makes the first one live. Tests act
 * through the manager or a rig, step the host where time has to pass, and read the outcome from
 * positions, enabled flags and the log.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Presentation;

public enum TestCam
{
    Main,
    Side,
    Transition,
}

public sealed class TestRig : BaseCamera<TestCam>
{
}

public sealed class TestCameraManager : BaseCameraManager<TestCam>
{
}

public sealed class CameraRigTests : IDisposable
{
    private readonly HostRunner _host = new(540, 960);
    /// <summary>
    /// Capture begins before the constructor body runs, so the lines that initialize writes are in
    /// the log.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly Dictionary<TestCam, TestRig> _rigs = [];
    private TestCameraManager _manager = null!;
    private Transform _player = null!;
    private Transform _other = null!;

    public CameraRigTests()
    {
        // The callback runs when the scene is loaded, and only then are the player, the other
        // target, the manager and the rig table filled.
        _host.Engine.Scenes.Register("rigs", _ =>
        {
            new GameObject("Dispatcher").AddComponent<Dispatcher>();
            _player = new GameObject("player").Transform;
            _other = new GameObject("other").Transform;
            _other.Position = new Vector3(10, 0, 0);
            var parent = new GameObject("Cameras") { Tag = "CameraParentTag" };
            // The order of these calls is the child order under the parent, and so decides which
            // rig is live at first.
            Add(parent, TestCam.Main, new Vector3(0, 2, -5), _player);
            Add(parent, TestCam.Side, new Vector3(5, 2, 0), _other);
            Add(parent, TestCam.Transition, Vector3.Zero, null)._isTransitionCamera = true;
            _manager = new GameObject("CameraManager").AddComponent<TestCameraManager>();
        });
        _host.Engine.Scenes.LoadScene("rigs");
        _manager.initialize();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private TestRig Add(GameObject parent, TestCam type, Vector3 offset, Transform? target)
    {
        var go = new GameObject("Rig " + type, parent.Transform);
        go.AddComponent<Camera>();
        go.AddComponent<AudioListener>();
        var rig = go.AddComponent<TestRig>();
        rig._type = type;
        rig._positionOffset = offset;
        rig._target = target;
        _rigs[type] = rig;
        return rig;
    }

    /// <summary>
    /// Needs both the camera and the audio listener to be on. It does not look at whether the
    /// object is active, so the push and pop test reads ActiveSelf instead.
    /// </summary>
    private bool Live(TestCam type) => _rigs[type].camera!.Enabled && _rigs[type].GetComponent<AudioListener>()!.Enabled;

    [Fact]
    public void Initialize_lists_the_rigs_in_child_order_and_makes_only_the_first_live()
    {
        Assert.Equal([_rigs[TestCam.Main], _rigs[TestCam.Side], _rigs[TestCam.Transition]], _manager.selectedCameras);
        Assert.True(_log.Contains(LogLevel.Info, "Camera: Rig Main added list."));
        Assert.True(Live(TestCam.Main));
        Assert.False(Live(TestCam.Side));
        Assert.False(Live(TestCam.Transition));
        Assert.Same(_rigs[TestCam.Main].camera, _manager.activeCamera);

        // Gathering again keeps the same rigs working.
        _manager.initialize();
        _host.Step();
        Assert.Equal(3, _manager.selectedCameras.Count);
        Assert.Same(_rigs[TestCam.Side], _manager.bringCamera(TestCam.Side));
    }

    [Fact]
    public void A_rig_follows_with_its_offsets_and_a_frozen_axis_keeps_the_first_height()
    {
        var rig = _rigs[TestCam.Main];
        // The player stands at the origin, so the rig sits exactly at its offset.
        Assert.Equal(new Vector3(0, 2, -5), rig.Transform.Position);
        rig._rotationOffset = new Vector3(0, 90, 0);
        // Only the middle axis, Y, is frozen. The player's (1, 7, 3) plus the offset (0, 2, -5)
        // would give (1, 9, -2), but the height stays at 2. The 90 degree turn about Y makes the
        // rig look along X.
        rig.changeFollowStates(true, false, true);

        _player.Position = new Vector3(1, 7, 3);
        _host.Step();
        Assert.True(Vector3.Distance(new Vector3(1, 2, -2), rig.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), rig.Transform.Forward) < 1e-4f);

        rig.stopFollow();
        _player.Position = new Vector3(4, 0, 0);
        _host.Step();
        Assert.True(Vector3.Distance(new Vector3(1, 2, -2), rig.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_smooth_rig_closes_in_without_overshooting()
    {
        var rig = _rigs[TestCam.Main];
        rig.setSmoothFollow(true);
        _player.Position = new Vector3(0, 0, 10);
        var distances = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            // The goal on Z is the player's 10 plus the offset -5, which is 5, so this is the gap
            // still left. It starts at 10.
            distances.Add(5f - rig.Transform.Position.Z);
        }

        // The first step must close part of the gap but not all of it, as a jump to the goal
        // would.
        Assert.InRange(distances[0], 1f, 9.9f);
        // The list equals its own descending sort only if the gap never grows from one step to the
        // next.
        Assert.Equal(distances.OrderDescending(), distances);
        // The small negative bound allows for rounding; passing the goal by more would fail.
        Assert.InRange(distances[^1], -1e-3f, 0.05f);
    }

    [Fact]
    public void A_slow_target_change_moves_the_relay_over_one_second_then_follows_the_new_target()
    {
        var rig = _rigs[TestCam.Main];
        rig.changeTarget(_other, instant: false);
        // During the change the rig follows a temporary object, and the real target takes its
        // place only at the end.
        Assert.NotSame(_other, rig.target);
        Assert.StartsWith("__TransitionTarget_", rig.target!.GameObject.Name);

        // The relay goes from X 0 to X 10 in one second, so half a second puts the rig near 5.
        _host.StepSeconds(0.5f);
        Assert.InRange(rig.Transform.Position.X, 4f, 6f);
        // Brings the total to 1.1 seconds, just past the end of the move.
        _host.StepSeconds(0.6f);
        Assert.Same(_other, rig.target);
        _other.Position = new Vector3(20, 0, 0);
        _host.Step();
        Assert.True(Vector3.Distance(new Vector3(20, 2, -5), rig.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Switching_to_the_live_type_changes_nothing_unless_it_is_instant()
    {
        var calls = 0;
        // Main is already live, so a timed switch to it starts no flight and never runs the
        // callback.
        _manager.switchCamera(TestCam.Main, 1f, onCallback: _ => calls++);
        _host.Step();
        Assert.Equal(0, calls);
        Assert.False(Live(TestCam.Transition));

        // With a duration of 0 the callback runs even for the live type, and before the call
        // returns, since no step follows.
        _manager.switchCamera(TestCam.Main, 0f, onCallback: _ => calls++);
        Assert.Equal(1, calls);
        Assert.True(Live(TestCam.Main));

        _manager.switchCamera(TestCam.Side, 0f);
        Assert.True(Live(TestCam.Side));
        Assert.False(Live(TestCam.Main));
    }

    [Fact]
    public void A_flight_carries_the_transition_rig_across_and_hands_over_on_arrival()
    {
        BaseCamera<TestCam>? arrived = null;
        _rigs[TestCam.Side].FOV = 30f;
        _manager.switchCamera(TestCam.Side, 1f, onCallback: rig => arrived = rig);
        var flyer = _rigs[TestCam.Transition];
        // The destination counts as current from the start of the flight, although only the
        // transition rig is live until arrival.
        Assert.Same(_rigs[TestCam.Side], _manager.currentCamera);
        Assert.True(Live(TestCam.Transition));
        Assert.False(Live(TestCam.Main));
        Assert.False(Live(TestCam.Side));

        _host.StepSeconds(0.5f);
        // Main sits at (0, 2, -5) and Side at (10, 0, 0) + (5, 2, 0) = (15, 2, 0), so the midpoint
        // is (7.5, 2, -2.5).
        var halfway = (new Vector3(0, 2, -5) + new Vector3(15, 2, 0)) / 2f;
        Assert.True(Vector3.Distance(halfway, flyer.Transform.Position) < 0.1f, $"at {flyer.Transform.Position}");
        // The field of view travels with the position: 45 lies halfway to 30 from a start of about
        // 60.
        Assert.InRange(flyer.FOV, 44f, 46f);
        Assert.Null(arrived);

        _host.StepSeconds(0.55f);
        Assert.Same(_rigs[TestCam.Side], arrived);
        Assert.True(Live(TestCam.Side));
        Assert.False(Live(TestCam.Transition));
    }

    [Fact]
    public void A_flight_between_rigs_in_the_same_place_ends_at_once()
    {
        // With Main's target and offset, Side stands at (0, 2, -5) too after one step. The flight
        // has no distance to cover, so it ends inside the call despite the duration of 1.
        _rigs[TestCam.Side].changeTarget(_player);
        _rigs[TestCam.Side]._positionOffset = new Vector3(0, 2, -5);
        _host.Step();
        var arrived = false;
        _manager.switchCamera(TestCam.Side, 1f, onCallback: _ => arrived = true);

        Assert.True(arrived);
        Assert.True(Live(TestCam.Side));
        Assert.False(Live(TestCam.Transition));
    }

    [Fact]
    public void Push_and_pop_switch_whole_rig_objects_and_a_second_push_is_ignored()
    {
        _manager.pushCamera(TestCam.Side);
        Assert.False(_rigs[TestCam.Main].GameObject.ActiveSelf);
        Assert.True(_rigs[TestCam.Side].GameObject.ActiveSelf);
        Assert.Same(_rigs[TestCam.Side], _manager.currentCamera);

        // Main goes live again by a push, so the live rig is on the stack: the next push is ignored.
        _manager.pushCamera(TestCam.Main);
        _manager.pushCamera(TestCam.Transition);
        Assert.Same(_rigs[TestCam.Main], _manager.currentCamera);
        Assert.True(_rigs[TestCam.Main].GameObject.ActiveSelf);

        // The pops undo the two accepted pushes in reverse, Main to Side and then Side to Main.
        // The third finds nothing to undo and only logs the warning.
        _manager.popCamera();
        Assert.Same(_rigs[TestCam.Side], _manager.currentCamera);
        _manager.popCamera();
        Assert.Same(_rigs[TestCam.Main], _manager.currentCamera);
        Assert.True(_rigs[TestCam.Main].GameObject.ActiveSelf);
        Assert.False(_rigs[TestCam.Side].GameObject.ActiveSelf);
        _manager.popCamera();
        Assert.True(_log.Contains(LogLevel.Warning, "[CameraManager::popCamera] No camera was pushed; the live camera stays."));
    }

    [Fact]
    public void The_change_camera_event_switches_and_missing_rigs_fail_clearly()
    {
        // The event's data names the rig wanted, and the switch is done by the time the dispatch
        // returns.
        _manager.dispatchEvent(new Event<TestCam>("ChangeCamera", TestCam.Side), false);
        Assert.Same(_rigs[TestCam.Side], _manager.currentCamera);

        // The two failures differ: Main is still a known type but its rig is destroyed, while the
        // value 9 was never listed at all.
        _host.Engine.DestroyImmediate(_rigs[TestCam.Main].GameObject);
        var error = Assert.Throws<InvalidOperationException>(() => _manager.bringCamera(TestCam.Main));
        Assert.Equal("[CameraManager::bringCamera] 'Main' camera cannot be found!", error.Message);
        Assert.Throws<KeyNotFoundException>(() => _manager.bringCamera((TestCam)9));
    }

    [Fact]
    public void A_horizontal_field_of_view_of_60_on_a_half_aspect_screen_is_about_98_vertical()
    {
        var go = new GameObject("cam");
        // Inactive until both components are attached, so each is present when the other wakes.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        var horizontal = go.AddComponent<HorizontalCamera>();
        go.SetActive(true);

        Assert.Equal(0.5625f, camera.Aspect, 4);
        // The vertical angle is 2 * atan(tan(60 / 2) / aspect). With 0.5 that is 2 * atan(0.5774 /
        // 0.5), about 98.21 degrees. The orthographic size is divided by the aspect in the same
        // way.
        camera.Aspect = 0.5f;
        _host.Step();
        Assert.Equal(98.21f, camera.FieldOfView, 1);
        Assert.Equal(10f, camera.OrthographicSize, 4);

        // The limits apply to the vertical result: 70 horizontal lies inside them, but it works
        // out at about 109 vertical and is cut to 90.
        horizontal._fovMinMax = new Vector2(10, 90);
        horizontal.FieldOfView = 70f;
        Assert.Equal(90f, camera.FieldOfView);
        // The setter takes effect without a step: 3 / 0.5 = 6.
        horizontal.OrthographicSize = 3f;
        Assert.Equal(6f, camera.OrthographicSize, 4);
    }
}
