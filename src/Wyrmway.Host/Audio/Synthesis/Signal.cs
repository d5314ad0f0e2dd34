using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>
/// A growable mono buffer that sounds are composed in: layers are mixed at time offsets, shaped, filtered
/// and finally levelled before they become a clip.
/// </summary>
public sealed class Signal
{
    private float[] _samples;

    public Signal(int sampleCount, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        _samples = new float[sampleCount];
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    public float Length => (float)_samples.Length / SampleRate;

    public Span<float> Samples => _samples;

    public static Signal Silence(float seconds, int sampleRate = AudioClip.DefaultSampleRate) =>
        new((int)MathF.Ceiling(seconds * sampleRate), sampleRate);

    /// <summary>Adds <paramref name="other"/> starting at <paramref name="at"/> seconds, growing this buffer when it runs past the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Mix(Signal other, float at = 0f, float gain = 1f)
    {
        var offset = Math.Max(0, (int)MathF.Round(at * SampleRate));
        var end = offset + other.SampleCount;
        if (end > _samples.Length)
        {
            Array.Resize(ref _samples, end);
        }

        var source = other._samples;
        for (var i = 0; i < source.Length; i++)
        {
            _samples[offset + i] += source[i] * gain;
        }

        return this;
    }

    /// <summary>Adds <paramref name="other"/> with whatever runs past the end folded back to the start, so loops join without a gap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal MixWrapped(Signal other, float at, float gain = 1f)
    {
        if (_samples.Length == 0)
        {
            return this;
        }

        var offset = (int)MathF.Round(at * SampleRate) % _samples.Length;
        if (offset < 0)
        {
            offset += _samples.Length;
        }

        var source = other._samples;
        var done = 0;
        while (done < source.Length)
        {
            var run = Math.Min(source.Length - done, _samples.Length - offset);
            for (var i = 0; i < run; i++)
            {
                _samples[offset + i] += source[done + i] * gain;
            }

            done += run;
            offset = 0;
        }

        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Gain(float gain)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= gain;
        }

        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Filter(IFilter filter)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = filter.Process(_samples[i]);
        }

        return this;
    }

    /// <summary>Multiplies by a gain that depends on the time in seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Shape(Func<float, float> gainAt)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= gainAt((float)i / SampleRate);
        }

        return this;
    }

    public Signal Shape(Envelope envelope) => Shape(envelope.At);

    public Signal FadeIn(float seconds)
    {
        var count = Math.Min(_samples.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < count; i++)
        {
            _samples[i] *= (float)i / count;
        }

        return this;
    }

    public Signal FadeOut(float seconds)
    {
        var count = Math.Min(_samples.Length, (int)(seconds * SampleRate));
        var start = _samples.Length - count;
        for (var i = 0; i < count; i++)
        {
            _samples[start + i] *= 1f - ((float)(i + 1) / count);
        }

        return this;
    }

    /// <summary>Removes DC and sub-bass rumble that synthesis by sums can leave behind.</summary>
    public Signal RemoveDc() => Filter(OnePoleFilter.HighPass(20f, SampleRate));

    /// <summary>Leaves samples under <paramref name="threshold"/> alone and bends louder ones smoothly towards 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal SoftLimit(float threshold = 0.7f)
    {
        var headroom = 1f - threshold;
        for (var i = 0; i < _samples.Length; i++)
        {
            var x = _samples[i];
            var magnitude = MathF.Abs(x);
            if (magnitude > threshold)
            {
                var bent = threshold + (headroom * MathF.Tanh((magnitude - threshold) / headroom));
                _samples[i] = MathF.CopySign(bent, x);
            }
        }

        return this;
    }

    /// <summary>Cuts the quiet tail below <paramref name="threshold"/> (with a short fade so the cut never clicks).</summary>
    public Signal TrimEnd(float threshold = 0.0005f, float fade = 0.01f)
    {
        var last = _samples.Length - 1;
        while (last > 0 && MathF.Abs(_samples[last]) < threshold)
        {
            last--;
        }

        var keep = Math.Min(_samples.Length, last + 1 + (int)(fade * SampleRate));
        Array.Resize(ref _samples, keep);
        return FadeOut(fade);
    }

    public float Peak => SignalLevels.Peak(_samples);

    public float Rms => SignalLevels.Rms(_samples);

    /// <summary>
    /// Scales so that the loudness (<see cref="SignalLevels.ShortTermLoudness"/> for effects, the whole-clip
    /// <see cref="SignalLevels.Loudness"/> for long sounds) reaches <paramref name="target"/>, limiting peaks
    /// softly under <paramref name="ceiling"/>.
    /// </summary>
    public Signal Level(float target, float ceiling = 0.89f, bool wholeClip = false)
    {
        var loudness = wholeClip
            ? SignalLevels.Loudness(_samples, SampleRate)
            : SignalLevels.ShortTermLoudness(_samples, SampleRate);
        if (loudness <= 0)
        {
            return this;
        }

        Gain(target / loudness);
        if (Peak > ceiling * 0.8f)
        {
            Gain(1f / ceiling);
            SoftLimit(0.8f);
            Gain(ceiling);
        }

        return this;
    }

    public AudioClip ToClip(string name) => new(name, (float[])_samples.Clone(), SampleRate);
}
