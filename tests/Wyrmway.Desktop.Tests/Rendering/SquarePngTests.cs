/*
 * Takes a square picture with a camera that lives on a portrait screen, then loads the written PNG
 * and measures where a red cube landed. The host, the scene and the real renderer are joined
 * through the capture backend, which has to be set before the picture is asked for. The file is
 * written to the host's data folder, a temporary one that Dispose removes.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wyrmway.Desktop.Tests.Rendering;

[Collection(GraphicsDeviceCollection.Name)]
public sealed class SquarePngTests(OffscreenDevice device) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyrmway-square-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_camera_on_a_portrait_screen_is_written_square_with_the_scene_where_it_stands()
    {
        // The screen's aspect is 540 / 960 = 0.5625, far enough from square that using it by
        // mistake would shift the cube visibly.
        using var host = new HostRunner(540, 960, _folder);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cube = new GameObject("cube");
        cube.Transform.Position = new Vector3(2.5f, 0f, 0f);
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, Vector3.One);
        cube.AddComponent<MeshFilter>().Mesh = mesh.ToMesh();
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Unlit) { Color = Color.Red };
        var graphics = device.GraphicsDevice;
        using var renderer = new SceneRenderer(graphics);
        host.Engine.Rendering.CaptureBackend = new CameraCapture(graphics, renderer);
        host.Step();

        Utils.makeSquarePngFromOurVirtualThingy(camera);

        using var stream = File.OpenRead(Path.Combine(_folder, "p.png"));
        using var png = Texture2D.FromStream(graphics, stream);
        Assert.Equal((512, 512), (png.Width, png.Height));
        var pixels = new XnaColor[512 * 512];
        png.GetData(pixels);
        // The green limit leaves out any white or yellow pixels, which are high in red as well.
        var red = Enumerable.Range(0, pixels.Length).Where(i => pixels[i].R > 200 && pixels[i].G < 50).ToArray();
        Assert.NotEmpty(red);
        // A 60 degree square view at 10 units spans about 11.5 units: x = 2.5 lands about 110 pixels right of centre,
        // where the portrait screen's aspect would have put it about 200 pixels right.
        Assert.InRange(red.Average(i => i % 512), 340.0, 390.0);
        // The cube is level with the camera, so its mean row is near 256, half of 512.
        Assert.InRange(red.Average(i => i / 512), 236.0, 276.0);
        // The camera is left with the square aspect after the call.
        Assert.Equal(1f, camera.Aspect);
    }
}
