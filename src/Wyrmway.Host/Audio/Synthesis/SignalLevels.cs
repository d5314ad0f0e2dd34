using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>Level measures shared by sound design, its tests and the export report.</summary>
public static class SignalLevels
{
    public const float ShortTermWindow = 0.05f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0;
        }

        double sum = 0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Loudness as the ear compares short effects: the signal is weighted like the broadcast loudness meters
    /// do (a +4 dB shelf above about 1.7 kHz, a high-pass under about 40 Hz), then the loudest 50 ms window is
    /// taken. A whole-clip RMS would mostly measure how long a tail rings.
    /// </summary>
    public static float ShortTermLoudness(ReadOnlySpan<float> samples, int sampleRate = AudioClip.DefaultSampleRate) =>
        ShortTermRms(Weighted(samples, sampleRate), sampleRate);

    /// <summary>Weighted RMS of the whole clip: the level of music and other long sounds.</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int sampleRate = AudioClip.DefaultSampleRate) =>
        Rms(Weighted(samples, sampleRate));

    /// <summary>The highest RMS over any 50 ms window, unweighted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ShortTermRms(ReadOnlySpan<float> samples, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var window = Math.Max(1, (int)(ShortTermWindow * sampleRate));
        if (samples.Length <= window)
        {
            return Rms(samples);
        }

        double sum = 0;
        for (var i = 0; i < window; i++)
        {
            sum += samples[i] * samples[i];
        }

        var best = sum;
        for (var i = window; i < samples.Length; i++)
        {
            sum += (samples[i] * samples[i]) - (samples[i - window] * samples[i - window]);
            best = Math.Max(best, sum);
        }

        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Weighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = new BiquadFilter(BiquadKind.HighShelf, 1681f, 0.7071f, 4f, sampleRate);
        var highPass = new BiquadFilter(BiquadKind.HighPass, 38f, 0.5f, 0f, sampleRate);
        var weighted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            weighted[i] = highPass.Process(shelf.Process(samples[i]));
        }

        return weighted;
    }

    public static float ToDecibels(float level) => level <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(level);
}
