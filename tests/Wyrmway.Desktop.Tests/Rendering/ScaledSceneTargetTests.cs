using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using Xunit;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>A scene drawn at half size is stretched back over the whole picture it was meant for.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public class ScaledSceneTargetTests(OffscreenDevice device)
{
    private const int Width = 64;
    private const int Height = 96;

    // Red over the left half, or over the top half: a picture mirrored either way, or with red and blue
    // swapped, fails.
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(1f, false, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(1f, true, false)]
    [InlineData(0.5f, true, true)]
    [InlineData(1f, true, true)]
    [InlineData(0.5f, false, true)]
    public void The_scene_fills_the_picture_the_right_way_round_and_the_picture_stays_current(float scale, bool blueFirst, bool topHalf)
    {
        var graphics = device.GraphicsDevice;
        using var picture = new RenderTarget2D(graphics, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        using var renderer = new SceneRenderer(graphics);
        var bgra = blueFirst ? Assert.IsType<BgraStorage>(BgraStorage.TryLoad(graphics)) : null;
        using var scaled = new ScaledSceneTarget(graphics, RenderScale.Fixed(scale), TextureCopyEffect.TryCreate(graphics), bgra);
        graphics.SetRenderTarget(picture);
        graphics.Clear(XnaColor.Black);

        // As over a window without depth: even the full-size scene goes through the scene's own target.
        var size = scaled.Begin(Width, Height, pictureHasDepth: false);
        renderer.Render(topHalf ? TopHalfRed() : LeftHalfRed(), size.Width, size.Height);
        scaled.End(Width, Height);
        var current = graphics.GetRenderTargets();
        graphics.SetRenderTarget(null);

        Assert.Equal(((int)(Width * scale), (int)(Height * scale)), size);
        Assert.Same(picture, Assert.Single(current).RenderTarget);
        var pixels = new XnaColor[Width * Height];
        picture.GetData(pixels);
        // Background blue everywhere but the red half; corners far from the edge are unblended.
        Assert.Equal(XnaColor.Blue, pixels[(Height - 4) * Width + Width - 4]);
        Assert.Equal(topHalf ? XnaColor.Blue : XnaColor.Red, pixels[(Height - 4) * Width + 4]);
        var red = topHalf ? pixels[4 * Width + Width / 2] : pixels[(Height / 2) * Width + 4];
        Assert.True(red.R > 200 && red.B < 50, $"the red half shows {red}");
    }

    [Fact]
    public void A_scene_drawn_ahead_is_shown_once_drawn_and_only_at_its_own_size()
    {
        var graphics = device.GraphicsDevice;
        using var picture = new RenderTarget2D(graphics, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        using var renderer = new SceneRenderer(graphics);
        using var scaled = new ScaledSceneTarget(graphics, RenderScale.Fixed(0.5f));
        graphics.SetRenderTarget(picture);
        graphics.Clear(XnaColor.Black);
        Assert.False(scaled.StretchAhead(Width, Height));

        var size = scaled.BeginAhead(Width, Height);
        renderer.Render(LeftHalfRed(), size.Width, size.Height);
        scaled.EndAhead(Width, Height);
        Assert.Same(picture, Assert.Single(graphics.GetRenderTargets()).RenderTarget);
        // Drawing ahead leaves the picture alone until the scene is shown.
        var pixels = new XnaColor[Width * Height];
        picture.GetData(pixels);
        Assert.Equal(XnaColor.Black, pixels[(Height / 2) * Width + 4]);

        Assert.False(scaled.StretchAhead(Width * 2, Height * 2));
        Assert.True(scaled.StretchAhead(Width, Height));
        graphics.SetRenderTarget(null);
        picture.GetData(pixels);
        Assert.Equal(XnaColor.Blue, pixels[(Height - 4) * Width + Width - 4]);
        var red = pixels[(Height / 2) * Width + 4];
        Assert.True(red.R > 200 && red.B < 50, $"left side is {red}");
    }

    private static RenderFrame LeftHalfRed() => RedBox(new Vector3(-50f, 0f, 0f));

    private static RenderFrame TopHalfRed() => RedBox(new Vector3(0f, 50f, 0f));

    private static RenderFrame RedBox(Vector3 centre)
    {
        var frame = new RenderFrame();
        var camera = CameraView.Default;
        camera.Position = new Vector3(0, 0, -10);
        camera.Rotation = WorldSpace.LookRotation(-camera.Position, Vector3.UnitY);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 1f);
        frame.Cameras.Add(camera);
        var builder = new MeshBuilder();
        // A box far larger than the view with one edge at the screen's centre (x grows to the right, y up).
        builder.Box(centre, new Vector3(100f, 100f, 1f));
        frame.Items.Add(new DrawItem(builder.ToMesh(), [new Material(ShaderKind.Unlit) { Color = new Color(1f, 0f, 0f) }], Matrix4x4.Identity));
        return frame;
    }
}
