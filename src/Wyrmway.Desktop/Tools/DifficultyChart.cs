using System.Globalization;
using ScottPlot;
using SkiaSharp;
using Wyrmway.Desktop.Rendering;
using Wyrmway.Game.Tools;

namespace Wyrmway.Desktop.Tools;

/// <summary>The summaries of one content folder's report, as one chart shows them beside another's.</summary>
public sealed record ChartSeries(string Label, IReadOnlyList<LevelDifficulty> Levels);

/// <summary>
/// The difficulty chart, two panels over the same levels: above, the completion rate of each player model
/// as lines on the left axis and its median diamonds as dotted lines on the right; below, a strip per level
/// of where along the track runs failed, coloured by why. Compared contents are told apart by their line
/// pattern and by standing side by side in each level's strip.
/// </summary>
public static class DifficultyChart
{
    public const int Width = 1400;
    public const int Height = 1000;
    private const int TopHeight = 460;
    private const string FontName = "Wyrmway Inter";

    /// <summary>Failures closer than this along the track share a mark in the strip.</summary>
    private const float GroupMetres = 10f;

    /// <summary>More levels than this and their names are slanted under the lower panel.</summary>
    private const int CrowdedLevels = 14;

    private static readonly Lazy<string> Font = new(RegisterFont);

    private static readonly ScottPlot.Color[] ModelColours = [new(220, 80, 60), new(60, 120, 210), new(40, 160, 90), new(150, 90, 200), new(120, 120, 120)];

    private static readonly MarkerShape[] ModelMarkers = [MarkerShape.FilledCircle, MarkerShape.FilledSquare, MarkerShape.FilledTriangleUp, MarkerShape.FilledDiamond, MarkerShape.Cross];

    private static readonly (FailureCause Cause, ScottPlot.Color Colour)[] CauseColours =
    [
        (FailureCause.Knight, new(200, 40, 40)),
        (FailureCause.Cut, new(130, 60, 190)),
        (FailureCause.Drained, new(235, 150, 20)),
        (FailureCause.Stuck, new(110, 110, 110)),
    ];

    private static readonly LinePattern[] SeriesPatterns = [LinePattern.Solid, LinePattern.Dashed];

    public static void Save(IReadOnlyList<ChartSeries> series, int runs, string path)
    {
        _ = Font.Value;
        var levels = series.SelectMany(s => s.Levels).Select(l => (l.Level, l.Name)).Distinct().OrderBy(l => l.Level).ToList();
        var models = series.SelectMany(s => s.Levels).Select(l => l.Model).Distinct().ToList();
        var positions = levels.Select(l => (double)l.Level).ToArray();
        // Past a dozen or so levels the names no longer fit side by side: the lower panel then slants them and the upper shows numbers only.
        var crowded = levels.Count > CrowdedLevels;
        var names = levels.Select(l => crowded ? $"{l.Level} {Shorten(l.Name)}" : $"{l.Level}\n{Shorten(l.Name)}").ToArray();
        var numbers = levels.Select(l => l.Level.ToString(CultureInfo.InvariantCulture)).ToArray();
        var compared = series.Count > 1;

        using var top = new Plot();
        top.Font.Set(FontName);
        using var bottom = new Plot();
        bottom.Font.Set(FontName);
        for (var s = 0; s < series.Count; s++)
        {
            var pattern = SeriesPatterns[s % SeriesPatterns.Length];
            for (var m = 0; m < models.Count; m++)
            {
                var ofModel = series[s].Levels.Where(l => l.Model == models[m]).OrderBy(l => l.Level).ToList();
                if (ofModel.Count == 0)
                {
                    continue;
                }

                var colour = ModelColours[m % ModelColours.Length];
                var x = ofModel.Select(l => (double)l.Level).ToArray();
                var completion = top.Add.ScatterLine(x, ofModel.Select(l => l.CompletionRate * 100.0).ToArray(), colour);
                completion.LineWidth = 3;
                completion.LinePattern = pattern;
                completion.MarkerSize = 8;
                completion.MarkerShape = ModelMarkers[m % ModelMarkers.Length];
                // The title says which pattern is which folder, so the legend names each model once.
                completion.LegendText = s == 0 ? $"{models[m]} completed (%)" : "";

                var diamonds = top.Add.ScatterLine(x, ofModel.Select(l => float.IsNaN(l.MedianDiamonds) ? 0.0 : l.MedianDiamonds).ToArray(), colour.WithAlpha(0.7));
                diamonds.LineWidth = 1.5f;
                diamonds.LinePattern = s == 0 ? LinePattern.Dotted : LinePattern.DenselyDashed;
                diamonds.MarkerSize = 5;
                diamonds.MarkerShape = MarkerShape.OpenCircle;
                diamonds.LegendText = s == 0 ? $"{models[m]} median diamonds" : "";
                diamonds.Axes.YAxis = top.Axes.Right;

                AddFailures(bottom, ofModel, Offset(s, series.Count, m, models.Count), ModelMarkers[m % ModelMarkers.Length]);
            }
        }

        AddTowers(bottom, levels.Select(l => series.SelectMany(s => s.Levels).Where(d => d.Level == l.Level && !float.IsNaN(d.TowerDistance)).Select(d => d.TowerDistance).DefaultIfEmpty(float.NaN).Max()).ToArray(), positions);
        foreach (var (cause, colour) in CauseColours)
        {
            bottom.Legend.ManualItems.Add(new LegendItem { LabelText = DifficultyRuns.CauseName(cause), MarkerShape = MarkerShape.FilledCircle, MarkerFillColor = colour, MarkerLineColor = colour, MarkerSize = 10 });
        }

        for (var m = 0; m < models.Count; m++)
        {
            bottom.Legend.ManualItems.Add(new LegendItem { LabelText = models[m], MarkerShape = ModelMarkers[m % ModelMarkers.Length], MarkerFillColor = Colors.Black, MarkerLineColor = Colors.Black, MarkerSize = 9 });
        }

        var who = string.Join(", ", models);
        top.Title(compared
            ? $"Difficulty by level, {series[0].Label} (solid) against {series[1].Label} (dashed): {runs} runs each by {who}"
            : $"Difficulty by level: {runs} runs each by {who}");
        top.Axes.Left.Label.Text = "levels completed (%)";
        top.Axes.Right.Label.Text = "median diamonds";
        top.Axes.Bottom.SetTicks(positions, crowded ? numbers : names);
        top.Axes.SetLimitsY(0, 105, top.Axes.Left);
        var most = series.SelectMany(s => s.Levels).Select(l => float.IsNaN(l.MedianDiamonds) ? 0f : l.MedianDiamonds).DefaultIfEmpty(1f).Max();
        top.Axes.SetLimitsY(0, Math.Max(1, most * 1.15), top.Axes.Right);
        top.ShowLegend(Edge.Right);

        bottom.Title(compared ? "Where runs failed, and why (a larger mark stands for more runs; left of each level " + series[0].Label + ", right " + series[1].Label + ")" : "Where runs failed, and why (a larger mark stands for more runs; a bar marks the tower, where completed runs leave the track)");
        bottom.Axes.Left.Label.Text = "distance along the track (m)";
        // Slanted names carry their numbers and would run into the axis's title.
        bottom.Axes.Bottom.Label.Text = crowded ? "" : "level";
        bottom.Axes.Bottom.SetTicks(positions, names);
        if (crowded)
        {
            bottom.Axes.Bottom.TickLabelStyle.Rotation = -50;
            bottom.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        }

        var longest = series.SelectMany(s => s.Levels).Select(l => l.TrackLength).DefaultIfEmpty(100f).Max();
        bottom.Axes.SetLimitsY(0, Math.Max(100, longest * 1.05));
        bottom.ShowLegend(Edge.Right);

        var first = levels.Count == 0 ? 1 : levels[0].Level;
        var last = levels.Count == 0 ? 1 : levels[^1].Level;
        top.Axes.SetLimitsX(first - 0.6, last + 0.6);
        bottom.Axes.SetLimitsX(first - 0.6, last + 0.6);
        // The two panels' plotting areas line up level for level.
        top.Layout.Fixed(new PixelPadding(80, 300, crowded ? 50 : 90, 50));
        bottom.Layout.Fixed(new PixelPadding(80, 300, crowded ? 140 : 90, 50));
        Compose(top, bottom, path);
    }

    private static void AddFailures(Plot plot, List<LevelDifficulty> ofModel, double offset, MarkerShape shape)
    {
        // Runs fail at the same few places (a wall, a blade), so failures within a few metres share one
        // mark, sized by how many runs it stands for.
        foreach (var level in ofModel)
        {
            var groups = level.FailureDistances
                .Select((distance, i) => (Distance: distance, Cause: i < level.FailureCauses.Count ? level.FailureCauses[i] : FailureCause.Knight))
                .GroupBy(f => (f.Cause, Place: MathF.Round(f.Distance / GroupMetres)))
                .OrderBy(g => g.Key.Place);
            foreach (var group in groups)
            {
                var colour = CauseColours.FirstOrDefault(c => c.Cause == group.Key.Cause, (group.Key.Cause, Colors.Gray)).Item2;
                // Causes at one place stand a little apart, so one mark does not hide another.
                var apart = (Array.FindIndex(CauseColours, c => c.Cause == group.Key.Cause) - 1.5) * 0.035;
                var mark = plot.Add.Marker(level.Level + offset + apart, group.Average(f => f.Distance), shape, 6f + 3.5f * MathF.Sqrt(group.Count()), colour.WithAlpha(0.8));
                mark.MarkerLineColor = Colors.Black.WithAlpha(0.5);
                mark.MarkerLineWidth = 1;
            }
        }
    }

    private static void AddTowers(Plot plot, float[] lengths, double[] positions)
    {
        for (var i = 0; i < positions.Length; i++)
        {
            if (float.IsNaN(lengths[i]))
            {
                continue;
            }

            var end = plot.Add.Line(positions[i] - 0.42, lengths[i], positions[i] + 0.42, lengths[i]);
            end.Color = Colors.Black.WithAlpha(0.6);
            end.LineWidth = 2;
        }
    }

    /// <summary>Where a model's failures stand in a level's strip: the series side by side, the models within each.</summary>
    private static double Offset(int series, int seriesCount, int model, int modelCount)
    {
        var slots = seriesCount * modelCount;
        var slot = series * modelCount + model;
        return slots <= 1 ? 0 : -0.36 + 0.72 * slot / (slots - 1);
    }

    private static string Shorten(string name) => name.Length <= 16 ? name : name[..15] + "…";

    private static void Compose(Plot top, Plot bottom, string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using (var upper = SKBitmap.Decode(top.GetImageBytes(Width, TopHeight, ImageFormat.Png)))
        {
            canvas.DrawBitmap(upper, 0, 0);
        }

        using (var lower = SKBitmap.Decode(bottom.GetImageBytes(Width, Height - TopHeight, ImageFormat.Png)))
        {
            canvas.DrawBitmap(lower, 0, TopHeight);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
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
