/*
 * Builds small frames by hand, renders them on the shared graphics device and judges the result by
 * colour and position in the pixels read back. Most tests start from FrameLookingAtOrigin, add
 * cubes in plain colours and pass the frame to Render, which returns the pixels and the number of
 * draw calls. Pixels are stored row by row from the top, so index y * Width + x is column x of row
 * y. The capture test goes through CameraCapture instead, whose texture counts rows from the
 * bottom.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>Draws small frames through the real pipeline into a render target and reads the pixels back.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public class SceneRendererTests(OffscreenDevice device)
{
    private const int Width = 96;
    private const int Height = 160;

    private static readonly Mesh Cube = Build(b => b.Box(Vector3.Zero, Vector3.One));

    private static Mesh Build(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.ToMesh();
    }

    private static Material Unlit(Color color, bool transparent = false) =>
        new(ShaderKind.Unlit) { Color = color, Transparent = transparent };

    /// <summary>
    /// The camera stands 10 back and 2 up and is turned towards the origin, so a shape placed there
    /// covers the centre pixel.
    /// </summary>
    private static RenderFrame FrameLookingAtOrigin(Color background)
    {
        var frame = new RenderFrame();
        var camera = CameraView.Default;
        camera.Position = new Vector3(0, 2, -10);
        camera.Rotation = WorldSpace.LookRotation(-camera.Position, Vector3.UnitY);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        frame.Cameras.Add(camera);
        return frame;
    }

    /// <summary>
    /// Each call has its own target and renderer, so the draw count covers this frame alone. The
    /// target is unbound before its pixels are read, and they are copied out before it is disposed.
    /// </summary>
    private (XnaColor[] Pixels, int DrawCalls) Render(RenderFrame frame)
    {
        var graphics = device.GraphicsDevice;
        using var target = new RenderTarget2D(graphics, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        using var renderer = new SceneRenderer(graphics);
        graphics.SetRenderTarget(target);
        renderer.Render(frame, Width, Height);
        graphics.SetRenderTarget(null);
        var pixels = new XnaColor[Width * Height];
        target.GetData(pixels);
        return (pixels, renderer.DrawCalls);
    }

    /// <summary>
    /// Gives the average column of the matching pixels. Asking for more than 20 matches keeps stray
    /// pixels from passing as a shape and the division away from zero.
    /// </summary>
    private static float MeanX(XnaColor[] pixels, Func<XnaColor, bool> match)
    {
        var sum = 0f;
        var count = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            if (match(pixels[i]))
            {
                sum += i % Width;
                count++;
            }
        }

        Assert.True(count > 20, "shape not found in the picture");
        return sum / count;
    }

    [Fact]
    public void A_shape_at_plus_x_is_drawn_on_the_right()
    {
        var frame = FrameLookingAtOrigin(Color.Black);
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Red)], Matrix4x4.CreateTranslation(2, 0, 0)));
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Blue)], Matrix4x4.CreateTranslation(-2, 0, 0)));

        var (pixels, drawCalls) = Render(frame);

        // The picture is 96 wide, so the red cube must average beyond column 57.6 and the blue one
        // below 38.4.
        Assert.True(MeanX(pixels, p => p.R > 200 && p.B < 50) > Width * 0.6f);
        Assert.True(MeanX(pixels, p => p.B > 200 && p.R < 50) < Width * 0.4f);
        Assert.Equal(2, drawCalls);
    }

    [Fact]
    public void An_orthographic_camera_draws_near_and_far_shapes_alike_and_sees_twice_its_size_in_height()
    {
        var frame = new RenderFrame();
        var camera = CameraView.Default;
        camera.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        // The size is half the view's height, so the view is 4 units high and, at 96 by 160
        // pixels, 2.4 wide.
        camera.OrthographicSize = 2f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        frame.Cameras.Add(camera);
        var pillar = Matrix4x4.CreateScale(0.5f, 2f, 0.5f);
        // Scale comes first in the product, so the offset is not scaled. At x = -0.6 in a view
        // from -1.2 to 1.2 the pillar centres on column 24.
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Red)], pillar * Matrix4x4.CreateTranslation(-0.6f, 0, 0)));
        // This pillar is 50 units from the camera and the red one 10; with perspective it would
        // look a fifth as tall.
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Blue)], pillar * Matrix4x4.CreateTranslation(0.6f, 0, 40)));

        var (pixels, _) = Render(frame);

        // Two units of a four-unit-high view: half the picture's height, near or far.
        int Rows(Func<XnaColor, bool> match) =>
            Enumerable.Range(0, Height).Count(y => Enumerable.Range(0, Width).Any(x => match(pixels[y * Width + x])));
        // Two of four units over 160 rows is 80 rows, with two either way for the edges.
        Assert.InRange(Rows(p => p.R > 200 && p.B < 50), Height / 2 - 2, Height / 2 + 2);
        Assert.InRange(Rows(p => p.B > 200 && p.R < 50), Height / 2 - 2, Height / 2 + 2);
        Assert.True(MeanX(pixels, p => p.R > 200 && p.B < 50) < Width * 0.4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_outline_colour_draws_a_band_around_the_shape_and_leaves_its_middle(bool outlined)
    {
        var frame = FrameLookingAtOrigin(Color.White);
        var material = new Material(ShaderKind.Lit);
        material.SetColor(Material.BaseColorProperty, Color.Black);
        // With a black base colour the red comes from emission, so the middle does not depend on
        // lighting.
        material.SetColor(Material.EmissionColorProperty, new Color(1f, 0f, 0f));
        if (outlined)
        {
            material.SetColor(OutlinePass.ColorProperty, new Color(0f, 1f, 0f));
            material.SetFloat(OutlinePass.WidthProperty, 12f);
        }

        frame.Items.Add(new DrawItem(Cube, [material], Matrix4x4.Identity));
        var (pixels, _) = Render(frame);

        var centre = pixels[Height / 2 * Width + Width / 2];
        Assert.True(centre.R > 200 && centre.G < 50, $"middle is {centre}");
        // The low red limit keeps the white background out, since white is also full in green.
        var green = Enumerable.Range(0, pixels.Length).Where(i => pixels[i].G > 200 && pixels[i].R < 50).ToArray();
        if (!outlined)
        {
            Assert.Empty(green);
            return;
        }

        Assert.NotEmpty(green);
        // Every band pixel hugs the shape: a red pixel lies within the band's width of it.
        bool NearRed(int i) => Enumerable.Range(-3, 7).Any(dy => Enumerable.Range(-3, 7).Any(dx =>
        {
            // The offsets run from -3 to 3. The bounds check keeps x from wrapping into the
            // neighbouring row and y from leaving the array.
            int x = i % Width + dx, y = i / Width + dy;
            return x >= 0 && x < Width && y >= 0 && y < Height && pixels[y * Width + x].R > 200 && pixels[y * Width + x].G < 50;
        }));
        Assert.All(green, i => Assert.True(NearRed(i), $"band pixel {i % Width},{i / Width} is away from the shape"));
    }

    [Fact]
    public void Blended_shapes_cover_opaque_ones_behind_them_and_hidden_faces_are_culled()
    {
        var frame = FrameLookingAtOrigin(Color.Black);
        // The glass is 3 units deep around z = -3, so it spans -4.5 to -1.5, wholly between the
        // camera and the red cube.
        frame.Items.Add(new DrawItem(Cube, [Unlit(new Color(1, 1, 1, 0.5f), transparent: true)], Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0, 0, -3)));
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Red)], Matrix4x4.CreateTranslation(0, 0, 0)));

        var (pixels, _) = Render(frame);

        // Red behind half-white glass, listed first but drawn after: pink, not red and not white.
        var centre = pixels[Height / 2 * Width + Width / 2];
        Assert.InRange(centre.R, (byte)240, (byte)255);
        // One layer of half white over red gives green of about 128. If the glass's back faces
        // were drawn too, a second layer would raise it to about 191, outside the range.
        Assert.InRange(centre.G, (byte)100, (byte)160);
    }

    [Fact]
    public void A_captured_camera_comes_back_bottom_row_first_and_restores_the_target()
    {
        var frame = FrameLookingAtOrigin(Color.Black);
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Red)], Matrix4x4.CreateTranslation(2, 2, 0)));
        var graphics = device.GraphicsDevice;
        using var renderer = new SceneRenderer(graphics);
        using var outer = new RenderTarget2D(graphics, 8, 8);
        // A small target is bound first so the test can see that Capture puts back what was bound
        // before it.
        graphics.SetRenderTarget(outer);

        var texture = new CameraCapture(graphics, renderer).Capture(frame, 64, 64);

        Assert.Same(outer, graphics.GetRenderTargets()[0].RenderTarget);
        graphics.SetRenderTarget(null);
        // The index is split into column i % 64 and row i / 64 for GetPixel, so a higher row
        // number means higher up in the scene.
        var red = Enumerable.Range(0, 64 * 64).Where(i => texture.GetPixel(i % 64, i / 64).R > 200).ToArray();
        Assert.NotEmpty(red);
        Assert.True(red.Average(i => i % 64) > 32, "+x shows on the right");
        Assert.True(red.Average(i => i / 64) > 32, "+y shows in the upper rows, which come last");
    }

    [Fact]
    public void Fog_turns_far_shapes_into_the_fog_colour()
    {
        var frame = FrameLookingAtOrigin(Color.Black);
        frame.Settings = new RenderSettings { Fog = true, FogColor = Color.Green, FogStartDistance = 1f, FogEndDistance = 5f };
        // Scaled to 4, the cube's front face is at z = -2, at least 8 units from the camera and
        // past the fog's end at 5, so no red may be left.
        frame.Items.Add(new DrawItem(Cube, [Unlit(Color.Red)], Matrix4x4.CreateScale(4f)));

        var (pixels, _) = Render(frame);

        var centre = pixels[Height / 2 * Width + Width / 2];
        Assert.Equal(new XnaColor(0, 255, 0, 255), centre);
    }

    [Fact]
    public void The_sky_runs_from_the_horizon_colour_to_the_overhead_colour()
    {
        var frame = FrameLookingAtOrigin(Color.Black);
        var camera = frame.Cameras[0];
        camera.ClearFlags = CameraClearFlags.Skybox;
        // With no rotation the camera looks level along +z, which puts the horizon on the middle
        // row.
        camera.Rotation = Quaternion.Identity;
        // Stores the changed camera back, so the frame does not rely on the list and the local
        // sharing one object.
        frame.Cameras[0] = camera;
        var sky = new Material(ShaderKind.Sky);
        sky.SetColor(Material.Color1Property, Color.Blue);
        sky.SetColor(Material.Color2Property, Color.Red);
        frame.Settings = new RenderSettings { Skybox = sky };

        var (pixels, drawCalls) = Render(frame);

        var top = pixels[Width / 2];
        var horizon = pixels[Height / 2 * Width + Width / 2];
        var bottom = pixels[(Height - 1) * Width + Width / 2];
        // The top row looks up at less than a right angle, so it shows a blend in which the
        // overhead blue only has to lead.
        Assert.True(top.B > top.R, $"top {top}");
        Assert.True(horizon.R > 240 && horizon.B < 15, $"horizon {horizon}");
        // Below the horizon the colour stays the same down to the last row.
        Assert.Equal(horizon, bottom);
        // No items were added, so the one draw call is the sky.
        Assert.Equal(1, drawCalls);
    }
}
