using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>
/// The standard path (a full-size scene straight into a window with depth, a smaller one stretched by the sprite
/// batch) against the software path (a window without depth, the scene always through its own blue-first
/// target, copied or stretched by the bare copy shader): the same frames, the same pictures.
/// </summary>
[Collection(GraphicsDeviceCollection.Name)]
public class DrawingPathTests(OffscreenDevice device)
{
    private const int Width = 120;
    private const int Height = 200;

    // Full size: both end with the scene's own pixels, so they must match exactly. Half size: both filter
    // the same four texels for each pixel, through different shaders; a step or two of rounding is allowed.
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 2)]
    public void Both_paths_draw_the_same_frames_alike(float scale, int tolerance)
    {
        var graphics = device.GraphicsDevice;
        using var renderer = new SceneRenderer(graphics);
        using var standard = RendererPaths.CreateSceneTarget(graphics, software: false, RenderScale.Fixed(scale));
        using var software = RendererPaths.CreateSceneTarget(graphics, software: true, RenderScale.Fixed(scale));
        using var standardWindow = new RenderTarget2D(graphics, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        using var softwareWindow = new RenderTarget2D(graphics, Width, Height, false, SurfaceFormat.Color, DepthFormat.None);

        foreach (var step in new[] { 0f, 0.5f, 1f })
        {
            var frame = Scene(step);
            var (expected, copiedStandard) = Draw(standard, standardWindow, windowHasDepth: true, renderer, frame);
            var (actual, _) = Draw(software, softwareWindow, windowHasDepth: false, renderer, frame);

            // Where the scene is not stretched, the standard path draws it straight into the window.
            Assert.Equal(scale < 1f, copiedStandard);
            Assert.True(expected.Distinct().Count() > 20, "the scene shows too few colours to compare");
            var worst = expected.Zip(actual, (e, a) => Math.Max(Math.Abs(e.R - a.R), Math.Max(Math.Abs(e.G - a.G), Math.Abs(e.B - a.B)))).Max();
            Assert.True(worst <= tolerance, $"frame at {step}: a channel differs by {worst}, more than {tolerance}");
        }
    }

    /// <summary>Draws the frame over a cleared window; says whether the scene went through a target of its own.</summary>
    private (XnaColor[] Pixels, bool Copied) Draw(ScaledSceneTarget scene, RenderTarget2D window, bool windowHasDepth, SceneRenderer renderer, RenderFrame frame)
    {
        var graphics = device.GraphicsDevice;
        graphics.SetRenderTarget(window);
        graphics.Clear(XnaColor.Black);
        var size = scene.Begin(Width, Height, windowHasDepth);
        var copied = graphics.GetRenderTargets()[0].RenderTarget != window;
        renderer.Render(frame, size.Width, size.Height);
        scene.End(Width, Height);
        graphics.SetRenderTarget(null);
        var pixels = new XnaColor[Width * Height];
        window.GetData(pixels);
        return (pixels, copied);
    }

    /// <summary>Lit, fogged shapes of several colours at several depths, the camera moving along with <paramref name="step"/>.</summary>
    private static RenderFrame Scene(float step)
    {
        var frame = new RenderFrame();
        var camera = CameraView.Default;
        camera.Position = new Vector3(step, 3f, -12f + step);
        camera.Rotation = WorldSpace.LookRotation(new Vector3(0f, 0f, 6f) - camera.Position, Vector3.UnitY);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.3f, 0.5f, 0.8f);
        frame.Cameras.Add(camera);
        frame.Light = new LightData { Direction = new Vector3(-0.4f, -1f, 0.6f), Color = new Color(1f, 0.95f, 0.9f), Intensity = 1f };
        frame.Settings.Fog = true;
        frame.Settings.FogStartDistance = 5f;
        frame.Settings.FogEndDistance = 40f;
        frame.Items.Add(Shape(b => b.Box(Vector3.Zero, new Vector3(30f, 0.2f, 60f)), new Color(0.2f, 0.6f, 0.25f), Matrix4x4.CreateTranslation(0f, -1f, 20f)));
        frame.Items.Add(Shape(b => b.Box(Vector3.Zero, Vector3.One * 2f), new Color(0.9f, 0.2f, 0.1f), Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(-2f, 0f, 2f)));
        frame.Items.Add(Shape(b => b.Sphere(Vector3.Zero, 1.5f, 16, 12), new Color(0.95f, 0.8f, 0.2f), Matrix4x4.CreateTranslation(2.5f, 0.5f, 6f)));
        frame.Items.Add(Shape(b => b.Cylinder(Vector3.Zero, 0.8f, 5f, 12), new Color(0.5f, 0.3f, 0.9f), Matrix4x4.CreateTranslation(0f, -1f, 18f)));
        return frame;
    }

    private static DrawItem Shape(Action<MeshBuilder> build, Color color, Matrix4x4 world)
    {
        var builder = new MeshBuilder();
        build(builder);
        var material = new Material(ShaderKind.Lit);
        material.SetColor(Material.BaseColorProperty, color);
        return new DrawItem(builder.ToMesh(), [material], world);
    }
}
