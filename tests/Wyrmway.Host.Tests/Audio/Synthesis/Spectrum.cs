/*
 * Measures a single frequency in a block of samples with a two-value recurrence, which spares the
 * tests a full Fourier transform.
 */
namespace Wyrmway.Host.Tests.Audio.Synthesis;

internal static class Spectrum
{
    /// <summary>Amplitude of one frequency component (Goertzel), so a full-scale sine reads about 1.</summary>
    public static float Magnitude(ReadOnlySpan<float> samples, double frequency, int sampleRate)
    {
        var w = 2 * Math.PI * frequency / sampleRate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            var s0 = x + (coefficient * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        // This is the squared magnitude of the component. A sine of amplitude A gives a magnitude
        // of A * N / 2, hence the factor 2 / N below; Max stops a tiny negative rounding error
        // from becoming NaN.
        var power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / samples.Length);
    }
}
