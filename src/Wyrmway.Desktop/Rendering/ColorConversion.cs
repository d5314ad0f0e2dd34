/*
 * Converts host colours to MonoGame's types; Rgb and Rgba pass components on unclamped, while the
 * two that return a packed Color clamp them to 0..1 first.
 */
using Microsoft.Xna.Framework;
using HostColor = Wyrmway.Host.Color;

namespace Wyrmway.Desktop.Rendering;

internal static class ColorConversion
{
    public static Vector3 Rgb(HostColor c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(HostColor c) => new(c.R, c.G, c.B, c.A);

    public static Color ToXna(HostColor c) => new(Saturate(c.R), Saturate(c.G), Saturate(c.B), Saturate(c.A));

    /// <summary>Colour with its rgb scaled by alpha, as the premultiplied blend states expect.</summary>
    public static Color Premultiplied(HostColor c)
    {
        // Half-transparent red (1, 0, 0, 0.5) becomes (0.5, 0, 0, 0.5).
        var a = Saturate(c.A);
        return new Color(Saturate(c.R) * a, Saturate(c.G) * a, Saturate(c.B) * a, a);
    }

    private static float Saturate(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
