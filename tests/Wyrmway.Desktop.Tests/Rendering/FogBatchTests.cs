/*
 * Renders one frame twice, with SceneRenderer's batching of fogged shapes off and then on, and
 * compares the draw call counts and the pixels. FoggedRow builds a scene with shapes before,
 * across and past the fog's end, so it holds both shapes that may be joined and shapes that must
 * not be. Before the pictures are compared, two pixel counts make sure that they show enough to be
 * worth comparing.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>Shapes wholly past the fog's end drawn in one call give the picture a call for each gives.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public class FogBatchTests(OffscreenDevice device)
{
    private const int Width = 160;
    private const int Height = 120;

    [Fact]
    public void Shapes_past_the_fog_are_drawn_together_and_the_picture_stays_the_same()
    {
        // Both renderings use this same frame, so only the batching setting differs between them.
        var frame = FoggedRow();

        var (separate, separateCalls) = Render(frame, batched: false);
        var (together, togetherCalls) = Render(frame, batched: true);

        // Eight shapes past the fog (one of them drawn from both sides): two calls in place of eight.
        Assert.Equal(separateCalls - 6, togetherCalls);
        // Black is the clear colour, so this counts pixels no shape covers; a picture filled by
        // one shape would hide differences.
        Assert.True(separate.Count(p => p == XnaColor.Black) > 200, "the sky shows too little to see the shapes against");
        // Must stay equal to the FogColor set in FoggedRow, as shapes past the fog's end show
        // exactly this colour.
        var fog = new XnaColor(new Microsoft.Xna.Framework.Vector3(0.6f, 0.3f, 0.2f));
        Assert.True(separate.Count(p => p == fog) > 50, "too few shapes past the fog show");
        // No tolerance is allowed: past the fog's end a shape's own colour and light no longer
        // count, so joining shapes must not alter a single pixel.
        var differing = separate.Zip(together).Count(p => p.First != p.Second);
        Assert.True(differing == 0, $"{differing} pixels differ");
    }

    /// <summary>A row of boxes marching off into the fog, the nearest two lit and coloured, a sphere across the fog's
    /// end, and a card drawn from both sides past it.</summary>
    private static RenderFrame FoggedRow()
    {
        var frame = new RenderFrame();
        var camera = CameraView.Default;
        camera.Position = new Vector3(0f, 2f, 0f);
        camera.Rotation = WorldSpace.LookRotation(new Vector3(0f, 0f, 1f), Vector3.UnitY);
        // The last box stands at z 152, well within this distance, so the far plane cuts nothing
        // off.
        camera.FarClipPlane = 400f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f);
        frame.Cameras.Add(camera);
        frame.Light = new LightData { Direction = new Vector3(-0.3f, -1f, 0.5f), Color = new Color(1f, 1f, 1f), Intensity = 1f };
        frame.Settings.Fog = true;
        frame.Settings.FogStartDistance = 10f;
        frame.Settings.FogEndDistance = 40f;
        frame.Settings.FogColor = new Color(0.6f, 0.3f, 0.2f);
        for (var i = 0; i < 9; i++)
        {
            // Boxes stand at z 8, 26, 44 and so on up to 152. With the fog ending at 40, the last
            // seven are wholly past it, and the card below makes eight.
            var z = 8f + i * 18f;
            // Sides alternate and the distance from the middle grows (-3, 4, -5, ...), which keeps
            // near boxes from hiding those behind them.
            var x = (i % 2 == 0 ? -1f : 1f) * (3f + i);
            frame.Items.Add(Shape(b => b.Box(Vector3.Zero, new Vector3(2f, 4f + i, 2f)), new Color(0.2f + 0.08f * i, 0.7f, 0.3f), Matrix4x4.CreateRotationY(i) * Matrix4x4.CreateTranslation(x, 0f, z)));
        }

        // With radius 4 around z 40 the sphere reaches from 36 to 44, so part of it is not fully
        // fogged and it must keep a call of its own.
        frame.Items.Add(Shape(b => b.Sphere(Vector3.Zero, 4f, 12, 8), new Color(0.9f, 0.9f, 0.2f), Matrix4x4.CreateTranslation(0f, 6f, 40f)));
        var card = Shape(b => b.Quad(new Vector3(-2f, 0f, 0f), new Vector3(-2f, 3f, 0f), new Vector3(2f, 3f, 0f), new Vector3(2f, 0f, 0f)), new Color(0.2f, 0.2f, 0.9f), Matrix4x4.CreateTranslation(0f, 8f, 90f));
        // Drawing both sides needs a different cull state from the boxes, so the card cannot join
        // their call. That is why two calls remain for the eight shapes, a saving of six.
        card.Materials![0]!.SetFloat("_Cull", 0f);
        frame.Items.Add(card);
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

    private (XnaColor[] Pixels, int DrawCalls) Render(RenderFrame frame, bool batched)
    {
        var graphics = device.GraphicsDevice;
        using var target = new RenderTarget2D(graphics, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        // A new renderer for each picture means that its DrawCalls covers this frame alone.
        using var renderer = new SceneRenderer(graphics) { BatchesFoggedShapes = batched };
        graphics.SetRenderTarget(target);
        renderer.Render(frame, Width, Height);
        // The target has to be unbound from the device before its pixels are read back.
        graphics.SetRenderTarget(null);
        var pixels = new XnaColor[Width * Height];
        target.GetData(pixels);
        return (pixels, renderer.DrawCalls);
    }
}
