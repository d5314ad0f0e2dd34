using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.UI;
using P = Wyrmway.Game.UI.PixelPainter;

namespace Wyrmway.Game.UI;

/// <summary>Pictures of the controls around a run: the focus frame and the settings gear.</summary>
public static class ControlArt
{
    private const int FrameSize = 96;
    private const float FrameBorder = 44f;

    private static readonly Lazy<Sprite> FocusFrameSprite = new(DrawFocusFrame);
    private static readonly Lazy<Sprite> GearSprite = new(DrawGear);

    /// <summary>A white rounded outline, sliced so it frames a widget of any size.</summary>
    public static Sprite FocusFrame => FocusFrameSprite.Value;

    public static Sprite Gear => GearSprite.Value;

    private static Sprite DrawFocusFrame()
    {
        var painter = new P(FrameSize, FrameSize);
        var centre = new Vector2(FrameSize / 2f);
        painter.Fill(p => P.Subtract(P.Box(p, centre, centre - new Vector2(1f), 40f), P.Box(p, centre, centre - new Vector2(12f), 30f)), Color.White);
        var sprite = painter.ToSprite("FocusFrame");
        sprite.Border = new Vector4(FrameBorder);
        return sprite;
    }

    private static Sprite DrawGear()
    {
        const int size = 128;
        var c = new Vector2(size / 2f);
        float Shape(Vector2 p)
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X);
            // Eight teeth: the rim swells where the cosine of eight times the angle peaks.
            var tooth = MathF.Max(0f, MathF.Cos(angle * 8f)) > 0.45f ? 9f : 0f;
            var outer = d.Length() - (44f + tooth);
            return P.Subtract(outer, P.Circle(p, c, 18f));
        }

        var painter = new P(size, size);
        painter.Fill(p => Shape(p) - 5f, new Color(0.12f, 0.1f, 0.2f, 0.9f));
        painter.Fill(Shape, Color.White);
        return painter.ToSprite("Gear");
    }
}
