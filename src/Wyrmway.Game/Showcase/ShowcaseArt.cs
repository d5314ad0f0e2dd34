/*
 * Builds small sprites from formulas. Each picture sits in a Lazy, so it is drawn on first use and
 * the same object is handed out afterwards. Spinner, Stroke and Egg give Sprites.FromFunction a
 * function from pixel to colour, with y growing upwards, and turn the distance from an outline
 * into alpha to soften the edges.
 */
using System.Numerics;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Showcase;

/// <summary>The showcase's pictures, drawn in code: a loading spinner's frames, a check mark, a ring and a dragon egg.</summary>
internal static class ShowcaseArt
{
    public const int SpinnerFrames = 8;

    /// <summary>
    /// The first read draws all eight frames. Callers share one array, so writing to it would
    /// change it for everyone.
    /// </summary>
    private static readonly Lazy<Sprite[]> SpinnerSprites = new(() =>
        Enumerable.Range(0, SpinnerFrames).Select(Spinner).ToArray());

    private static readonly Lazy<Sprite> CheckSprite = new(() => Stroke("Check", [new(14, 33), new(27, 19), new(51, 46)]));
    private static readonly Lazy<Sprite> ChevronSprite = new(() => Stroke("Chevron", [new(12, 42), new(32, 22), new(52, 42)]));
    private static readonly Lazy<Sprite> RingSprite = new(() => Sprites.Ring(256, 40f, "Ring"));
    private static readonly Lazy<Sprite> EggSprite = new(Egg);

    /// <summary>Eight dots round a circle, the lead dot bright and the ones behind it fading; one frame per lead dot.</summary>
    public static Sprite[] SpinnerFramesSprites => SpinnerSprites.Value;

    public static Sprite CheckMark => CheckSprite.Value;

    /// <summary>A downward arrow head, as dropdowns show.</summary>
    public static Sprite Chevron => ChevronSprite.Value;

    public static Sprite Ring => RingSprite.Value;

    public static Sprite DragonEgg => EggSprite.Value;

    private static Sprite Spinner(int frame)
    {
        const int size = 128;
        const float orbit = 44f;
        const float dot = 11f;
        return Sprites.FromFunction(size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size / 2f);
            var alpha = 0f;
            for (var i = 0; i < SpinnerFrames; i++)
            {
                // Clockwise from the top, as a clock's hand turns.
                var angle = MathF.PI / 2f - i * MathF.Tau / SpinnerFrames;
                var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * orbit;
                // How many steps this dot trails the lead; adding SpinnerFrames keeps the
                // remainder from going negative. In frame 2, dot 2 gives 0, dot 1 gives 1 and dot
                // 3 gives 7.
                var behind = (frame - i + SpinnerFrames) % SpinnerFrames;
                var radius = dot * (1f - behind * 0.07f);
                // Fades over one pixel: 1 from half a pixel inside the edge, 0.5 on it, 0 from
                // half a pixel outside.
                var coverage = Math.Clamp(radius - Vector2.Distance(p, centre) + 0.5f, 0f, 1f);
                // The last dot, 7 behind, still keeps 1 - 7 / 8 * 0.85, about 0.26 of full alpha.
                alpha = MathF.Max(alpha, coverage * (1f - behind / (float)SpinnerFrames * 0.85f));
            }

            return new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
        }, "Spinner " + frame);
    }

    /// <summary>A thick two-segment line through three points of a 64 x 64 square.</summary>
    private static Sprite Stroke(string name, Vector2[] stroke)
    {
        const int size = 64;
        return Sprites.FromFunction(size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            // Taking the nearer segment merges both into one line with a round corner and ends.
            var distance = MathF.Min(SegmentDistance(p, stroke[0], stroke[1]), SegmentDistance(p, stroke[1], stroke[2]));
            // Solid up to 4.5 from the line and gone at 5.5, so the stroke is about 10 pixels
            // thick.
            var alpha = Math.Clamp(5.5f - distance, 0f, 1f);
            return new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
        }, name);
    }

    /// <summary>A speckled egg, lit from the upper left, narrower at the top.</summary>
    private static Sprite Egg()
    {
        const int width = 160;
        const int height = 200;
        var shell = new Vector3(0.98f, 0.86f, 0.55f);
        var shade = new Vector3(0.85f, 0.45f, 0.2f);
        var spot = new Vector3(0.55f, 0.25f, 0.15f);
        Vector2[] spots = [new(58, 120), new(100, 92), new(76, 60), new(110, 140), new(48, 84), new(90, 160), new(66, 32)];
        return Sprites.FromFunction(width, height, (x, y) =>
        {
            var u = (x + 0.5f - width / 2f) / (width / 2f - 4f);
            var v = (y + 0.5f - height * 0.45f) / (height * 0.5f - 6f);
            // Wider below the middle, narrower above it.
            var squeeze = v > 0f ? 1f - 0.28f * v : 1f;
            // r is 1 on the outline. Dividing u by the squeeze pulls the sides in: at v = 0.5 it
            // is 0.86.
            var r = MathF.Sqrt(u * u / (squeeze * squeeze) + v * v);
            var coverage = Math.Clamp((1f - r) * 40f, 0f, 1f);
            if (coverage <= 0f)
            {
                return new Color32(0, 0, 0, 0);
            }

            // Gives 0.55 in the middle, 1 at the left edge (u = -1) and 0.1 at the right.
            var light = Math.Clamp(0.55f - 0.45f * u + 0.35f * v, 0f, 1f);
            var colour = PortableMath.Lerp(shade, shell, light);
            foreach (var s in spots)
            {
                var d = Vector2.Distance(new Vector2(x, y), s);
                // Solid within 6 pixels of the spot's centre and gone at 7; a fifth of the shell
                // colour shows through.
                colour = PortableMath.Lerp(colour, spot, Math.Clamp(7f - d, 0f, 1f) * 0.8f);
            }

            // Darkening starts at r = 0.9 and reaches 0.8 * 0.25 = 20% on the outline.
            var rim = Math.Clamp((r - 0.9f) * 8f, 0f, 1f) * 0.25f;
            colour *= 1f - rim;
            return new Color32((byte)(colour.X * 255f), (byte)(colour.Y * 255f), (byte)(colour.Z * 255f), (byte)(coverage * 255f));
        }, "Egg");
    }

    /// <summary>
    /// Clamping t keeps the nearest point on the segment: for a = (0, 0), b = (10, 0) and p = (13,
    /// 4), t drops from 1.3 to 1 and the distance is 5. The ends must differ, or t is 0 / 0.
    /// </summary>
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
