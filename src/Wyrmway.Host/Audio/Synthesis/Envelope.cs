using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>
/// Attack, decay to the sustain level, hold, release. Decay and release follow an exponential-like
/// curve, which is what makes plucks and pings sound natural instead of ramped.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Hold = 0f, float Release = 0f)
{
    private const float Curvature = 4.5f;

    public float Length => Attack + Decay + Hold + Release;

    /// <summary>A struck sound: a quick rise and a single fall to silence.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float time)
    {
        if (time < 0)
        {
            return 0;
        }

        if (time < Attack)
        {
            // A half-cosine rise starts with zero slope, so even a 2 ms attack does not click.
            return 0.5f - (0.5f * MathF.Cos(MathF.PI * time / Attack));
        }

        time -= Attack;
        if (time < Decay)
        {
            return Sustain + ((1 - Sustain) * Fall(time / Decay));
        }

        time -= Decay;
        if (time < Hold)
        {
            return Sustain;
        }

        time -= Hold;
        if (time < Release)
        {
            return Sustain * Fall(time / Release);
        }

        return 0;
    }

    // 1 at x = 0 down to exactly 0 at x = 1.
    private static float Fall(float x)
    {
        var end = MathF.Exp(-Curvature);
        return (MathF.Exp(-Curvature * x) - end) / (1 - end);
    }
}
