using Wyrmway.Host;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Run.Look;

/// <summary>
/// The outline band the renderer draws around the dragon and the guillotine's blade, coloured against the
/// road they are seen on: a dark band of the shape's own hue on a light road, a light one on a dark road,
/// so that every element keeps a clear silhouette on every environment.
/// </summary>
public static class Outlines
{
    public const string ColorProperty = "_OutlineColor";
    public const string WidthProperty = "_OutlineWidth";

    /// <summary>Roads darker than this relative luminance get a light band.</summary>
    public const float DarkRoad = 0.1f;

    /// <summary>Band width in pixels of a 960-pixel-high picture.</summary>
    public const float Width = 3f;

    public static Color For(Color shape, Color road) => Luminance(road) < DarkRoad
        ? Color.Lerp(shape, Color.White, 0.7f)
        : new Color(shape.R * 0.12f, shape.G * 0.12f, shape.B * 0.12f, 1f);

    public static void Apply(Material material, Color shape, Color road)
    {
        material.SetColor(ColorProperty, For(shape, road));
        material.SetFloat(WidthProperty, Width);
    }

    /// <summary>Relative luminance of an sRGB colour, 0 to 1.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
