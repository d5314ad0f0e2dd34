/*
 * Checks the mapping between world and screen, the rays cast through pixels, the aspect ratio and
 * the choice of the main camera. A test first creates a HostRunner, whose screen size the
 * projection and aspect depend on, then places cameras with MakeCamera. Screen points are in
 * pixels with the origin at the bottom left, and their Z is the depth along the view. Expected
 * values come from the screen size, such as (270, 480) for the centre of 540 by 960.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Needs a running host, and a lookAt that differs from the position, since the view direction
    /// comes from the two.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, string name = "camera")
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    [Fact]
    public void Camera_behind_the_origin_sees_plus_x_on_the_right_and_plus_y_above()
    {
        using var host = new HostRunner(540, 960);
        var camera = MakeCamera(new Vector3(0, 2, -10), Vector3.Zero);

        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        var above = camera.WorldToScreenPoint(new Vector3(0, 1, 0));

        Assert.Equal(270f, origin.X, 0.01f);
        Assert.Equal(480f, origin.Y, 0.01f);
        // The origin lies on the view axis, so its depth equals its distance: sqrt(2 * 2 + 10 *
        // 10).
        Assert.Equal(MathF.Sqrt(104f), origin.Z, 1e-3f);
        Assert.True(right.X > 280f);
        Assert.True(above.Y > 490f, "screen y grows upwards");
    }

    /// <summary>
    /// The rows cover both projections, an off-centre point, a screen corner and a depth close to
    /// the camera. A round trip only shows that the two conversions are inverses; the fixed pixel
    /// values in the neighbouring tests pin down the mapping itself.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 10f, 20f, 5f, false)]
    [InlineData(1080, 1920, 1000f, 1500f, 40f, false)]
    [InlineData(800, 600, 0f, 600f, 0.5f, false)]
    [InlineData(540, 960, 10f, 20f, 5f, true)]
    [InlineData(800, 600, 0f, 600f, 0.5f, true)]
    public void Screen_to_world_and_back_returns_the_same_point(int width, int height, float x, float y, float depth, bool orthographic)
    {
        using var host = new HostRunner(width, height);
        var camera = MakeCamera(new Vector3(3, 5, -7), new Vector3(1, 0, 4));
        (camera.Orthographic, camera.OrthographicSize) = (orthographic, 3f);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(depth, back.Z, 1e-3f);
    }

    [Fact]
    public void An_orthographic_camera_shows_its_size_above_the_centre_at_every_depth_along_parallel_rays()
    {
        using var host = new HostRunner(540, 960);
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        (camera.Orthographic, camera.OrthographicSize) = (true, 4f);

        // The size is half the view height, so a point 4 above the centre lands on the top edge,
        // whatever its depth.
        Assert.Equal(960f, camera.WorldToScreenPoint(new Vector3(0, 4, 0)).Y, 0.01f);
        Assert.Equal(960f, camera.WorldToScreenPoint(new Vector3(0, 4, 90)).Y, 0.01f);
        // Half the width is 4 * 0.5625 = 2.25 units for 270 pixels, so one unit is 120 pixels and
        // x is 390.
        Assert.Equal(270f + 270f / (4f * 0.5625f), camera.WorldToScreenPoint(new Vector3(1, 0, 30)).X, 0.01f);

        var centre = camera.ScreenPointToRay(new Vector2(270, 480));
        var corner = camera.ScreenPointToRay(new Vector2(540, 960));
        Assert.Equal(Vector3.UnitZ, corner.Direction);
        Assert.Equal(centre.Direction, corner.Direction);
        // Orthographic rays differ in origin, not direction: the top right corner starts 2.25
        // right and 4 up, on the near plane.
        Assert.Equal(new Vector3(2.25f, 4f, -10f + camera.NearClipPlane), corner.Origin);
    }

    [Fact]
    public void Ray_through_the_screen_centre_runs_along_the_view_from_the_near_plane()
    {
        using var host = new HostRunner(540, 960);
        var camera = MakeCamera(new Vector3(0, 2, -10), Vector3.Zero);

        var ray = camera.ScreenPointToRay(new Vector2(270, 480));

        // The camera looks at the world origin, so its negated position is the view direction.
        var forward = Vector3.Normalize(-camera.Transform.Position);
        Assert.True(Vector3.Dot(ray.Direction, forward) > 0.9999f);
        // Distance to the ray's origin equals the near plane only at the centre; towards the
        // corners a perspective ray starts farther away.
        Assert.Equal(camera.NearClipPlane, Vector3.Distance(ray.Origin, camera.Transform.Position), 1e-3f);
        var corner = camera.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(corner.Direction.X > 0 && Vector3.Dot(corner.Direction, camera.Transform.Up) > 0);
    }

    [Fact]
    public void Aspect_follows_the_screen_and_its_rectangle_until_set()
    {
        using var host = new HostRunner(540, 960);
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(540f / 960f, camera.Aspect, 1e-5f);

        camera.Rect = new Rect(0f, 0f, 0.5f, 0.25f);
        // The rectangle is in fractions of the screen: 540 * 0.5 by 960 * 0.25 is 270 by 240.
        Assert.Equal(270f / 240f, camera.Aspect, 1e-5f);

        camera.Aspect = 1f;
        host.Input.SetScreenSize(1000, 500);
        // A value set by hand survives a screen change until ResetAspect, which then uses the new
        // size: 1000 * 0.5 over 500 * 0.25 is 4.
        Assert.Equal(1f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(500f / 125f, camera.Aspect, 1e-5f);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_lowest_enabled_one()
    {
        using var host = new HostRunner();
        Assert.Null(Camera.Main);
        var high = MakeCamera(Vector3.Zero, Vector3.UnitZ, "high");
        high.Depth = 5;
        var low = MakeCamera(Vector3.Zero, Vector3.UnitZ, "low");
        low.Depth = -1;
        Assert.Same(low, Camera.Main);

        high.GameObject.Tag = Camera.MainCameraTag;
        // The tag outranks depth: high wins although its depth is 5 against -1.
        Assert.Same(high, Camera.Main);

        high.Enabled = false;
        Assert.Same(low, Camera.Main);
        low.GameObject.SetActive(false);
        // Disabled cameras and cameras on inactive objects are both passed over, so neither
        // remains.
        Assert.Null(Camera.Main);
    }
}
