/*
 * Checks the rays PhysicsHelper casts from the pointer and the pointer's world position from
 * GameObjectHelper. Scene puts the pointer at the screen's centre, so rays run along the camera's
 * axis and hits can be worked out by hand. The last test leaves the camera out to cover the
 * fallback results.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class PhysicsHelperTests
{
    /// <summary>A main camera at (0, 0, -10) looking along +z, and the pointer at the screen's centre.</summary>
    private static HostRunner Scene()
    {
        var host = new HostRunner();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        host.MoveTo(host.ScreenCenter);
        return host;
    }

    [Fact]
    public void Plane_ray_returns_the_hit_and_also_the_reported_point_without_one()
    {
        using var host = Scene();

        // The plane satisfies -z + 5 = 0, so it lies at z = 5, ahead of the camera.
        var ahead = PhysicsHelper.raycastPlane(new Plane(new Vector3(0f, 0f, -1f), 5f));
        Assert.Equal(5f, ahead.Z, 3);
        Assert.Equal(0f, ahead.X, 3);

        // This plane lies at z = -20, behind the camera at -10, and the point at that negative
        // distance is still returned.
        var behind = PhysicsHelper.raycastPlane(new Plane(new Vector3(0f, 0f, 1f), 20f));
        Assert.Equal(-20f, behind.Z, 3);

        // Parallel: the distance is 0, so the ray's own origin on the near plane comes back.
        var parallel = PhysicsHelper.raycastPlane(new Plane(Vector3.UnitX, 3f), host.ScreenCenter);
        Assert.Equal(-10f + Camera.Main!.NearClipPlane, parallel.Z, 3);
    }

    [Fact]
    public void Physics_ray_hits_colliders_on_the_masked_layers_within_reach()
    {
        using var host = Scene();
        var wall = new GameObject("wall") { Layer = 15 };
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent<BoxCollider>();
        var far = new GameObject("far") { Layer = 20 };
        far.Transform.Position = new Vector3(0f, 0f, 2000f);
        far.AddComponent<BoxCollider>();
        host.Step();

        var hit = PhysicsHelper.raycast(1 << 15);
        Assert.NotNull(hit);
        // The box is one unit deep and centred on z = 5, so the ray meets its front face at 4.5.
        Assert.Equal(4.5f, hit.Value.Point.Z, 3);
        // The mask matches the far box's layer, so the null result comes from its distance.
        Assert.Null(PhysicsHelper.raycast(1 << 20));
    }

    [Fact]
    public void Pointer_world_position_uses_the_main_camera_and_drops_z()
    {
        using var host = Scene();
        // With the pointer centred, the world x and y equal the camera's own, and z comes back as
        // 0.
        Camera.Main!.Transform.Position = new Vector3(2f, 3f, -10f);

        Assert.Equal(new Vector3(2f, 3f, 0f), GameObjectHelper.GetMouseWorldPosition());
    }

    [Fact]
    public void Without_a_main_camera_the_rays_report_it_and_return_nothing()
    {
        using var host = new HostRunner();
        using var log = Log.Capture();

        // A mask of -1 selects all layers, so only the missing camera can explain the null.
        Assert.Null(PhysicsHelper.raycast(-1));
        Assert.Equal(Vector3.Zero, PhysicsHelper.raycastPlane(new Plane(Vector3.UnitZ, 0f)));
        Assert.Equal(Vector3.Zero, GameObjectHelper.GetMouseWorldPosition());
        Assert.Equal(3, log.Warnings.Count());
    }
}
