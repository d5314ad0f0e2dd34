using Wyrmway.Host;

namespace Wyrmway.Game.Run.Look;

/// <summary>The element colours that doors, eggs, the gauge, the flame and the dragon share.</summary>
public static class DragonPalette
{
    private static readonly Color[] Colors =
    [
        new(0.95f, 0.33f, 0.16f), // fire
        new(0.36f, 0.80f, 0.30f), // grass
        new(0.20f, 0.55f, 0.98f), // water
        new(0.66f, 0.32f, 0.90f), // poison
        new(0.62f, 0.43f, 0.25f), // earth
        new(0.55f, 0.92f, 1.00f), // diamond
        new(1.00f, 0.80f, 0.20f), // gold
    ];

    public static Color Of(DragonType type) => Colors[System.Math.Clamp((int)type, 0, Colors.Length - 1)];

    /// <summary>A brighter, softer tint for glows, bellies and highlights.</summary>
    public static Color Light(DragonType type) => Color.Lerp(Of(type), Color.White, 0.45f);

    public static Color Emission(DragonType type) => type switch
    {
        DragonType.DIAMOND => new Color(0.18f, 0.35f, 0.40f),
        DragonType.GOLD => new Color(0.22f, 0.16f, 0.02f),
        _ => Color.Black,
    };
}
