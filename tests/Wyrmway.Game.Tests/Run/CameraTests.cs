/*
 * Checks where the run camera stands and looks, how it blends between poses, and how field of view
 * and tower framing suit the screen. The pose tests build a camera on a RunFixture, set a
 * distinctive offset on one pose, dispatch the game event that selects it and step the host before
 * measuring. The screen tests need no run: they create a bare host of a given size and drive the
 * camera components directly.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Run;

public class CameraTests
{
    /// <summary>
    /// Only the blend time differs from the shipped tuning. With 0 a switch is complete in the next
    /// frame, so a pose can be checked without waiting.
    /// </summary>
    private static CameraController MakeCamera(RunFixture run, float blend)
    {
        var tuning = RunTuning.Shipped.With("camera", "lerpDuration", blend);
        var camera = RunRig.CreateCamera(run.Player, tuning);
        // These are the poses alone: the fixture's long dragon would otherwise be framed whole before the start.
        camera.Framing._wholeBeforeStart = false;
        return camera;
    }

    [Fact]
    public void First_frame_has_no_blend_and_a_switch_blends_from_the_last_target()
    {
        using var run = new RunFixture();
        var camera = MakeCamera(run, 1f);
        run.Host.Step();
        var head = run.Player.currentPosition().position;
        // The first frame must already stand at the gameplay pose; a blend from the camera's
        // starting position would miss this by far more than the tolerance.
        var expected = head + camera._gameplayCamera.offset;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-3f);

        camera._attackingCamera._offset = new Vector3(10, 0, 0);
        var sender = new GameObject("s").AddComponent<RunFixture.Sender>();
        SendAttack(Events.PLAYER_ATTACK_START);
        // Thirty frames are half of the one-second blend at 60 frames a second, so the camera must
        // be under way but still more than 1 m from the target.
        run.Host.Step(30);
        Assert.Equal(CameraState.ATTACKING, camera.state);
        var midway = camera.Transform.Position;
        var target = run.Player.currentPosition().position + new Vector3(10, 0, 0);
        Assert.True(Vector3.Distance(midway, target) > 1f);
        // One frame beyond the end of the blend, 61 in all, so rounding in the summed frame times
        // cannot leave it just short.
        run.Host.Step(31);
        Assert.True(Vector3.Distance(camera.Transform.Position, run.Player.currentPosition().position + new Vector3(10, 0, 0)) < 1e-2f);
        _ = sender;
    }

    /// <summary>
    /// The event carries an Enemy, so a throwaway one is made for each call and the sender sits on
    /// the same object.
    /// </summary>
    private static void SendAttack(string name)
    {
        var go = new GameObject("enemy");
        var enemy = go.AddComponent<Enemy>();
        go.AddComponent<AttackSender>().Send(name, enemy);
    }

    private sealed class AttackSender : Behaviour
    {
        public void Send(string name, Enemy enemy) =>
            Framework.Core.VantorExtensions.dispatchEvent(this, new Framework.Core.Event<Enemy>(name, enemy), false);
    }

    [Fact]
    public void Zero_blend_time_switches_at_once()
    {
        using var run = new RunFixture();
        var camera = MakeCamera(run, 0f);
        // Far from the gameplay pose, so standing here after a single frame shows that no blend
        // took place.
        camera._attackingCamera._offset = new Vector3(0, 20, 0);
        run.Host.Step();
        SendAttack(Events.PLAYER_ATTACK_START);
        run.Host.Step();
        Assert.True(Vector3.Distance(run.Player.currentPosition().position + new Vector3(0, 20, 0), camera.Transform.Position) < 1e-2f);
    }

    [Fact]
    public void On_the_tower_the_camera_rises_by_the_head_height_above_its_anchor()
    {
        using var run = new RunFixture();
        var camera = MakeCamera(run, 0f);
        camera._climbTowerCamera._offset = new Vector3(0, 0, -5);
        camera._climbTowerCamera._eulerOffset = Vector3.Zero;
        var tower = new GameObject("tower").AddComponent<FinalTower>();
        tower.Transform.Position = new Vector3(0, 0, 50);
        var anchor = new GameObject("anchor");
        anchor.Transform.Position = new Vector3(0, 3, 30);
        // The expected position adds three parts: the anchor (0, 3, 30), the head height 12 on Y
        // and the pose offset of -5 on Z, giving (0, 15, 25). The view then points at the tower's
        // axis at head height, (0, 12, 50).
        tower._cameraPosition = anchor.Transform;
        run.Host.Step();
        run.Player.currentPosition().position = new Vector3(0, 12, 40);
        var go = new GameObject("s");
        go.AddComponent<TowerSender>().Send(tower);
        run.Host.Step();
        Assert.True(Vector3.Distance(new Vector3(0, 15, 25), camera.Transform.Position) < 1e-2f, camera.Transform.Position.ToString());
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, 12, 50) - camera.Transform.Position), camera.Transform.Forward) < 1e-2f);
    }

    private sealed class TowerSender : Behaviour
    {
        public void Send(FinalTower tower) =>
            Framework.Core.VantorExtensions.dispatchEvent(this, new Framework.Core.Event<FinalTower>(Events.PLAYER_ENTERED_COMPLETE_TOWER, tower), false);
    }

    /// <summary>
    /// Width over height decides: 1080 by 1920 is about 0.56 and gives 60, the narrower 0.46 gives
    /// 65, and 0.75 or anything wider tried here gives 55. The value is read straight after the
    /// component is added, without a frame step.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1125, 2436, 65f)]
    [InlineData(1536, 2048, 55f)]
    [InlineData(1920, 1080, 55f)]
    public void Field_of_view_follows_the_screen_shape(int width, int height, float fov)
    {
        using var host = new HostRunner(width, height);
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        var chooser = go.AddComponent<FOVController>();
        Assert.Equal(fov, chooser.currentFOV);
        Assert.Equal(fov, camera.FieldOfView);
        _ = MathX.Up;
    }

    /// <summary>
    /// The cases pair tall and wide screens with a head near the foot of the tower and one well up
    /// it, since the gap between head and top is what the framing has to fit.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 62f)]
    [InlineData(540, 960, 30f, 62f)]
    [InlineData(1920, 1080, 1f, 68f)]
    [InlineData(2560, 1080, 40f, 68f)]
    public void On_the_tower_the_camera_keeps_the_top_below_the_hud_and_the_head_above_the_banner(int width, int height, float head, float top)
    {
        using var host = new HostRunner(width, height);
        host.Input.MaxPlayAspect = 0.75f;
        host.Input.SetInsets("banner", Wyrmway.Host.Input.ScreenInsets.FromBottom(90f));
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Fixed here, so the result depends on how far the framing moves the camera and not on a
        // field of view chosen by screen shape.
        camera.FieldOfView = 60f;
        camera.FramesSafeArea = true;
        var framing = new CameraFraming();
        var headAt = new Vector3(0f, head, 40f);
        var topAt = new Vector3(0f, top, 42f);
        // The pose is set afresh in every frame, as frameTower changes the camera it is given; its
        // corrections therefore cannot pile up in the transform.
        for (var frame = 0; frame < 20; frame++)
        {
            // The tower pose: behind the tower at the head's height, looking a little up at it.
            camera.Transform.Position = new Vector3(0f, head + 3f, 5f);
            camera.Transform.LookAt(new Vector3(0f, head, 42f));
            camera.Transform.EulerAngles += new Vector3(-6f, 0f, 0f);
            framing.frameTower(camera, headAt, topAt, 1f);
        }

        var safe = host.Input.SafeArea;
        var (headRow, topRow) = (camera.WorldToScreenPoint(headAt).Y, camera.WorldToScreenPoint(topAt).Y);
        Assert.InRange(headRow, safe.Y, safe.YMax);
        // Rows count upwards from the bottom. In a safe area from 100 to 900, the top must be at
        // or below 804, and the closeness check below wants the head under 180 or the top above
        // 788.
        Assert.InRange(topRow, safe.Y, safe.YMax - safe.Height * 0.12f);
        // No further back than it must be: one of the two stands on its line.
        Assert.True(headRow < safe.Y + safe.Height * 0.1f || topRow > safe.YMax - safe.Height * 0.14f, $"head at {headRow}, top at {topRow}");
    }
}
