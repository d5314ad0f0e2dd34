namespace Wyrmway.Host.UI;

/// <summary>How wide a string is and how tall its lines are, in the units of the font size. The desktop measures with its font.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);

    float LineHeight(float fontSize);
}

/// <summary>Measures without a font, for headless runs: every character is 0.55 of the size wide.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;
    public const float LineSpacing = 1.2f;

    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize) => text.Length * CharacterWidth * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}

/// <summary>The measurer texts lay out with: the desktop's font when there is a window, the headless estimate otherwise.</summary>
public static class TextMeasurement
{
    private static ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? HeadlessTextMeasurer.Instance;
            Generation++;
        }
    }

    /// <summary>Changes whenever the measurer does, so cached layouts know to redo themselves.</summary>
    internal static int Generation { get; private set; }
}
