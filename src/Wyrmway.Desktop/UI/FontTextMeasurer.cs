using FontStashSharp;
using Wyrmway.Host.UI;

namespace Wyrmway.Desktop.UI;

/// <summary>Measures interface texts with the font they are drawn in.</summary>
internal sealed class FontTextMeasurer(FontSystem fonts) : ITextMeasurer
{
    public float MeasureWidth(string text, float fontSize) =>
        text.Length == 0 || fontSize <= 0f ? 0f : fonts.GetFont(fontSize).MeasureString(text).X;

    public float LineHeight(float fontSize) => fontSize <= 0f ? 0f : fonts.GetFont(fontSize).LineHeight;
}
