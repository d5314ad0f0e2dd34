/*
 * Writes three lines of text at the top of the canvas, then a legend that flows from left to right
 * and wraps. The legend's icons come from MapIcons, fed with made-up items, so a change to an icon
 * shows here and on the map alike. Their colours follow the two types of the layout being drawn.
 */
using System.Globalization;
using System.Numerics;
using Wyrmway.Game.Tools;
using Wyrmway.Host;

namespace Wyrmway.Desktop.Tools;

/// <summary>A level map's header: the level's number and name, its file and figures, and a legend of every kind drawn.</summary>
internal static class MapLegend
{
    private static readonly Color32 Title = new(250, 250, 246);
    private static readonly Color32 Body = new(196, 202, 210);

    /// <summary>
    /// Lengths are given in pixels of the finished picture and multiplied by k, the factor by which
    /// the canvas is larger.
    /// </summary>
    public static void Header(MapCanvas canvas, MapText text, LevelLayout layout, int k)
    {
        var left = 28f * k;
        // The title counts levels from 1, while the line below keeps the number counted from 0
        // that --level takes.
        text.Draw(canvas, string.Create(CultureInfo.InvariantCulture, $"Level {layout.Level + 1}: {layout.Name}"), left, 26f * k, 26f * k, Title);
        var count = (MapItemKind kind) => layout.Items.Count(i => i.Kind == kind);
        var facts = string.Create(CultureInfo.InvariantCulture,
            $"{layout.File} (--level {layout.Level})  ·  {layout.Length:0} m to fly  ·  doors {layout.Type1} and {layout.Type2}  ·  {count(MapItemKind.Diamond)} diamonds  ·  {count(MapItemKind.Egg)} eggs  ·  {count(MapItemKind.Knight)} knights");
        text.Draw(canvas, facts, left, 56f * k, 15f * k, Body);
        text.Draw(canvas, $"Seen from above, flying to the right, {LevelMap.RowMetres:0} m a row. Eggs in the colours a {layout.Type1} dragon sees:", left, 80f * k, 14f * k, Body);

        // The scale of the map itself, so an icon here is as large as an object of the same
        // measures there.
        var scale = LevelMap.PixelsPerMetre * k;
        // The samples sit at the world's origin, so their reach points are plain offsets in metres
        // from the icon's centre.
        var entries = new (MapItem Item, string Label)[]
        {
            (Sample(MapItemKind.Egg, 1f, 1.3f), "egg, feeds"),
            (Sample(MapItemKind.Egg, 1f, 1.3f) with { Drains = true }, "egg, drains"),
            (Sample(MapItemKind.Diamond, 0.9f, 0.9f), "diamond"),
            (Sample(MapItemKind.Coin, 0.8f, 0.8f), "coin"),
            (Sample(MapItemKind.Door, 2.4f, 0.8f) with { Element = layout.Type1 }, "door"),
            (Sample(MapItemKind.Knight, 1.4f, 1.4f) with { Health = 10f }, "knight, health"),
            (Sample(MapItemKind.Spike, 2.4f, 2f), "spikes"),
            (Sample(MapItemKind.Guillotine, 2.4f, 0.6f), "guillotine"),
            (Sample(MapItemKind.Saw, 2.4f, 0.4f) with { ReachFrom = new Vector2(-1.4f, 0f), ReachTo = new Vector2(1.4f, 0f) }, "saw, rail"),
            (Sample(MapItemKind.Axe, 2.1f, 0.6f) with { ReachFrom = new Vector2(-1.2f, 0f), ReachTo = new Vector2(1.2f, 0f) }, "axe, swing"),
            (Sample(MapItemKind.Stair, 2.4f, 2.4f), "stairs"),
        };

        var x = left + 14f * k;
        var y = 118f * k;
        foreach (var (item, label) in entries)
        {
            // Room for the icon, the label and a gap: with k = 2, a label 80 pixels wide takes 60
            // + 80 + 40 = 180.
            var width = 30f * k + text.Width(label, 14f * k) + 20f * k;
            // Wraps before drawing, so an entry is not split. Lines lie at 118 and 148 finished
            // pixels; a third would be at 178, where LevelMap's first row begins and is painted
            // later.
            if (x + width > canvas.Width - left)
            {
                x = left + 14f * k;
                y += 30f * k;
            }

            MapIcons.Draw(canvas, text, item, new Vector2(x, y), scale, layout);
            text.Draw(canvas, label, x + 22f * k, y, 14f * k, Body);
            x += width;
        }
    }

    private static MapItem Sample(MapItemKind kind, float across, float along) => new(kind, Vector2.Zero, across, along);
}
