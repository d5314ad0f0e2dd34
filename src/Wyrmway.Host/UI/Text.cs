using System.Numerics;

namespace Wyrmway.Host.UI;

/// <summary>
/// A string drawn in the rectangle. Layout (wrapping, alignment, best fit) is done here with the
/// current <see cref="TextMeasurement.Measurer"/>; the back end only draws the lines it is given.
/// </summary>
public sealed class Text : Graphic
{
    [NonSerialized]
    private TextLayout? _layout;

    [NonSerialized]
    private (string Value, float FontSize, Vector2 Size, int Min, int Max, bool BestFit, TextAnchor Alignment, HorizontalWrapMode H, VerticalWrapMode V, float Spacing, int Generation, float Scale) _layoutKey;

    public string Value { get; set; } = "";

    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Stays at its size when texts are drawn larger (a title that is large already and has neighbours close by).</summary>
    public bool KeepsSize { get; set; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool Bold { get; set; }

    /// <summary>Shrinks or grows the size within [<see cref="ResizeTextMinSize"/>, <see cref="ResizeTextMaxSize"/>] to fit the rectangle.</summary>
    public bool ResizeTextForBestFit { get; set; }

    public int ResizeTextMinSize { get; set; } = 10;

    public int ResizeTextMaxSize { get; set; } = 40;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units, y up.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The size the layout uses now: the best-fit size, or <see cref="FontSize"/>.</summary>
    public float ResolvedFontSize => Layout.FontSize;

    /// <summary>Width of the longest line at <see cref="FontSize"/> without wrapping.</summary>
    public float PreferredWidth => GetPreferredWidth(FontSize);

    public float PreferredHeight => TextLayout.Build(this, new Vector2(RectTransform.Size.X, float.MaxValue), TextMeasurement.Measurer, FontSize).Height;

    /// <summary>Width of the longest line at <paramref name="fontSize"/> without wrapping.</summary>
    public float GetPreferredWidth(float fontSize)
    {
        var measurer = TextMeasurement.Measurer;
        var widest = 0f;
        foreach (var line in (Value ?? "").Split('\n'))
        {
            widest = MathF.Max(widest, measurer.MeasureWidth(line, fontSize));
        }

        return widest;
    }

    /// <summary>Width of the widest line as this text lays out in a rectangle of <paramref name="size"/> at <paramref name="fontSize"/>: wrapped and truncated by its own rules.</summary>
    public float GetPreferredWidth(float fontSize, Vector2 size)
    {
        var widest = 0f;
        foreach (var line in TextLayout.Build(this, size, TextMeasurement.Measurer, fontSize).Lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        return widest;
    }

    /// <summary>The lines as they are to be drawn in the current rectangle, cached until something changes.</summary>
    public TextLayout Layout
    {
        get
        {
            var scale = IsAttached && !KeepsSize ? UISystem.Of(Engine).TextScale : 1f;
            var key = (Value ?? "", (float)FontSize, RectTransform.Size, ResizeTextMinSize, ResizeTextMaxSize, ResizeTextForBestFit,
                Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, TextMeasurement.Generation, scale);
            if (_layout is null || key != _layoutKey)
            {
                _layoutKey = key;
                _layout = scale > 1f && !ResizeTextForBestFit ? Grown(key.Item3, scale) : TextLayout.Build(this, key.Item3, TextMeasurement.Measurer, null, scale);
            }

            return _layout;
        }
    }

    /// <summary>The text at up to <paramref name="scale"/> times its size, as large as still fits where its own size fits.</summary>
    private TextLayout Grown(Vector2 size, float scale)
    {
        var measurer = TextMeasurement.Measurer;
        var own = TextLayout.Build(this, size, measurer, FontSize);
        if (!own.Fits)
        {
            return own;
        }

        foreach (var step in (ReadOnlySpan<float>)[scale, 1f + ((scale - 1f) * 0.5f)])
        {
            var grown = TextLayout.Build(this, size, measurer, FontSize * step);
            if (grown.Fits && grown.Lines.Count <= own.Lines.Count)
            {
                return grown;
            }
        }

        return own;
    }
}
