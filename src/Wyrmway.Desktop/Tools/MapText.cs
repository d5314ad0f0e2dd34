using SkiaSharp;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Host;

namespace Wyrmway.Desktop.Tools;

/// <summary>Writes lines of text onto a <see cref="MapCanvas"/> in the interface font the game carries.</summary>
internal sealed class MapText : IDisposable
{
    private readonly SKTypeface _typeface = SKTypeface.FromData(SKData.CreateCopy(PackagedFont.LoadBytes()));

    public float Width(string text, float size)
    {
        using var font = new SKFont(_typeface, size);
        return font.MeasureText(text);
    }

    /// <summary>
    /// One line whose middle is at <paramref name="y"/>; <paramref name="anchor"/> places it across: 0 starts it
    /// at <paramref name="x"/>, 0.5 centres it there, 1 ends it there.
    /// </summary>
    public void Draw(MapCanvas canvas, string text, float x, float y, float size, Color32 color, float anchor = 0f)
    {
        if (text.Length == 0)
        {
            return;
        }

        using var font = new SKFont(_typeface, size) { Edging = SKFontEdging.Antialias };
        var metrics = font.Metrics;
        var width = (int)MathF.Ceiling(font.MeasureText(text)) + 2;
        var height = (int)MathF.Ceiling(metrics.Descent - metrics.Ascent) + 2;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var surface = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            surface.Clear(SKColors.Transparent);
            surface.DrawText(text, 1f, 1f - metrics.Ascent, SKTextAlign.Left, font, paint);
        }

        var left = (int)MathF.Round(x - (width - 2) * anchor) - 1;
        var top = (int)MathF.Round(y - (metrics.Descent - metrics.Ascent) / 2f) - 1;
        canvas.BlendMask(left, top, width, height, bitmap.GetPixelSpan(), bitmap.RowBytes, color);
    }

    public void Dispose() => _typeface.Dispose();
}
