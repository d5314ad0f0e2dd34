using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.UI;
using HostRect = Wyrmway.Host.Rendering.Rect;
using Num = System.Numerics;

namespace Wyrmway.Desktop.UI;

public sealed partial class CanvasDrawer
{
    private static readonly Num.Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Lines as the host laid them out. The font is rasterised at the canvas's own pixel size and scaled
    /// from there, so a text that grows in a scale tween does not fill the glyph cache with every size on the way.
    /// </summary>
    private void DrawText(Text text, Num.Matrix4x4 m, HostRect rect, float alpha, Canvas canvas)
    {
        var layout = text.Layout;
        if (layout.Lines.Count == 0)
        {
            return;
        }

        var xAxis = AxisToBatch(new Num.Vector2(m.M11, m.M12));
        var pixelsPerUnit = xAxis.Length();
        var pixelSize = layout.FontSize * pixelsPerUnit;
        if (pixelSize < 1f)
        {
            return;
        }

        var canvasScale = MathF.Abs(canvas.RootCanvas.Transform.LossyScale.X) * _toViewport.X;
        var wanted = layout.FontSize * (canvasScale > 0f ? canvasScale : pixelsPerUnit);
        var rasterSize = canvas.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace ? WorldRasterSize(wanted) : MathF.Max(1f, MathF.Round(wanted));
        var font = _fonts.GetFont(rasterSize);
        var scale = new Vector2(pixelSize / rasterSize);
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        var color = Premultiplied(text.DrawColor, alpha);
        var shadow = Premultiplied(text.ShadowColor, text.ShadowColor.A * alpha);
        var outline = Premultiplied(text.OutlineColor, text.OutlineColor.A * alpha);

        Begin(SamplerState.LinearClamp);
        // Indexed: a foreach over the read-only list boxed an enumerator for every text in every frame.
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0)
            {
                continue;
            }

            var x = rect.X + line.X;
            var top = rect.YMax - line.Top;
            if (text.Shadow)
            {
                DrawLine(font, line.Text, m, x + text.ShadowOffset.X, top + text.ShadowOffset.Y, shadow, rotation, scale);
            }

            if (text.Outline)
            {
                foreach (var d in OutlineDirections)
                {
                    DrawLine(font, line.Text, m, x + d.X * text.OutlineWidth, top + d.Y * text.OutlineWidth, outline, rotation, scale);
                }
            }

            DrawLine(font, line.Text, m, x, top, color, rotation, scale);
        }
    }

    private void DrawLine(DynamicSpriteFont font, string line, Num.Matrix4x4 m, float x, float top, Color color, float rotation, Vector2 scale)
    {
        var position = ToBatch(Num.Vector3.Transform(new Num.Vector3(x, top, 0f), m));
        var at = rotation == 0f ? new Vector2(MathF.Round(position.X), MathF.Round(position.Y)) : new Vector2(position.X, position.Y);
        _batch.DrawString(font, line, at, color, rotation, Vector2.Zero, scale);
    }

    // World-space text changes size every frame as its object nears (health numbers, floor labels,
    // popping numbers), and every new size the font system is asked for rasterises its glyphs again.
    // Above 16 px those sizes snap up to a ladder of steps an eighth apart, drawn slightly scaled down.
    internal static float WorldRasterSize(float pixels)
    {
        var size = MathF.Max(1f, MathF.Round(pixels));
        if (size <= 16f)
        {
            return size;
        }

        var step = MathF.Pow(2f, MathF.Floor(MathF.Log2(size)) - 3f);
        return MathF.Ceiling(size / step) * step;
    }
}
