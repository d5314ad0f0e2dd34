/*
 * Draws one map item as a few flat shapes, picked by its kind, for both the map's rows and the
 * legend. Shapes are painted back to front: a slightly larger one in the rim colour, then the fill
 * over it, so the order of calls is what makes the outlines. Sizes multiplied by scale follow the
 * metres of the world, while the small added constants are canvas pixels and stay the same at any
 * scale. Most kinds are placed by the centre given; saws and axes also map their reach points from
 * the world through a local function.
 */
using System.Globalization;
using System.Numerics;
using Wyrmway.Game.Run.Look;
using Wyrmway.Game.Tools;
using Wyrmway.Host;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// How each kind of object looks on a level map, drawn around its centre in canvas pixels with
/// <c>scale</c> pixels to the metre; along the road is right, across it is down.
/// </summary>
internal static class MapIcons
{
    private static readonly Color32 Outline = new(20, 20, 26);
    private static readonly Color32 White = new(250, 250, 250);

    /// <summary>
    /// The centre must be the canvas position of item.At, because reach points are placed by their
    /// offset from it. World z becomes canvas x and world x becomes canvas y, so a point 1 m
    /// further ahead lands scale pixels to the right.
    /// </summary>
    public static void Draw(MapCanvas canvas, MapText text, MapItem item, Vector2 centre, float scale, LevelLayout layout)
    {
        // Offsets from the item's centre in the world (x across, z ahead) to canvas pixels.
        Vector2 At(Vector2 world) => centre + new Vector2(world.Y - item.At.Y, world.X - item.At.X) * scale;
        // Across is the height on the canvas and along the width: at 16 pixels to the metre, a
        // door 2.4 m by 0.8 m is 38.4 high and 12.8 wide.
        var across = item.Across * scale;
        var along = item.Along * scale;
        switch (item.Kind)
        {
            case MapItemKind.Diamond:
                Diamond(canvas, centre, 0.55f * scale + 2f, Outline);
                Diamond(canvas, centre, 0.55f * scale, LevelMap.DiamondColor);
                break;
            case MapItemKind.Coin:
                canvas.FillDisc(centre, 0.45f * scale + 2f, Outline);
                canvas.FillDisc(centre, 0.45f * scale, LevelMap.CoinColor);
                canvas.FillDisc(centre, 0.16f * scale, Outline);
                break;
            case MapItemKind.Egg:
                // The level's second type colours an egg that drains, its first one that feeds;
                // the rim, dark or white, tells them apart as well.
                var element = (Color32)DragonPalette.Of(item.Drains ? layout.Type2 : layout.Type1);
                canvas.FillEllipse(centre, 0.62f * scale + 3f, 0.48f * scale + 3f, item.Drains ? Outline : White);
                canvas.FillEllipse(centre, 0.62f * scale, 0.48f * scale, element);
                break;
            case MapItemKind.Door:
                // Half the drawn thickness, with a floor of 1.1 m so that a thin door stays
                // visible: at scale 16, 0.8 m gives 12.8 pixels, is raised to 17.6 and halved to
                // 8.8.
                var thick = MathF.Max(along, 1.1f * scale) / 2f;
                canvas.FillRect(centre.X - thick - 3f, centre.Y - across / 2f - 3f, centre.X + thick + 3f, centre.Y + across / 2f + 3f, White);
                canvas.FillRect(centre.X - thick, centre.Y - across / 2f, centre.X + thick, centre.Y + across / 2f, (Color32)DragonPalette.Of(item.Element ?? layout.Type1));
                break;
            case MapItemKind.Spike:
                Spikes(canvas, centre, across, along, scale);
                break;
            case MapItemKind.Guillotine:
                // The same idea with a floor of 0.8 m: 0.6 m at scale 16 is 9.6 pixels, raised to
                // 12.8, so 6.4 either side.
                var blade = MathF.Max(along, 0.8f * scale) / 2f;
                canvas.FillRect(centre.X - blade - 2f, centre.Y - across / 2f, centre.X + blade + 2f, centre.Y + across / 2f, Outline);
                canvas.FillRect(centre.X - blade, centre.Y - across / 2f + 2f, centre.X + blade, centre.Y + across / 2f - 2f, LevelMap.GuillotineColor);
                // The end blocks reach half a metre beyond the blade and overlap it by 2 pixels,
                // which leaves no gap between them.
                canvas.FillRect(centre.X - blade - 4f, centre.Y - across / 2f - 0.5f * scale, centre.X + blade + 4f, centre.Y - across / 2f + 2f, Outline);
                canvas.FillRect(centre.X - blade - 4f, centre.Y + across / 2f - 2f, centre.X + blade + 4f, centre.Y + across / 2f + 0.5f * scale, Outline);
                break;
            case MapItemKind.Saw:
                Saw(canvas, item, At, scale);
                break;
            case MapItemKind.Axe:
                Axe(canvas, item, At, scale);
                break;
            case MapItemKind.Knight:
                canvas.FillDisc(centre, 1.0f * scale + 3f, White);
                canvas.FillDisc(centre, 1.0f * scale, LevelMap.KnightColor);
                // At most one decimal is shown, so 10 reads "10" and 2.5 reads "2.5" whatever the
                // system's culture.
                text.Draw(canvas, item.Health.ToString("0.#", CultureInfo.InvariantCulture), centre.X, centre.Y, 1.25f * scale, White, 0.5f);
                break;
            case MapItemKind.Stair:
                // Drawn at full length even when the centre lies outside the current row; the clip
                // set by LevelMap cuts it to that row's stretch.
                canvas.FillRect(centre.X - along / 2f - 3f, centre.Y - across / 2f - 3f, centre.X + along / 2f + 3f, centre.Y + across / 2f + 3f, new Color32(110, 86, 52));
                canvas.FillRect(centre.X - along / 2f, centre.Y - across / 2f, centre.X + along / 2f, centre.Y + across / 2f, LevelMap.StairColor);
                break;
            case MapItemKind.Tower:
                // Only the across measure sets the size, as the tower is drawn round.
                canvas.FillDisc(centre, across / 2f + 5f, new Color32(255, 110, 40));
                canvas.FillDisc(centre, across / 2f, LevelMap.TowerColor);
                text.Draw(canvas, "tower", centre.X, centre.Y, 1.3f * scale, White, 0.5f);
                break;
        }
    }

    /// <summary>
    /// The radius is half the width, and the height is 1.25 times the width: 8.8 gives a shape 17.6
    /// wide and 22 high.
    /// </summary>
    private static void Diamond(MapCanvas canvas, Vector2 c, float r, Color32 color) =>
        canvas.FillPolygon([c + new Vector2(0f, -r * 1.25f), c + new Vector2(r, 0f), c + new Vector2(0f, r * 1.25f), c + new Vector2(-r, 0f)], color);

    /// <summary>A plate with rows of points: what a spike bed looks like from above.</summary>
    private static void Spikes(MapCanvas canvas, Vector2 c, float across, float along, float scale)
    {
        canvas.FillRect(c.X - along / 2f - 2f, c.Y - across / 2f - 2f, c.X + along / 2f + 2f, c.Y + across / 2f + 2f, Outline);
        canvas.FillRect(c.X - along / 2f, c.Y - across / 2f, c.X + along / 2f, c.Y + across / 2f, LevelMap.SpikeColor);
        var step = 0.6f * scale;
        // Starting half a step in centres each point in its cell. At scale 16 a step is 9.6
        // pixels, so a bed 2.4 m across and 2 m along gets 4 rows of 3 points.
        for (var y = c.Y - across / 2f + step / 2f; y < c.Y + across / 2f; y += step)
        {
            for (var x = c.X - along / 2f + step / 2f; x < c.X + along / 2f; x += step)
            {
                canvas.FillPolygon([new(x, y - step * 0.4f), new(x + step * 0.35f, y + step * 0.3f), new(x - step * 0.35f, y + step * 0.3f)], Outline);
            }
        }
    }

    /// <summary>The blade where it starts, on its rail across the stretch it travels.</summary>
    private static void Saw(MapCanvas canvas, MapItem item, Func<Vector2, Vector2> at, float scale)
    {
        // Without reach points both ends fall on the item itself, and the rail shrinks to a dot
        // that the blade covers.
        var from = at(item.ReachFrom ?? item.At);
        var to = at(item.ReachTo ?? item.At);
        canvas.Line(from, to, 0.45f * scale, Outline);
        var blade = at(item.At);
        canvas.FillDisc(blade, 1.0f * scale + 3f, Outline);
        canvas.FillDisc(blade, 1.0f * scale, LevelMap.SawColor);
        // Eight spokes, 45 degrees apart. Their round inner ends come within 0.27 m of the middle,
        // so the 0.3 m hub painted afterwards hides the tips.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            canvas.Line(blade + dir * 0.35f * scale, blade + dir * 0.85f * scale, 0.16f * scale, Outline);
        }

        canvas.FillDisc(blade, 0.3f * scale, LevelMap.GuillotineColor);
    }

    /// <summary>The stretch the axe's head sweeps, with the head at both ends of its swing.</summary>
    private static void Axe(MapCanvas canvas, MapItem item, Func<Vector2, Vector2> at, float scale)
    {
        var from = at(item.ReachFrom ?? item.At);
        var to = at(item.ReachTo ?? item.At);
        // Four more pixels of width make a rim of 2 on each side, matching the rim of the heads.
        canvas.Line(from, to, 0.55f * scale + 4f, Outline);
        canvas.Line(from, to, 0.55f * scale, LevelMap.AxeColor);
        // Both heads go over the bar, outline first, so each stands out from it. They are long
        // across the road and narrow along it.
        foreach (var end in new[] { from, to })
        {
            canvas.FillEllipse(end, 0.45f * scale + 2f, 1.0f * scale + 2f, Outline);
            canvas.FillEllipse(end, 0.45f * scale, 1.0f * scale, LevelMap.AxeColor);
        }

        // Marks the item's own position, which comes from At and not from the middle of the two
        // ends.
        canvas.FillDisc(at(item.At), 0.35f * scale, Outline);
    }
}
