/*
 * Checks the picture helpers of Utils: a square PNG of a camera's view, a screenshot, and the
 * texture behind a sprite. Camera tests run inside a HostRunner and set PaintingCapture as the
 * engine's capture back end; it paints one flat colour and keeps the size and view it was asked
 * for, so a test can check both the request and the result. Without a back end no picture can be
 * made, and the tests check that this is reported or gives null. Sprite tests need no host, since
 * they only copy pixels between textures.
 */
using System.Buffers.Binary;
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Tests.Services;

public sealed class UtilsTextureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and can't
    /// find a p.png left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wyrmway-textures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Square_png_is_the_camera_drawn_square_at_512_written_as_rgb_to_the_data_folder()
    {
        using var host = new HostRunner(dataPath: _folder);
        var backend = new PaintingCapture(new Color32(200, 40, 10, 90));
        host.Engine.Rendering.CaptureBackend = backend;
        var camera = new GameObject("camera").AddComponent<Camera>();

        Utils.makeSquarePngFromOurVirtualThingy(camera);

        Assert.Equal(_folder + "/p.png", Utils.OurTempSquareImageLocation());
        Assert.Equal((512, 512), backend.LastSize);
        Assert.Equal(1f, backend.LastView.Aspect);
        Assert.Equal(1f, camera.Aspect);
        var png = File.ReadAllBytes(Utils.OurTempSquareImageLocation());
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type. Width therefore starts at byte 16 and height at 20, both big-endian, followed by
        // the bit depth at 24 and the colour type at 25.
        Assert.Equal(512, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(512, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(8, png[24]);
        Assert.Equal(2, png[25]); // RGB: the capture's alpha is not written
    }

    [Fact]
    public void Square_png_without_a_renderer_writes_nothing_and_says_why()
    {
        using var host = new HostRunner(dataPath: _folder);
        var camera = new GameObject("camera").AddComponent<Camera>();
        using var cap = Log.Capture();

        Utils.makeSquarePngFromOurVirtualThingy(camera);

        Assert.False(File.Exists(Utils.OurTempSquareImageLocation()));
        Assert.Contains(cap.Warnings, w => w.Contains("no renderer is running", StringComparison.Ordinal));
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Square_png_into_a_folder_that_is_gone_logs_an_error_and_goes_on()
    {
        // This subfolder is never created, so the file write fails. The call must log that and
        // return, as an escaping exception would fail the test.
        using var host = new HostRunner(dataPath: Path.Combine(_folder, "missing"));
        host.Engine.Rendering.CaptureBackend = new PaintingCapture(new Color32(1, 2, 3, 255));
        var camera = new GameObject("camera").AddComponent<Camera>();
        using var cap = Log.Capture();

        Utils.makeSquarePngFromOurVirtualThingy(camera);

        Assert.Contains(cap.Errors, e => e.StartsWith("[Utils::makeSquarePngFromOurVirtualThingy]", StringComparison.Ordinal));
    }

    [Fact]
    public void Screenshot_has_the_size_of_the_cameras_part_of_the_screen()
    {
        using var host = new HostRunner(540, 960);
        var backend = new PaintingCapture(new Color32(0, 255, 0, 255));
        host.Engine.Rendering.CaptureBackend = backend;
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Half the width and a quarter of the height: 540 * 0.5 = 270 and 960 * 0.25 = 240.
        camera.Rect = new Rect(0f, 0f, 0.5f, 0.25f);

        var shot = Utils.getScreenshot(camera);

        Assert.NotNull(shot);
        Assert.Equal((270, 240), (shot.Width, shot.Height));
        Assert.Equal((270, 240), backend.LastSize);
        // The last pixel in both directions, so the picture is filled up to its far corner.
        Assert.Equal(new Color32(0, 255, 0, 255), shot.GetPixel(269, 239));
        // The argument is evaluated first, so the back end is already gone when getScreenshot
        // runs.
        Assert.Null(Utils.getScreenshot(WithoutBackend(host, camera)));
    }

    [Theory]
    [InlineData(0, 0, 8, 4, true)] // the whole texture: itself
    [InlineData(2, 1, 3, 2, false)] // a block inside
    [InlineData(0, 2, 8, 2, false)] // a full-width row of an atlas is a block too
    [InlineData(4, 0, 4, 4, false)] // a full-height column
    public void Texture_from_sprite_is_the_texture_itself_only_when_the_sprite_covers_it(int x, int y, int w, int h, bool same)
    {
        var atlas = new Texture(8, 4, "atlas");
        for (var py = 0; py < 4; py++)
        {
            for (var px = 0; px < 8; px++)
            {
                // Every pixel gets its own colour, so a copy shifted by one row or column is
                // noticed. The largest values, 7 * 30 = 210 and 3 * 60 = 180, still fit in a byte.
                atlas.SetPixel(px, py, new Color32((byte)(px * 30), (byte)(py * 60), 7, 255));
            }
        }

        var sprite = new Sprite(atlas, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f));

        var texture = Utils.textureFromSprite(sprite);

        Assert.Equal(same, ReferenceEquals(atlas, texture));
        Assert.Equal((w, h), (texture.Width, texture.Height));
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                // The block's origin moves to 0, 0: for the sprite at 2, 1 the first pixel must be
                // the atlas pixel 2, 1, coloured 60, 60, 7.
                Assert.Equal(atlas.GetPixel(x + px, y + py), texture.GetPixel(px, py));
            }
        }
    }

    /// <summary>
    /// Returns the camera it was given so that it can be used inside a call's argument list.
    /// </summary>
    private static Camera WithoutBackend(HostRunner host, Camera camera)
    {
        host.Engine.Rendering.CaptureBackend = null;
        return camera;
    }

    /// <summary>Stands in for the renderer: fills the picture with one colour and remembers what it was asked.</summary>
    private sealed class PaintingCapture(Color32 colour) : ICameraCapture
    {
        public (int Width, int Height) LastSize { get; private set; }

        public CameraView LastView { get; private set; }

        public Texture Capture(RenderFrame frame, int width, int height)
        {
            LastSize = (width, height);
            // Also fails the test if the frame holds no camera or more than one.
            LastView = Assert.Single(frame.Cameras);
            var texture = new Texture(width, height);
            texture.Fill(colour);
            return texture;
        }
    }
}
