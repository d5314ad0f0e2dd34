/*
 * Tracks the input with a running average that moves a fixed fraction of the way towards each
 * sample; low-pass returns that average and high-pass returns what is left after subtracting it.
 */
using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>6 dB per octave low- or high-pass: the gentle tilt used to take the edge off bright layers.</summary>
public sealed class OnePoleFilter : IFilter
{
    private readonly bool _highPass;
    private readonly int _sampleRate;
    private float _coefficient;
    /// <summary>
    /// Starts at zero and survives SetCutoff, so an instance belongs to one stream.
    /// </summary>
    private float _state;

    private OnePoleFilter(bool highPass, float cutoff, int sampleRate)
    {
        _highPass = highPass;
        _sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public static OnePoleFilter LowPass(float cutoff, int sampleRate = AudioClip.DefaultSampleRate) => new(false, cutoff, sampleRate);

    public static OnePoleFilter HighPass(float cutoff, int sampleRate = AudioClip.DefaultSampleRate) => new(true, cutoff, sampleRate);

    public void SetCutoff(float cutoff)
    {
        var limited = Math.Clamp(cutoff, 1f, (_sampleRate * 0.5f) - 1f);
        // The clamp keeps this fraction between 0 and 1, so the average never overshoots its
        // input; 20 Hz at 44100 gives about 0.0028.
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * limited / _sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        _state += _coefficient * (input - _state);
        return _highPass ? input - _state : _state;
    }
}
