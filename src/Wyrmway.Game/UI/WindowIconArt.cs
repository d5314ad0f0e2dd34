using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.UI;
using P = Wyrmway.Game.UI.PixelPainter;

namespace Wyrmway.Game.UI;

/// <summary>
/// The game's icon: a fire dragon's head in profile, horns up and snout to the right, on a rounded dark
/// tile so it reads on light and dark task bars alike. Drawn from shapes at any size, so every size the
/// window system wants is sharp.
/// </summary>
public static class WindowIconArt
{
    private static readonly Color Tile = new(0.16f, 0.1f, 0.3f);
    private static readonly Color Scales = new(0.96f, 0.36f, 0.16f);
    private static readonly Color Belly = new(1f, 0.7f, 0.35f);
    private static readonly Color Horn = new(1f, 0.9f, 0.6f);
    private static readonly Color Ink = new(0.12f, 0.06f, 0.1f);

    /// <summary>The icon as a square picture of <paramref name="size"/> pixels, bottom row first like every sprite.</summary>
    public static Sprite Draw(int size)
    {
        size = Math.Max(size, 8);
        var s = (float)size;
        var painter = new P(size, size);
        Vector2 At(float x, float y) => new(x * s, y * s);

        float Head(Vector2 p) => P.Union(
            P.Capsule(p, At(0.36f, 0.46f), At(0.5f, 0.5f), 0.2f * s),
            P.Capsule(p, At(0.5f, 0.42f), At(0.8f, 0.37f), 0.12f * s));
        float Horns(Vector2 p) => P.Union(
            P.Polygon(p, [At(0.26f, 0.6f), At(0.16f, 0.9f), At(0.38f, 0.65f)]),
            P.Polygon(p, [At(0.42f, 0.66f), At(0.46f, 0.94f), At(0.55f, 0.64f)]));

        painter.Fill(p => P.Box(p, At(0.5f, 0.5f), At(0.47f, 0.47f), 0.2f * s), Tile);
        painter.Fill(p => Horns(p) - 0.025f * s, Ink);
        painter.Fill(Horns, Horn);
        painter.Fill(p => Head(p) - 0.025f * s, Ink);
        painter.Fill(Head, Scales);
        painter.Fill(p => P.Capsule(p, At(0.5f, 0.31f), At(0.78f, 0.3f), 0.06f * s), Belly);
        painter.Fill(p => P.Circle(p, At(0.5f, 0.55f), 0.075f * s), Color.White);
        painter.Fill(p => P.Circle(p, At(0.525f, 0.55f), 0.04f * s), Ink);
        painter.Fill(p => P.Circle(p, At(0.78f, 0.43f), 0.022f * s), Ink);
        return painter.ToSprite("WindowIcon" + size);
    }
}
