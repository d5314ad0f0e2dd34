using System.Collections.Concurrent;
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.UI;
using P = Wyrmway.Game.UI.PixelPainter;

namespace Wyrmway.Game.UI;

/// <summary>
/// The pictures of the eggs the player unlocks, drawn in code: the unlocked egg in its colour and
/// pattern with the symbol of the element nearest its colour on a light badge (the elements must not
/// differ by colour alone), the locked one a dark silhouette with a question mark. One pair per style
/// and colour.
/// </summary>
public static class EggPictures
{
    public const int Width = 256;
    public const int Height = 320;

    // One lazily painted pair per style and colour: pairs paint in parallel when painted ahead on workers, and
    // a caller that asks for a pair still being painted waits for that pair only.
    private static readonly ConcurrentDictionary<(EggStyle, Color), Lazy<(Sprite Locked, Sprite Unlocked)>> Cache = new();
    private static readonly Lazy<Sprite> LockedSprite = new(DrawLocked);

    public static Sprite Locked => LockedSprite.Value;

    /// <summary>The locked and unlocked pictures of an egg of <paramref name="style"/> in <paramref name="color"/>.</summary>
    public static (Sprite Locked, Sprite Unlocked) For(EggStyle style, Color color) =>
        Cache.GetOrAdd((style, color), static key => new Lazy<(Sprite, Sprite)>(() => (Locked, DrawUnlocked(key.Item1, key.Item2)))).Value;

    /// <summary>
    /// Starts painting the pictures of every egg in <paramref name="catalog"/> on the thread pool, so that the
    /// level's first build (which needs them all) finds them painted instead of painting them before the first
    /// frame. Nothing waits for it: <see cref="For"/> takes a finished pair or waits for the one it needs.
    /// </summary>
    public static void PaintAhead(EggCatalog? catalog)
    {
        if (catalog is null)
        {
            return;
        }

        _ = Task.Run(() => LockedSprite.Value);
        foreach (var egg in catalog.Eggs)
        {
            var (style, color) = (egg.Style, egg.Color);
            _ = Task.Run(() => For(style, color));
        }
    }

    /// <summary>Gives every egg record without pictures the pictures of its style and colour.</summary>
    public static void Apply(IEnumerable<UnlockDataSO> eggs)
    {
        foreach (var egg in eggs)
        {
            var (locked, unlocked) = For(egg._eggStyle, egg._eggColor);
            egg._lockEggSprite ??= locked;
            egg._unlockEggSprite ??= unlocked;
        }
    }

    private static Vector2 Centre => new(Width / 2f, Height / 2f - 6f);

    private static float Shape(Vector2 p) => P.Egg(p, Centre, Width * 0.4f, Height * 0.44f);

    private static Sprite DrawLocked()
    {
        var painter = new P(Width, Height);
        painter.Fill(p => Shape(p) - 6f, new Color(0.08f, 0.08f, 0.12f, 0.9f));
        painter.Fill(Shape, p => Color.Lerp(new Color(0.3f, 0.3f, 0.36f), new Color(0.5f, 0.5f, 0.58f), p.Y / Height));
        var mark = new Color(0.72f, 0.72f, 0.8f);
        var top = Centre + new Vector2(0f, 34f);
        painter.Fill(p => P.Subtract(P.Subtract(P.Circle(p, top, 42f), P.Circle(p, top, 22f)), P.Box(p, top + new Vector2(-30f, -30f), new Vector2(30f, 30f), 0f)), mark);
        painter.Fill(p => P.Capsule(p, top + new Vector2(0f, -32f), top + new Vector2(0f, -56f), 11f), mark);
        painter.Fill(p => P.Circle(p, top + new Vector2(0f, -92f), 13f), mark);
        return painter.ToSprite("EggLocked");
    }

    private static Sprite DrawUnlocked(EggStyle style, Color color)
    {
        var body = color with { A = 1f };
        var light = Color.Lerp(body, Color.White, 0.55f);
        var dark = (body * 0.6f) with { A = 1f };
        var painter = new P(Width, Height);
        painter.Fill(p => Shape(p) - 6f, (dark * 0.7f) with { A = 1f });
        painter.Fill(Shape, p => Color.Lerp((body * 0.78f) with { A = 1f }, body, p.Y / Height));
        var c = Centre;
        // The crystal's corners are made once, not for every pixel the painter asks about.
        Vector2[] shard = [c + new Vector2(-60f, -20f), c + new Vector2(-10f, 90f), c + new Vector2(20f, -40f)];
        Vector2[] splinter = [c + new Vector2(30f, -90f), c + new Vector2(70f, 10f), c + new Vector2(10f, 40f)];
        Func<Vector2, float> pattern = style switch
        {
            EggStyle.Striped => p => MathF.Abs(MathF.IEEERemainder(p.Y - c.Y + 20f, 70f)) - 13f,
            EggStyle.Zigzag => p => MathF.Abs(p.Y - c.Y - 26f * TriangleWave((p.X - c.X) / 46f)) - 16f,
            EggStyle.Crystal => p => P.Union(P.Polygon(p, shard), P.Polygon(p, splinter)),
            EggStyle.Scaled => p => Scales(p - c),
            _ => p => Spots(p - c),
        };
        painter.Fill(p => P.Intersect(pattern(p), Shape(p)), style == EggStyle.Crystal ? light with { A = 0.85f } : light);
        painter.Fill(p => P.Egg(p, c + new Vector2(-42f, 52f), 20f, 40f), new Color(1f, 1f, 1f, 0.45f));
        PaintSymbol(painter, NearestElement(body), c + new Vector2(0f, -46f));
        return painter.ToSprite("Egg" + style);
    }

    /// <summary>The element whose colour is nearest <paramref name="color"/>.</summary>
    public static DragonType NearestElement(Color color)
    {
        var best = DragonType.FIRE;
        var bestDistance = float.MaxValue;
        foreach (var type in Enum.GetValues<DragonType>())
        {
            var other = Wyrmway.Game.Run.Look.DragonPalette.Of(type);
            var distance = Square(other.R - color.R) + Square(other.G - color.G) + Square(other.B - color.B);
            if (distance < bestDistance)
            {
                best = type;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static float Square(float x) => x * x;

    private static void PaintSymbol(P painter, DragonType type, Vector2 at)
    {
        const float badge = 58f;
        const float unit = 62f;
        painter.Fill(p => P.Circle(p, at, badge + 5f), new Color(0.1f, 0.08f, 0.16f, 0.8f));
        painter.Fill(p => P.Circle(p, at, badge), new Color(1f, 0.98f, 0.92f, 1f));
        var outlines = ElementShapes.Of(type).Select(o => o.Select(v => at + (v * unit)).ToArray()).ToArray();
        painter.Fill(p =>
        {
            var d = float.MaxValue;
            foreach (var outline in outlines)
            {
                d = MathF.Min(d, P.Polygon(p, outline));
            }

            return d;
        }, new Color(0.1f, 0.08f, 0.16f, 1f));
    }

    private static float TriangleWave(float x) => 1f - 2f * MathF.Abs(x - 2f * MathF.Floor((x + 1f) / 2f));

    private static float Spots(Vector2 p)
    {
        ReadOnlySpan<Vector3> dots = [new(-48f, 40f, 26f), new(30f, 80f, 20f), new(52f, -10f, 24f), new(-20f, -60f, 30f), new(-60f, -40f, 14f), new(8f, 10f, 16f), new(40f, -80f, 18f)];
        var d = float.MaxValue;
        foreach (var dot in dots)
        {
            d = MathF.Min(d, P.Circle(p, new Vector2(dot.X, dot.Y), dot.Z));
        }

        return d;
    }

    // Rows of half discs, each row shifted by half a scale, like a fish or a dragon.
    private static float Scales(Vector2 p)
    {
        const float size = 34f;
        var row = MathF.Floor(p.Y / size);
        var shift = row % 2f == 0f ? 0f : size / 2f;
        var cellX = MathF.IEEERemainder(p.X + shift, size);
        var cellY = p.Y - row * size;
        var ring = MathF.Abs(new Vector2(cellX, cellY).Length() - size * 0.5f) - 3f;
        return ring;
    }
}
