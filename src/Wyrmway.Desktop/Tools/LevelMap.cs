using System.Globalization;
using System.Numerics;
using Wyrmway.Game.Run.Look;
using Wyrmway.Game.Tools;
using Wyrmway.Host;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// A level seen from above as a picture: the track cut into rows of <see cref="RowMetres"/> read left to
/// right and top to bottom (the dragon flies to the right; its right hand is down), every object drawn by
/// kind at its place, a mark across the road every <see cref="MarkEvery"/> metres, and a header with the
/// level's name and a legend.
/// </summary>
public static class LevelMap
{
    public const float PixelsPerMetre = 8f;
    public const float RowMetres = 100f;
    public const float MarkEvery = 50f;

    private const int Margin = 36;
    private const int HeaderHeight = 178;
    private const int RowGap = 34;
    private const int Supersample = 2;

    private static readonly Color32 Page = new(28, 32, 38);
    private static readonly Color32 Ground = new(62, 82, 60);
    private static readonly Color32 Road = new(150, 146, 138);
    private static readonly Color32 Kerb = new(232, 232, 226);
    private static readonly Color32 Ink = new(240, 240, 236);
    private static readonly Color32 Faint = new(170, 176, 184);
    private static readonly Color32 Dark = new(24, 24, 30);

    public static readonly Color32 DiamondColor = (Color32)DragonPalette.Of(Game.DragonType.DIAMOND);
    public static readonly Color32 CoinColor = new(255, 205, 50);
    public static readonly Color32 KnightColor = new(48, 48, 66);
    public static readonly Color32 SpikeColor = new(226, 228, 238);
    public static readonly Color32 GuillotineColor = new(228, 52, 60);
    public static readonly Color32 AxeColor = new(255, 84, 196);
    public static readonly Color32 SawColor = new(246, 246, 246);
    public static readonly Color32 StairColor = new(214, 190, 140);
    public static readonly Color32 TowerColor = new(118, 100, 92);

    /// <summary>Metres either side of the axis a row shows: the road at its widest bend, its kerbs and a little ground.</summary>
    public static float HalfAcross(LevelLayout layout) =>
        MathF.Ceiling(MathF.Max(6f, layout.Track.Max(s => MathF.Max(MathF.Abs(s.Left.X), MathF.Abs(s.Right.X))) + 2.5f));

    private static int RowPitch(LevelLayout layout) => (int)(2f * HalfAcross(layout) * PixelsPerMetre) + RowGap;

    public static int Rows(LevelLayout layout)
    {
        // A few metres of road past the last row are left out rather than given a row of their own;
        // every object's centre has its row.
        var far = layout.Track.Max(s => s.Centre.Y) - 6f;
        foreach (var item in layout.Items)
        {
            far = MathF.Max(far, item.At.Y + 0.01f);
        }

        return Math.Max(1, (int)MathF.Ceiling(far / RowMetres));
    }

    public static (int Width, int Height) Size(LevelLayout layout) =>
        (2 * Margin + (int)(RowMetres * PixelsPerMetre), HeaderHeight + Rows(layout) * RowPitch(layout) + Margin / 3);

    /// <summary>Where a point of the world (x across, z ahead) lands in the picture, in its pixels.</summary>
    public static Vector2 PixelOf(LevelLayout layout, Vector2 world)
    {
        return ToPixel(new Frame(layout), world, RowOf(world)) / Supersample;
    }

    private static int RowOf(Vector2 world) => Math.Max(0, (int)MathF.Floor(world.Y / RowMetres));

    public static void Save(LevelLayout layout, string path) => File.WriteAllBytes(path, PngEncoder.Encode(Draw(layout), withAlpha: false));

    public static Texture Draw(LevelLayout layout)
    {
        var (width, height) = Size(layout);
        var canvas = new MapCanvas(width * Supersample, height * Supersample, Page);
        using var text = new MapText();
        MapLegend.Header(canvas, text, layout, Supersample);
        for (var row = 0; row < Rows(layout); row++)
        {
            DrawRow(canvas, text, layout, new Frame(layout), row);
        }

        return canvas.ToTexture(Supersample);
    }

    private static Vector2 ToPixel(Frame frame, Vector2 world, int row) => new Vector2(
        Margin + (world.Y - row * RowMetres) * PixelsPerMetre,
        HeaderHeight + row * frame.RowPitch + (world.X + frame.HalfAcross) * PixelsPerMetre) * Supersample;

    private static void DrawRow(MapCanvas canvas, MapText text, LevelLayout layout, Frame frame, int row)
    {
        var topLeft = ToPixel(frame, new Vector2(-frame.HalfAcross, row * RowMetres), row);
        var bottomRight = ToPixel(frame, new Vector2(frame.HalfAcross, (row + 1) * RowMetres), row);
        canvas.FillRect(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y, Ground);
        canvas.Clip = ((int)topLeft.X, (int)topLeft.Y, (int)bottomRight.X, (int)bottomRight.Y);
        var from = row * RowMetres - 2f;
        var to = (row + 1) * RowMetres + 2f;
        var track = layout.Track;
        for (var i = 1; i < track.Count; i++)
        {
            var (a, b) = (track[i - 1], track[i]);
            if (b.Centre.Y < from || a.Centre.Y > to)
            {
                continue;
            }

            canvas.FillPolygon([ToPixel(frame, a.Left, row), ToPixel(frame, b.Left, row), ToPixel(frame, b.Right, row), ToPixel(frame, a.Right, row)], Road);
            canvas.Line(ToPixel(frame, a.Left, row), ToPixel(frame, b.Left, row), 0.3f * PixelsPerMetre * Supersample, Kerb);
            canvas.Line(ToPixel(frame, a.Right, row), ToPixel(frame, b.Right, row), 0.3f * PixelsPerMetre * Supersample, Kerb);
        }

        var marks = new List<(TrackSample Sample, float Distance)>();
        for (var d = 0f; d <= layout.Length; d += MarkEvery)
        {
            var sample = track[Math.Min(track.Count - 1, (int)MathF.Round(d / LevelLayout.SampleStep))];
            if (sample.Centre.Y >= row * RowMetres - 0.5f && sample.Centre.Y < (row + 1) * RowMetres - 0.5f)
            {
                canvas.Line(ToPixel(frame, sample.Left, row), ToPixel(frame, sample.Right, row), 0.35f * PixelsPerMetre * Supersample, Ink);
                marks.Add((sample, d));
            }
        }

        // Stairs are long: each row shows its stretch of them. Anything else is drawn whole in the row of its centre.
        foreach (var stair in layout.Items.Where(i => i.Kind == MapItemKind.Stair))
        {
            if (stair.At.Y + stair.Along / 2f >= row * RowMetres && stair.At.Y - stair.Along / 2f < (row + 1) * RowMetres)
            {
                MapIcons.Draw(canvas, text, stair, ToPixel(frame, stair.At, row), PixelsPerMetre * Supersample, layout);
            }
        }

        canvas.ResetClip();
        foreach (var item in layout.Items.Where(i => i.Kind != MapItemKind.Stair && RowOf(i.At) == row))
        {
            MapIcons.Draw(canvas, text, item, ToPixel(frame, item.At, row), PixelsPerMetre * Supersample, layout);
        }

        foreach (var (sample, distance) in marks)
        {
            var at = ToPixel(frame, sample.Centre, row);
            var label = distance.ToString("0", CultureInfo.InvariantCulture) + " m";
            text.Draw(canvas, label, at.X, bottomRight.Y + RowGap * Supersample * 0.42f, 15 * Supersample, Faint, distance == 0f ? 0f : 0.5f);
        }
    }

    /// <summary>The measures of one layout's rows, worked out once.</summary>
    private readonly struct Frame(LevelLayout layout)
    {
        public float HalfAcross { get; } = LevelMap.HalfAcross(layout);

        public int RowPitch { get; } = LevelMap.RowPitch(layout);
    }
}
