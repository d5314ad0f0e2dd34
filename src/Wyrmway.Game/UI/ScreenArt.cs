using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.UI;
using P = Wyrmway.Game.UI.PixelPainter;

namespace Wyrmway.Game.UI;

/// <summary>The screens' pictures, drawn in code once per process and shared.</summary>
public static class ScreenArt
{
    private static readonly Lazy<Sprite> DiamondSprite = new(DrawDiamond);
    private static readonly Lazy<Sprite> StarSprite = new(DrawStar);
    private static readonly Lazy<Sprite> HandSprite = new(DrawHand);
    private static readonly Lazy<Sprite> NeedleSprite = new(DrawNeedle);
    private static readonly Lazy<Sprite> PanelSprite = new(() => Sprites.RoundedRectangle(96, 96, 40f, "Panel"));
    private static readonly Lazy<Sprite> PillSprite = new(() => Sprites.RoundedRectangle(64, 64, 31f, "Pill"));
    private static readonly Lazy<Sprite> DiscSprite = new(() => Sprites.Circle(128, "Disc"));
    private static readonly Lazy<Sprite> RingSprite = new(() => Sprites.Ring(192, 14f, "Ring"));
    private static readonly Lazy<Sprite> BurstSprite = new(DrawBurst);

    // Painting the arc pixel by pixel was half of a level load; every level asks for the same one.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite> Arcs = new(StringComparer.Ordinal);

    public static Sprite Diamond => DiamondSprite.Value;

    /// <summary>
    /// Starts painting the shared pictures on the thread pool while the process starts up; the screens' build
    /// then takes them painted (or waits for the one still being painted) instead of painting them itself.
    /// </summary>
    public static void PaintAhead()
    {
        foreach (var sprite in (Lazy<Sprite>[])[DiamondSprite, StarSprite, HandSprite, NeedleSprite, PanelSprite, PillSprite, DiscSprite, RingSprite])
        {
            _ = Task.Run(() => sprite.Value);
        }

        _ = Task.Run(() => TitleLogo.Sprite);
    }

    public static Sprite Star => StarSprite.Value;

    public static Sprite Hand => HandSprite.Value;

    /// <summary>The level-complete cursor: pointing up from its pivot at the bottom centre.</summary>
    public static Sprite Needle => NeedleSprite.Value;

    /// <summary>A white rounded rectangle for sliced panels and buttons.</summary>
    public static Sprite Panel => PanelSprite.Value;

    /// <summary>A white rectangle with fully round ends for bars and gauges.</summary>
    public static Sprite Pill => PillSprite.Value;

    public static Sprite Disc => DiscSprite.Value;

    public static Sprite Ring => RingSprite.Value;

    /// <summary>A burst of light: rays about a soft glow, white and fading outwards, for a tint to colour.</summary>
    public static Sprite Burst => BurstSprite.Value;

    /// <summary>The colour of a multiplier on the bar: the ends cool, the centre hot.</summary>
    public static Color MultiplierColor(float multiplier) => multiplier switch
    {
        >= 5f => new Color(0.98f, 0.42f, 0.2f),
        >= 3f => new Color(0.32f, 0.8f, 0.36f),
        >= 2f => new Color(0.26f, 0.58f, 0.96f),
        > 0f => new Color(0.6f, 0.6f, 0.66f),
        _ => new Color(0.35f, 0.35f, 0.4f),
    };

    /// <summary>
    /// The multiplier bar as a half ring around its pivot (bottom centre), each angle coloured by the
    /// multiplier the cursor reads there, so the picture and the payout never disagree.
    /// </summary>
    /// <remarks>Painted once per process for each set of zones and ends, then shared.</remarks>
    public static Sprite MultiplierArc(IReadOnlyList<XBarClass> zones, float endA, float endB, int width = 640, int height = 340)
    {
        var key = new System.Text.StringBuilder().Append(System.Globalization.CultureInfo.InvariantCulture, $"{width}x{height} {endA:R} {endB:R}");
        foreach (var zone in zones)
        {
            key.Append(System.Globalization.CultureInfo.InvariantCulture, $" {zone.minAngleInter:R}/{zone.maxAngleInter:R}/{zone.xMultiplyValue:R}");
        }

        return Arcs.GetOrAdd(key.ToString(), _ => PaintMultiplierArc(zones, endA, endB, width, height));
    }

    private static Sprite PaintMultiplierArc(IReadOnlyList<XBarClass> zones, float endA, float endB, int width, int height)
    {
        var pivot = new Vector2(width / 2f, 10f);
        var outer = MathF.Min(width / 2f - 4f, height - 14f);
        var inner = outer * 0.62f;
        var painter = new P(width, height);
        float Ring(Vector2 p)
        {
            var r = Vector2.Distance(p, pivot);
            return P.Intersect(P.Intersect(r - outer, inner - r), Angle(p) is var a && a <= endA && a >= endB ? -8f : 8f);
        }

        float Angle(Vector2 p)
        {
            var d = p - pivot;
            return MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        }

        painter.Fill(p => Ring(p) - 6f, new Color(0.12f, 0.1f, 0.22f, 0.9f));
        painter.Fill(Ring, p =>
        {
            var multiplier = MultiplierBar.CursorGetTapType(Angle(p), endA, endB, zones);
            var shade = 0.82f + 0.18f * (Vector2.Distance(p, pivot) - inner) / (outer - inner);
            var c = MultiplierColor(multiplier) * shade;
            return c with { A = 1f };
        });
        return painter.ToSprite("MultiplierArc");
    }

    private static Sprite DrawDiamond()
    {
        const int w = 128;
        const int h = 112;
        var painter = new P(w, h);
        Vector2[] outline = [new(8f, 74f), new(34f, 104f), new(94f, 104f), new(120f, 74f), new(64f, 6f)];
        painter.Fill(p => P.Polygon(p, outline) - 4f, new Color(0.05f, 0.3f, 0.45f));
        painter.Fill(p => P.Polygon(p, outline), new Color(0.35f, 0.85f, 0.98f));
        // Corners made once each, not for every pixel the painter asks about.
        Vector2[] crown = [new(8f, 74f), new(120f, 74f), new(64f, 6f)];
        Vector2[] table = [new(40f, 74f), new(88f, 74f), new(64f, 6f)];
        Vector2[] pavilion = [new(34f, 104f), new(94f, 104f), new(84f, 74f), new(44f, 74f)];
        painter.Fill(p => P.Polygon(p, crown), new Color(0.2f, 0.65f, 0.9f));
        painter.Fill(p => P.Polygon(p, table), new Color(0.45f, 0.9f, 1f));
        painter.Fill(p => P.Polygon(p, pavilion), new Color(0.7f, 0.97f, 1f));
        painter.Fill(p => P.Capsule(p, new Vector2(38f, 96f), new Vector2(52f, 96f), 3f), new Color(1f, 1f, 1f, 0.9f));
        return painter.ToSprite("Diamond");
    }

    private static Sprite DrawStar()
    {
        const int size = 128;
        var painter = new P(size, size);
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 58f : 25f;
            points[i] = new Vector2(size / 2f + MathF.Cos(angle) * radius, size / 2f - 2f + MathF.Sin(angle) * radius);
        }

        painter.Fill(p => P.Polygon(p, points) - 5f, new Color(0.55f, 0.3f, 0.02f));
        painter.Fill(p => P.Polygon(p, points), p => Color.Lerp(new Color(1f, 0.68f, 0.1f), new Color(1f, 0.92f, 0.35f), p.Y / size));
        return painter.ToSprite("Star");
    }

    private static Sprite DrawHand()
    {
        const int w = 160;
        const int h = 200;
        var painter = new P(w, h);
        float Shape(Vector2 p)
        {
            var palm = P.Box(p, new Vector2(84f, 58f), new Vector2(46f, 44f), 26f);
            var index = P.Capsule(p, new Vector2(62f, 90f), new Vector2(62f, 176f), 16f);
            var middle = P.Capsule(p, new Vector2(92f, 88f), new Vector2(92f, 112f), 15f);
            var ring = P.Capsule(p, new Vector2(118f, 84f), new Vector2(118f, 104f), 14f);
            var thumb = P.Capsule(p, new Vector2(44f, 56f), new Vector2(20f, 92f), 15f);
            return P.Union(P.Union(P.Union(palm, index), P.Union(middle, ring)), thumb);
        }

        painter.Fill(p => Shape(p) - 6f, new Color(0.15f, 0.12f, 0.2f));
        painter.Fill(Shape, new Color(1f, 0.86f, 0.72f));
        painter.Fill(p => P.Capsule(p, new Vector2(56f, 160f), new Vector2(56f, 170f), 4f), new Color(1f, 1f, 1f, 0.6f));
        return painter.ToSprite("Hand");
    }

    private static Sprite DrawNeedle()
    {
        const int w = 48;
        const int h = 256;
        var painter = new P(w, h);
        Vector2[] blade = [new(w / 2f, h - 4f), new(w / 2f + 14f, 40f), new(w / 2f - 14f, 40f)];
        painter.Fill(p => P.Polygon(p, blade) - 4f, new Color(0.15f, 0.1f, 0.2f));
        painter.Fill(p => P.Polygon(p, blade), new Color(1f, 1f, 1f));
        painter.Fill(p => P.Circle(p, new Vector2(w / 2f, 24f), 20f), new Color(0.15f, 0.1f, 0.2f));
        painter.Fill(p => P.Circle(p, new Vector2(w / 2f, 24f), 15f), new Color(1f, 0.85f, 0.25f));
        return painter.ToSprite("Needle");
    }

    private static Sprite DrawBurst()
    {
        const int size = 256;
        const int rays = 12;
        var c = new Vector2(size / 2f);
        var painter = new P(size, size);
        float Rays(Vector2 p)
        {
            var d = p - c;
            var r = d.Length();
            // How far round from the nearest ray's middle, in pixels at this radius; rays widen outwards.
            var turn = MathF.Atan2(d.Y, d.X) / MathF.Tau * rays;
            var off = MathF.Abs(turn - MathF.Round(turn)) * MathF.Tau / rays * r;
            return P.Union(MathF.Max(off - (4f + r * 0.12f), r - (size / 2f - 2f)), r - 46f);
        }

        painter.Fill(Rays, p =>
        {
            var fade = 1f - Math.Clamp(Vector2.Distance(p, c) / (size / 2f), 0f, 1f);
            return new Color(1f, 1f, 1f, fade * fade);
        });
        return painter.ToSprite("Burst");
    }
}
