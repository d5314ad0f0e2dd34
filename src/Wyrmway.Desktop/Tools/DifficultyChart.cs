/*
 * Draws the report's chart as a PNG, with completion in percent on a fixed left scale and median
 * diamonds on a right scale that follows the data. Save builds the plot, and its first read of the
 * lazy Font puts a resolver into ScottPlot's shared list before the font name is set on the plot.
 * ScottPlot then asks that resolver for a typeface, which it makes from the packaged bytes.
 */
using ScottPlot;
using SkiaSharp;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Game.Tools;

namespace Wyrmway.Desktop.Tools;

/// <summary>The difficulty chart: completion rate per level as bars on the left axis, median diamonds as a line on the right.</summary>
public static class DifficultyChart
{
    public const int Width = 1000;
    public const int Height = 560;
    private const string FontName = "Wyrmway Inter";

    private static readonly Lazy<string> Font = new(RegisterFont);

    public static void Save(IReadOnlyList<LevelDifficulty> levels, int runs, string path)
    {
        using var plot = new Plot();
        plot.Font.Set(Font.Value);
        var positions = levels.Select(l => (double)l.Level).ToArray();
        var bars = plot.Add.Bars(positions, levels.Select(l => l.CompletionRate * 100.0).ToArray());
        bars.Color = new ScottPlot.Color(70, 140, 220);
        bars.LegendText = "completed (%)";

        var diamonds = plot.Add.ScatterLine(positions, levels.Select(l => (double)l.MedianDiamonds).ToArray(), new ScottPlot.Color(230, 150, 30));
        diamonds.LineWidth = 3;
        diamonds.MarkerSize = 9;
        diamonds.MarkerShape = MarkerShape.FilledCircle;
        diamonds.LegendText = "median diamonds";
        // Without its own axis the line would be drawn against the percentage scale.
        diamonds.Axes.YAxis = plot.Axes.Right;

        plot.Title($"Difficulty by level: {runs} runs each by a human-like player");
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "levels completed (%)";
        plot.Axes.Right.Label.Text = "median diamonds";
        plot.Axes.Bottom.SetTicks(positions, levels.Select(l => l.Level.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        // Levels 1 to 5 give limits of 0.4 and 5.6, which leaves room for the outer bars. Min and
        // Max throw on an empty list, so that case falls back to level 1.
        plot.Axes.SetLimitsX((levels.Count == 0 ? 1 : levels.Min(l => l.Level)) - 0.6, (levels.Count == 0 ? 1 : levels.Max(l => l.Level)) + 0.6);
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        // A NaN median counts as 0, so the limit below stays a number even if no level has a
        // median. A highest median of 40 gives an axis up to 46, and one of 0 still gives a height
        // of 1.
        var most = levels.Count == 0 ? 1 : levels.Max(l => float.IsNaN(l.MedianDiamonds) ? 0 : l.MedianDiamonds);
        plot.Axes.SetLimitsY(0, Math.Max(1, most * 1.15), plot.Axes.Right);
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>The chart's text uses the interface font the game already carries, so it reads the same on a machine without fonts.</summary>
    private static string RegisterFont()
    {
        // First in the list, so it is asked before the resolvers already there; for other font
        // names it returns null and leaves them to those. The Lazy around this method keeps it
        // from being inserted again for each chart.
        Fonts.FontResolvers.Insert(0, new PackagedFontResolver());
        return FontName;
    }

    private sealed class PackagedFontResolver : IFontResolver
    {
        private readonly Lazy<SKTypeface> _typeface = new(() => SKTypeface.FromData(SKData.CreateCopy(PackagedFont.LoadBytes())));

        public SKTypeface? CreateTypeface(string fontName, FontWeight weight, FontSlant slant, FontSpacing spacing) =>
            fontName == FontName ? _typeface.Value : null;

        public SKTypeface? CreateTypeface(string fontName, bool bold, bool italic) => fontName == FontName ? _typeface.Value : null;
    }
}
