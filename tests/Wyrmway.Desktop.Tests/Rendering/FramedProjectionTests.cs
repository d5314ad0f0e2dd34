using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Xunit;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>A camera composed above a banner: what the renderer draws and what the host's maths say about it agree.</summary>
public class FramedProjectionTests
{
    [Theory]
    [InlineData(540, 960, 75f)]
    [InlineData(1920, 1080, 150f)]
    public void The_renderer_puts_every_point_where_the_camera_says_it_is(int width, int height, float banner)
    {
        using var host = new HostRunner(width, height);
        host.Input.SetInsets("banner", ScreenInsets.FromBottom(banner));
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.FramesSafeArea = true;
        camera.Transform.Position = new NVector3(0f, 6f, -10f);
        camera.Transform.LookAt(NVector3.Zero);
        var view = camera.ToView();

        var viewport = new Viewport(0, 0, width, height);
        var projection = WorldSpace.Projection(view.FieldOfView, viewport.AspectRatio, view.NearClipPlane, view.FarClipPlane, view.Frame);
        var viewMatrix = WorldSpace.View(view.Position, view.Rotation);
        foreach (var point in (NVector3[])[NVector3.Zero, new(3f, 1f, 4f), new(-2f, 0f, -3f), new(0f, 8f, 30f)])
        {
            var drawn = viewport.Project(WorldSpace.ToXna(point), projection, viewMatrix, Microsoft.Xna.Framework.Matrix.Identity);
            var said = camera.WorldToScreenPoint(point);
            Assert.Equal(said.X, drawn.X, 0.5f);
            Assert.Equal(said.Y, height - drawn.Y, 0.5f);
        }

        // What the camera looks at sits in the middle of the part above the banner, not of the screen.
        var centre = camera.WorldToScreenPoint(NVector3.Zero);
        Assert.Equal(banner + (height - banner) / 2f, centre.Y, 0.5f);
    }
}
