/*
 * Renders through the shared SceneRenderer into a temporary target, puts the device's earlier
 * targets and viewport back, then copies the pixels to the CPU, bottom row first and opaque.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;
using HostTexture = Wyrmway.Host.UI.Texture;

namespace Wyrmway.Desktop.Rendering;

/// <summary>Draws a one-camera frame into an off-screen target and reads it back as a host texture.</summary>
internal sealed class CameraCapture : ICameraCapture
{
    private readonly GraphicsDevice _device;
    private readonly SceneRenderer _renderer;

    public CameraCapture(GraphicsDevice device, SceneRenderer renderer)
    {
        _device = device;
        _renderer = renderer;
    }

    public HostTexture Capture(RenderFrame frame, int width, int height)
    {
        var previous = _device.GetRenderTargets();
        var viewport = _device.Viewport;
        using var target = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24);
        _device.SetRenderTarget(target);
        _renderer.Render(frame, width, height);
        // The target must be unbound before GetData can read it. Setting targets also resets the
        // viewport, so the saved viewport goes back after this.
        _device.SetRenderTargets(previous);
        _device.Viewport = viewport;

        var pixels = new Color[width * height];
        target.GetData(pixels);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // MonoGame reads the top row first; host textures keep the bottom row first.
            var source = (height - 1 - y) * width;
            // Byte offset of the output row, four bytes a pixel. With height 4, output row 0 is
            // read from target row 3.
            var at = y * width * 4;
            for (var x = 0; x < width; x++, at += 4)
            {
                var c = pixels[source + x];
                rgba[at] = c.R;
                rgba[at + 1] = c.G;
                rgba[at + 2] = c.B;
                // Alpha is written as opaque, whatever blending left in the target.
                rgba[at + 3] = 255;
            }
        }

        return new HostTexture(width, height, rgba, "Camera capture");
    }
}
