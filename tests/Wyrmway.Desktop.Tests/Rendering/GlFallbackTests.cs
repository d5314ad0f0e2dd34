using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wyrmway.Desktop.Tests.Rendering;

/// <summary>The software paths' GL pieces are trusted only once proved, and each falls back when it fails.</summary>
[Collection(GraphicsDeviceCollection.Name)]
public class GlFallbackTests(OffscreenDevice device)
{
    // Compiles on its own; the link fails, as the vertex shader writes no vMissing.
    private const string UnlinkablePixelShader = """
        uniform sampler2D ps_s0;
        varying vec4 vTexCoord0;
        varying vec4 vMissing;
        void main()
        {
            gl_FragColor = texture2D(ps_s0, vTexCoord0.xy) + vMissing;
        }
        """;

    [Fact]
    public void A_copy_effect_that_fails_to_link_falls_back_to_the_sprite_batch_and_the_scene_still_shows()
    {
        var graphics = device.GraphicsDevice;
        using var scene = new RenderTarget2D(graphics, 8, 8);
        scene.SetData(Enumerable.Repeat(XnaColor.Red, 64).ToArray());
        using var window = new RenderTarget2D(graphics, 16, 16, false, SurfaceFormat.Color, DepthFormat.None);
        var broken = Assert.IsType<TextureCopyEffect>(TextureCopyEffect.TryCreate(graphics, UnlinkablePixelShader));
        using var scaled = new ScaledSceneTarget(graphics, RenderScale.Fixed(0.5f), broken);

        // Twice: the first draw meets the link error, the second goes straight to the fallback.
        for (var i = 0; i < 2; i++)
        {
            graphics.SetRenderTarget(window);
            graphics.Clear(XnaColor.Black);
            var size = scaled.Begin(16, 16, pictureHasDepth: false);
            graphics.Clear(XnaColor.Lime);
            scaled.End(16, 16);
            graphics.SetRenderTarget(null);
            Assert.Equal((8, 8), size);
            var pixels = new XnaColor[256];
            window.GetData(pixels);
            Assert.All(pixels, p => Assert.Equal(XnaColor.Lime, p));
        }
    }

    // A lookup of a name the driver does not know still gives a callable stub: only the proving call tells.
    [Fact]
    public void A_gl_call_under_a_name_the_driver_does_not_know_is_not_trusted()
    {
        var graphics = device.GraphicsDevice;
        Assert.NotNull(BgraStorage.TryLoad(graphics));
        Assert.Null(BgraStorage.TryLoad(graphics, "glTexImage2DWyrm"));
        Assert.NotNull(GlFlush.TryLoad());
        Assert.Null(GlFlush.TryLoad("glFenceSyncWyrm"));
    }
}
