/*
 * Judges an oscillator by its spectrum and level instead of by exact sample values. Render
 * collects samples from a fresh oscillator, and Spectrum.Magnitude reads the strength of one
 * frequency in them. One test checks fundamental, peak and average for four waveforms; the other
 * compares aliasing with a waveform computed straight from its phase.
 */
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Host.Tests.Audio.Synthesis;

public class OscillatorTests
{
    private const int Rate = 44100;

    private static float[] Render(Waveform waveform, double frequency, int count)
    {
        var oscillator = new Oscillator(waveform);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = oscillator.Next(frequency, Rate);
        }

        return samples;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Every_waveform_has_its_fundamental_full_scale_and_no_offset(Waveform waveform)
    {
        // 441 Hz at 44100 is 100 samples a cycle, so the second of sound holds 441 whole cycles
        // and no partial one shifts the average.
        var samples = Render(waveform, 441, Rate);

        // The fundamental dominates: measured against the whole signal's energy.
        var fundamental = Spectrum.Magnitude(samples, 441, Rate);
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        // The RMS times the root of 2 is the amplitude of a sine with the same energy, so a pure
        // sine gives 1. An ideal square gives about 0.90 and an ideal saw about 0.78, close to the
        // lower bound.
        Assert.InRange(fundamental / (rms * MathF.Sqrt(2)), 0.75f, 1.3f);
        Assert.InRange(samples.Max(MathF.Abs), 0.9f, 1.2f);
        Assert.InRange(samples.Average(), -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Bright_waveforms_fold_back_far_less_than_a_naive_one(Waveform waveform)
    {
        const double frequency = 3100;
        var samples = Render(waveform, frequency, Rate);
        var naive = new float[Rate];
        for (var i = 0; i < Rate; i++)
        {
            // t is the phase within the cycle, from 0 up to but not including 1; the jumps stay
            // sharp, which is what makes this reference alias.
            var t = (i * frequency / Rate) % 1;
            naive[i] = waveform == Waveform.Saw ? (float)((2 * t) - 1) : t < 0.5 ? 1f : -1f;
        }

        // The 15th harmonic (46.5 kHz) folds back to 2.4 kHz, where no real harmonic lies.
        var alias = 46500 - Rate;
        var bandLimited = Spectrum.Magnitude(samples, alias, Rate);
        var reference = Spectrum.Magnitude(naive, alias, Rate);
        Assert.True(bandLimited < reference * 0.25f, $"alias {bandLimited} vs naive {reference}");
    }
}
