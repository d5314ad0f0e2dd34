using System.Numerics;
using System.Text;

namespace Wyrmway.Host.UI;

/// <summary>One laid-out line: its text, its left edge from the rectangle's left and its top from the rectangle's top (downwards).</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);

/// <summary>A text broken into lines and placed in its rectangle at a font size.</summary>
public sealed class TextLayout
{
    private TextLayout(float fontSize, float lineHeight, List<TextLine> lines, bool fits)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
        Fits = fits;
    }

    public float FontSize { get; }

    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>False when some line is wider than the rectangle or the lines are taller than it.</summary>
    public bool Fits { get; }

    public float Height => Lines.Count * LineHeight;

    /// <summary>
    /// Lays <paramref name="text"/> out in a rectangle of <paramref name="size"/>, at <paramref name="fontSize"/> or at the
    /// text's own size rules; a best-fit text may grow up to <paramref name="growth"/> times its largest size (larger text).
    /// </summary>
    public static TextLayout Build(Text text, Vector2 size, ITextMeasurer measurer, float? fontSize, float growth = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        if (fontSize is { } fixedSize)
        {
            return At(text, size, measurer, fixedSize);
        }

        if (!text.ResizeTextForBestFit)
        {
            return At(text, size, measurer, text.FontSize);
        }

        var min = Math.Max(1, text.ResizeTextMinSize);
        var max = Math.Max(min, (int)MathF.Round(text.ResizeTextMaxSize * Math.Max(growth, 1f)));
        // Fitting only gets harder as the size grows, so the largest size that fits can be searched for.
        var best = At(text, size, measurer, min);
        var low = min + 1;
        var high = max;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var candidate = At(text, size, measurer, mid);
            if (candidate.Fits)
            {
                best = candidate;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return best;
    }

    private static TextLayout At(Text text, Vector2 size, ITextMeasurer measurer, float fontSize)
    {
        var lineHeight = measurer.LineHeight(fontSize) * (text.LineSpacing > 0 ? text.LineSpacing : 1f);
        var wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var fits = true;
        var raw = new List<(string Text, float Width)>();
        foreach (var paragraph in (text.Value ?? "").Replace("\r", "").Split('\n'))
        {
            if (wrap)
            {
                fits &= Wrap(paragraph, size.X, fontSize, measurer, raw);
            }
            else
            {
                var width = measurer.MeasureWidth(paragraph, fontSize);
                fits &= width <= size.X + 0.01f;
                raw.Add((paragraph, width));
            }
        }

        var shown = raw.Count;
        if (raw.Count * lineHeight > size.Y + 0.01f)
        {
            fits = false;
            if (text.VerticalOverflow == VerticalWrapMode.Truncate)
            {
                shown = Math.Max(0, (int)MathF.Floor((size.Y + 0.01f) / lineHeight));
            }
        }

        var (column, row) = ((int)text.Alignment % 3, (int)text.Alignment / 3);
        var total = shown * lineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (size.Y - total) * 0.5f,
            _ => size.Y - total,
        };
        var lines = new List<TextLine>(shown);
        for (var i = 0; i < shown; i++)
        {
            var (lineText, width) = raw[i];
            var x = column switch
            {
                0 => 0f,
                1 => (size.X - width) * 0.5f,
                _ => size.X - width,
            };
            lines.Add(new TextLine(lineText, x, top + i * lineHeight, width));
        }

        return new TextLayout(fontSize, lineHeight, lines, fits);
    }

    /// <summary>Greedy word wrap; a word wider than the line is broken between characters. False if that was needed.</summary>
    private static bool Wrap(string paragraph, float maxWidth, float fontSize, ITextMeasurer measurer, List<(string, float)> output)
    {
        var fits = true;
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measurer.MeasureWidth(candidate, fontSize) <= maxWidth + 0.01f)
            {
                line.Clear().Append(candidate);
                continue;
            }

            if (line.Length > 0)
            {
                output.Add((line.ToString(), measurer.MeasureWidth(line.ToString(), fontSize)));
                line.Clear();
            }

            if (measurer.MeasureWidth(word, fontSize) <= maxWidth + 0.01f)
            {
                line.Append(word);
                continue;
            }

            fits = false;
            foreach (var ch in word)
            {
                if (line.Length > 0 && measurer.MeasureWidth(line.ToString() + ch, fontSize) > maxWidth + 0.01f)
                {
                    output.Add((line.ToString(), measurer.MeasureWidth(line.ToString(), fontSize)));
                    line.Clear();
                }

                line.Append(ch);
            }
        }

        output.Add((line.ToString(), measurer.MeasureWidth(line.ToString(), fontSize)));
        return fits;
    }
}
