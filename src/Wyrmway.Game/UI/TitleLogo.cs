using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.UI;
using P = Wyrmway.Game.UI.PixelPainter;

namespace Wyrmway.Game.UI;

/// <summary>
/// The game's name as a logo, painted in code: bold stroked capitals in the reward gold, lit from above,
/// standing out of the picture on a deep ember side and a dark outline.
/// </summary>
public static class TitleLogo
{
    private const float CellWidth = 100f;
    private const float CellHeight = 140f;
    private const float Gap = 26f;
    private const float Stroke = 17f;
    private const float OutlineWidth = 8f;
    private const int DepthSteps = 14;
    private const float Margin = 32f;

    private static readonly Lazy<Sprite> LogoSprite = new(Paint);

    public static Sprite Sprite => LogoSprite.Value;

    /// <summary>Width over height of the painted logo.</summary>
    public static float Aspect => Width / (float)Height;

    private static int Width => (int)(Letters.Length * CellWidth + (Letters.Length - 1) * Gap + 2f * Margin + DepthSteps);

    private static int Height => (int)(CellHeight + 2f * Margin + DepthSteps);

    /// <summary>W Y R M W A Y, each a few strokes on a 100 by 140 cell, y up.</summary>
    private static readonly Vector2[][][] Letters =
    [
        W(),
        Y(),
        [[new(0f, 0f), new(0f, 140f), new(58f, 140f)], Arc(new Vector2(58f, 105f), 35f, 90f, -90f), [new(58f, 70f), new(0f, 70f)], [new(40f, 70f), new(100f, 0f)]],
        [[new(0f, 0f), new(0f, 140f), new(50f, 55f), new(100f, 140f), new(100f, 0f)]],
        W(),
        [[new(0f, 0f), new(50f, 140f), new(100f, 0f)], [new(24f, 50f), new(76f, 50f)]],
        Y(),
    ];

    private static Vector2[][] W() => [[new(0f, 140f), new(24f, 0f), new(50f, 96f), new(76f, 0f), new(100f, 140f)]];

    private static Vector2[][] Y() => [[new(0f, 140f), new(50f, 68f), new(100f, 140f)], [new(50f, 68f), new(50f, 0f)]];

    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        const int steps = 10;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }

        return points;
    }

    private static Sprite Paint()
    {
        var (width, height) = (Width, Height);
        // The letters' distance field, worked out once; every layer below reads it.
        var field = new float[width * height];
        Array.Fill(field, float.MaxValue);
        for (var letter = 0; letter < Letters.Length; letter++)
        {
            var origin = new Vector2(Margin + letter * (CellWidth + Gap), Margin + DepthSteps);
            var reach = Stroke + OutlineWidth + 2f;
            var (x0, x1) = ((int)(origin.X - reach), (int)(origin.X + CellWidth + reach));
            var (y0, y1) = ((int)(origin.Y - reach), (int)(origin.Y + CellHeight + reach));
            for (var y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f) - origin;
                    ref var d = ref field[y * width + x];
                    foreach (var stroke in Letters[letter])
                    {
                        for (var i = 1; i < stroke.Length; i++)
                        {
                            d = MathF.Min(d, P.Capsule(p, stroke[i - 1], stroke[i], Stroke));
                        }
                    }
                }
            }
        }

        float At(int x, int y) => x < 0 || y < 0 || x >= width || y >= height ? float.MaxValue : field[y * width + x];
        float Letter(Vector2 p) => At((int)p.X, (int)p.Y);
        float Outlined(Vector2 p) => Letter(p) - OutlineWidth;
        float Side(Vector2 p)
        {
            // The letters pushed down and to the right, step by step: the side they stand out on.
            var (x, y) = ((int)p.X, (int)p.Y);
            var d = float.MaxValue;
            for (var k = 1; k <= DepthSteps; k++)
            {
                d = MathF.Min(d, At(x - k / 2, y + k));
            }

            return d - OutlineWidth;
        }

        var ink = new Color(0.32f, 0.1f, 0.04f, 1f);
        var ember = new Color(0.78f, 0.3f, 0.08f, 1f);
        var bottom = Margin + DepthSteps;
        var painter = new P(width, height);
        painter.Fill(p => Side(p) - 2f, ink);
        painter.Fill(Side, p => Color.Lerp(ember, TrackShade(ember), Math.Clamp((bottom + CellHeight - p.Y) / CellHeight, 0f, 1f)));
        painter.Fill(Outlined, ink);
        painter.Fill(Letter, p => Color.Lerp(new Color(1f, 0.62f, 0.14f, 1f), new Color(1f, 0.93f, 0.5f, 1f), Math.Clamp((p.Y - bottom) / CellHeight, 0f, 1f)));
        // A band of light along the top of every stroke.
        painter.Fill(p => MathF.Max(Letter(p) + 3f, -Letter(p + new Vector2(0f, 8f))), new Color(1f, 1f, 0.86f, 0.8f));
        return painter.ToSprite("TitleLogo");
    }

    private static Color TrackShade(Color c) => new(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f, c.A);
}
