using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>
/// Renders the building blocks of a sound; each call returns a fresh signal as long as its envelope.
/// The per-sample loops here and in the signal types are compiled fully optimised at once: they run
/// only at start-up, before tiered compilation would have promoted them, and tier-0 code is 3 to 4
/// times slower.
/// </summary>
public static class Synth
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Tone(Waveform waveform, Sweep frequency, Envelope envelope, float gain = 1f, double phase = 0,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var signal = Signal.Silence(envelope.Length, sampleRate);
        var samples = signal.Samples;
        var oscillator = new Oscillator(waveform, phase);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            samples[i] = oscillator.Next(frequency.At(t), sampleRate) * envelope.At(t) * gain;
        }

        return signal;
    }

    /// <summary>
    /// Two-operator FM: a sine carrier whose phase is pushed by a sine modulator at <paramref name="ratio"/>
    /// times its frequency. A falling <paramref name="index"/> gives the bright-then-pure ring of bells and glass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Fm(Sweep frequency, float ratio, Sweep index, Envelope envelope, float gain = 1f,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var signal = Signal.Silence(envelope.Length, sampleRate);
        var samples = signal.Samples;
        double carrier = 0;
        double modulator = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            var f = frequency.At(t);
            var modulation = index.At(t) * Math.Sin(2 * Math.PI * modulator);
            samples[i] = (float)(Math.Sin((2 * Math.PI * carrier) + modulation) * envelope.At(t) * gain);
            carrier += f / sampleRate;
            modulator += f * ratio / sampleRate;
            carrier -= Math.Floor(carrier);
            modulator -= Math.Floor(modulator);
        }

        return signal;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Noise(Envelope envelope, int seed, float gain = 1f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var signal = Signal.Silence(envelope.Length, sampleRate);
        var samples = signal.Samples;
        var noise = new NoiseSource(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = noise.Next() * envelope.At((float)i / sampleRate) * gain;
        }

        return signal;
    }

    /// <summary>Noise through a band-pass whose centre follows <paramref name="centre"/>: wind, whooshes, swishes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal SweptNoise(Sweep centre, float q, Envelope envelope, int seed, float gain = 1f,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var signal = Noise(envelope, seed, gain, sampleRate);
        var samples = signal.Samples;
        var filter = new BiquadFilter(BiquadKind.BandPass, centre.At(0), q, 0, sampleRate);
        const int controlRate = 32;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % controlRate == 0)
            {
                filter.Set(centre.At((float)i / sampleRate), q);
            }

            samples[i] = filter.Process(samples[i]);
        }

        return signal;
    }

    /// <summary>Several oscillators of one envelope, e.g. a chord or a detuned stack, each at its own frequency.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Stack(Waveform waveform, IReadOnlyList<Sweep> frequencies, Envelope envelope, float gain = 1f,
        int sampleRate = AudioClip.DefaultSampleRate)
    {
        var signal = Signal.Silence(envelope.Length, sampleRate);
        var samples = signal.Samples;
        var each = gain / Math.Max(1, frequencies.Count);
        // Spread start phases so the voices do not all peak together at the onset.
        var oscillators = Enumerable.Range(0, frequencies.Count).Select(k => new Oscillator(waveform, k * 0.37)).ToArray();
        var sweeps = frequencies.ToArray();
        var steady = sweeps.All(s => s.Duration <= 0);
        var current = sweeps.Select(s => (double)s.To).ToArray();
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            var sum = 0f;
            for (var k = 0; k < oscillators.Length; k++)
            {
                sum += oscillators[k].Next(steady ? current[k] : sweeps[k].At(t), sampleRate);
            }

            samples[i] = sum * envelope.At(t) * each;
        }

        return signal;
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
