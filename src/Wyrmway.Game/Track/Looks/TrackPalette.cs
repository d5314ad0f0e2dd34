/*
 * Gives the track's mesh and material builders one shared set of colours, so that a change here
 * reaches each shape built with that colour. The fields are plain constants in effect, set once
 * and read by name. Darker variants are not stored but worked out from a base colour by the
 * shading method.
 */
using Wyrmway.Host;

namespace Wyrmway.Game.Track;

/// <summary>The fixed colours of track objects: steel and dark wood with hazard stripes, stone, armour.</summary>
public static class TrackPalette
{
    public static readonly Color Steel = new(0.78f, 0.80f, 0.84f, 1f);
    public static readonly Color DarkSteel = new(0.28f, 0.30f, 0.34f, 1f);
    public static readonly Color Blade = new(0.92f, 0.94f, 0.97f, 1f);
    public static readonly Color DarkWood = new(0.36f, 0.22f, 0.12f, 1f);
    public static readonly Color Wood = new(0.55f, 0.36f, 0.20f, 1f);
    public static readonly Color HazardYellow = new(1f, 0.80f, 0.08f, 1f);
    public static readonly Color HazardBlack = new(0.10f, 0.10f, 0.11f, 1f);
    public static readonly Color Stone = new(0.74f, 0.71f, 0.66f, 1f);
    public static readonly Color DarkStone = new(0.48f, 0.46f, 0.44f, 1f);
    public static readonly Color Armour = new(0.62f, 0.65f, 0.72f, 1f);
    public static readonly Color ArmourDark = new(0.33f, 0.35f, 0.42f, 1f);
    public static readonly Color Tabard = new(0.70f, 0.12f, 0.14f, 1f);
    public static readonly Color Gold = new(1f, 0.80f, 0.22f, 1f);
    public static readonly Color Gem = new(0.55f, 0.93f, 1f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone, so a see-through colour stays as
    /// see-through; nothing is clamped here. Stone at 0.9 becomes 0.666, 0.639, 0.594.
    /// </summary>
    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
