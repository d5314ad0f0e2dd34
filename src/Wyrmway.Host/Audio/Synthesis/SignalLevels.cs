namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>Level measures shared by sound design, its tests and the export report.</summary>
public static class SignalLevels
{
    public const float ShortTermWindow = 0.05f;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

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
    /// The highest RMS over any 50 ms window. A whole-clip RMS mostly measures how long the tail rings, so
    /// short effects are matched by their loudest moment instead, which is what the ear compares.
    /// </summary>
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

    public static float ToDecibels(float level) => level <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(level);
}
