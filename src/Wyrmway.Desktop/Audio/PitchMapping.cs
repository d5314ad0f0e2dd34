namespace Wyrmway.Desktop.Audio;

/// <summary>
/// The host's pitch is a speed factor (-3 to 3, the sign ignored); MonoGame's is an offset in octaves
/// from -1 to 1. Factors from 0.5 to 2 map exactly; beyond that the device stays at the limit while the
/// host's clock runs at the true speed, so a clip faster than 2x is cut short and one slower than 0.5x
/// ends early on the device and is silent until the host stops it.
/// </summary>
internal static class PitchMapping
{
    public const float MinOctaves = -1f;
    public const float MaxOctaves = 1f;

    /// <summary>Below this factor the host's play position hardly moves; the device holds the voice paused instead of playing it at half speed.</summary>
    public const float StallFactor = 1f / 64f;

    /// <summary>The device pitch for a host factor, or none when the source is stalled.</summary>
    public static float? ToOctaves(float factor)
    {
        var speed = MathF.Abs(factor);
        if (!(speed >= StallFactor))
        {
            return null;
        }

        return Math.Clamp(MathF.Log2(speed), MinOctaves, MaxOctaves);
    }
}
