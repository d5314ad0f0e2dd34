using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using HostColor = Wyrmway.Host.Color;
using HostRect = Wyrmway.Host.Rendering.Rect;
using Num = System.Numerics;

namespace Wyrmway.Desktop.UI;

/// <summary>
/// Draws every canvas of an engine over the 3D picture with a sprite batch: images (simple, sliced,
/// linear and radial fills) and texts in the packaged font, in the canvases' draw order. The host works
/// in pixels with y up; the batch in pixels with y down: one flip, here.
/// </summary>
public sealed partial class CanvasDrawer : IDisposable
{
    private readonly FontSystem _fonts;
    private readonly GpuTextures _textures = new();
    private GraphicsDevice _device = null!;
    private SpriteBatch _batch = null!;
    private float _screenHeight;
    private Num.Vector2 _toViewport = Num.Vector2.One;
    private bool _begun;
    private SamplerState _sampler = SamplerState.LinearClamp;

    /// <summary>Loads the interface font (failing loudly when the package does not carry it) and measures texts with it from now on.</summary>
    public CanvasDrawer()
    {
        _fonts = PackagedFont.CreateFontSystem();
        TextMeasurement.Measurer = new FontTextMeasurer(_fonts);
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Sprite batches begun in the last frame; each radial fill ends one and begins another, and so does
    /// each change between plain fills and textured images or text.</summary>
    public int Batches { get; private set; }

    public int TextureUploads => _textures.Uploads;

    public void Draw(GraphicsDevice device, SpriteBatch batch, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(engine);
        _device = device;
        _batch = batch;
        var viewport = device.Viewport;
        var screenWidth = Math.Max(engine.Input.ScreenWidth, 1);
        var screenHeight = Math.Max(engine.Input.ScreenHeight, 1);
        _screenHeight = screenHeight;
        _toViewport = new Num.Vector2(viewport.Width / (float)screenWidth, viewport.Height / (float)screenHeight);
        DrawnGraphics = 0;
        Batches = 0;

        var items = UISystem.Of(engine).BuildDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var graphic = item.Graphic;
            var color = graphic.DrawColor;
            var alpha = color.A * item.Group.Alpha;
            if (alpha <= 0.001f)
            {
                continue;
            }

            var m = graphic.Transform.LocalToWorldMatrix;
            var rect = graphic.RectTransform.Rect;
            var tint = Premultiplied(color, alpha);
            switch (graphic)
            {
                case Image image:
                    DrawImage(image, m, rect, tint);
                    break;
                case Text text:
                    DrawText(text, m, rect, alpha, item.Canvas);
                    break;
                default:
                    continue;
            }

            DrawnGraphics++;
        }

        End();
        _textures.EndFrame();
    }

    private void Begin(SamplerState sampler)
    {
        if (_begun && _sampler == sampler)
        {
            return;
        }

        End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        _sampler = sampler;
        _begun = true;
        Batches++;
    }

    private void End()
    {
        if (_begun)
        {
            _batch.End();
            _begun = false;
        }
    }

    private void DrawImage(Image image, Num.Matrix4x4 m, HostRect rect, Color tint)
    {
        var sprite = image.DrawnSprite;
        var texture = _textures.Get(_device, sprite.Texture);
        // The plain white square reads the same at any sampling. Point sampling fetches one texel a pixel
        // where filtering blends four: on a software rasteriser a big plain fill, such as the advert
        // banner's ground at 4K, costs a fraction.
        var sampler = sprite.Texture == Sprites.White.Texture ? SamplerState.PointClamp : SamplerState.LinearClamp;
        var s = sprite.Rect;
        // Sprite rectangles count rows from the bottom; the uploaded texture runs top-down.
        var source = new HostRect(s.X, sprite.Texture.Height - s.YMax, s.Width, s.Height);
        if (image.PreserveAspect && image.Sprite is not null)
        {
            rect = FitAspect(rect, s.Width / s.Height);
        }

        switch (image.Type)
        {
            case ImageType.Sliced when sprite.Border != Num.Vector4.Zero:
                DrawSliced(texture, sampler, source, sprite.Border * (100f / sprite.PixelsPerUnit), sprite.Border, rect, m, tint);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(texture, source, image, rect, m, tint);
                break;
            case ImageType.Filled:
                var part = ImageFill.LinearPart(image.FillMethod, image.FillOrigin, image.FillAmount);
                if (part.Width <= 0f || part.Height <= 0f)
                {
                    return;
                }

                var local = new HostRect(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
                var sub = new HostRect(source.X + part.X * source.Width, source.Y + (1f - part.YMax) * source.Height, part.Width * source.Width, part.Height * source.Height);
                Quad(texture, sampler, sub, local, m, tint);
                break;
            default:
                Quad(texture, sampler, source, rect, m, tint);
                break;
        }
    }

    /// <summary>Nine pieces: corners keep their size (shrunk together only when the rectangle is smaller than the borders).</summary>
    private void DrawSliced(Texture2D texture, SamplerState sampler, HostRect source, Num.Vector4 border, Num.Vector4 borderPixels, HostRect rect, Num.Matrix4x4 m, Color tint)
    {
        var (left, bottom, right, top) = (border.X, border.Y, border.Z, border.W);
        var fitX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        var fitY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        float[] xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        float[] ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        float[] us = [source.X, source.X + borderPixels.X, source.XMax - borderPixels.Z, source.XMax];
        // Texture rows run down: the top border comes first.
        float[] vs = [source.YMax, source.YMax - borderPixels.Y, source.Y + borderPixels.W, source.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var local = new HostRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var src = new HostRect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                if (local.Width > 0.01f && local.Height > 0.01f && src.Width > 0f && src.Height > 0f)
                {
                    Quad(texture, sampler, src, local, m, tint);
                }
            }
        }
    }

    /// <summary>A part of a texture over a local rectangle, placed, turned and scaled as the matrix says.</summary>
    private void Quad(Texture2D texture, SamplerState sampler, HostRect source, HostRect local, Num.Matrix4x4 m, Color tint)
    {
        Begin(sampler);
        var sourceRect = new Rectangle((int)MathF.Floor(source.X), (int)MathF.Floor(source.Y), Math.Max(1, (int)MathF.Round(source.Width)), Math.Max(1, (int)MathF.Round(source.Height)));
        var topLeft = ToBatch(Num.Vector3.Transform(new Num.Vector3(local.X, local.YMax, 0f), m));
        var xAxis = AxisToBatch(new Num.Vector2(m.M11, m.M12));
        var downAxis = -AxisToBatch(new Num.Vector2(m.M21, m.M22));
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        var scale = new Vector2(xAxis.Length() * local.Width / sourceRect.Width, downAxis.Length() * local.Height / sourceRect.Height);
        var mirrored = xAxis.X * downAxis.Y - xAxis.Y * downAxis.X < 0f;
        var origin = Vector2.Zero;
        if (mirrored)
        {
            // Flipped vertically about the top edge: the texture's top now sits on the bottom edge.
            origin = new Vector2(0f, sourceRect.Height);
        }

        _batch.Draw(texture, new Vector2(topLeft.X, topLeft.Y), sourceRect, tint, rotation, origin, scale, mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None, 0f);
    }

    private Num.Vector2 ToBatch(Num.Vector3 screen) => new(screen.X * _toViewport.X, (_screenHeight - screen.Y) * _toViewport.Y);

    private Num.Vector2 AxisToBatch(Num.Vector2 axis) => new(axis.X * _toViewport.X, -axis.Y * _toViewport.Y);

    private static Color Premultiplied(HostColor color, float alpha)
    {
        var a = Math.Clamp(alpha, 0f, 1f);
        return new Color(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }

    private static HostRect FitAspect(HostRect rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new HostRect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new HostRect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fanEffect?.Dispose();
        _fonts.Dispose();
    }
}
