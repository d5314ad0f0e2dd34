/*
 * Turns a filter kind, frequency, Q and gain into five normalised coefficients, then runs samples
 * through them one at a time. The constructor fixes the kind and sample rate and calls Set, which
 * may be called again between Process calls to sweep the filter. Process carries two delay values
 * from sample to sample, so an instance must stay with one stream, fed in order.
 */
using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

public enum BiquadKind
{
    LowPass,
    HighPass,
    BandPass,
    Peak,
    HighShelf,
}

/// <summary>
/// Second-order filter after the well-known audio-EQ cookbook formulas. Coefficients can be changed while
/// running (for swept whooshes); the transposed direct form keeps that free of zipper noise at these rates.
/// </summary>
public sealed class BiquadFilter : IFilter
{
    private readonly BiquadKind _kind;
    private readonly int _sampleRate;
    private float _b0, _b1, _b2, _a1, _a2;
    /// <summary>
    /// Delay memory written by Process alone; Set leaves it untouched, so a sweep carries on
    /// without a restart.
    /// </summary>
    private float _z1, _z2;

    public BiquadFilter(BiquadKind kind, float frequency, float q = 0.7071f, float gainDb = 0f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        _kind = kind;
        _sampleRate = sampleRate;
        Set(frequency, q, gainDb);
    }

    /// <summary>
    /// Omitted arguments return to their defaults rather than keeping earlier values, so a sweep
    /// must pass q and gainDb again. Only Peak and HighShelf use gainDb.
    /// </summary>
    public void Set(float frequency, float q = 0.7071f, float gainDb = 0f)
    {
        // Stays below half the sample rate, where the sine in alpha would reach zero; at 44100 the
        // top is 21609 Hz.
        var f = Math.Clamp(frequency, 10f, _sampleRate * 0.49f);
        var w0 = 2 * Math.PI * f / _sampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * Math.Max(q, 0.05f));
        double b0, b1, b2, a0, a1, a2;
        switch (_kind)
        {
            case BiquadKind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                a0 = 1 + alpha;
                a1 = -2 * cos;
                a2 = 1 - alpha;
                break;
            case BiquadKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                a0 = 1 + alpha;
                a1 = -2 * cos;
                a2 = 1 - alpha;
                break;
            case BiquadKind.BandPass:
                // Constant 0 dB peak gain, so sweeping the centre keeps the level steady.
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                a0 = 1 + alpha;
                a1 = -2 * cos;
                a2 = 1 - alpha;
                break;
            case BiquadKind.Peak:
                // Dividing by 40 gives the square root of the linear gain, because the centre gain
                // is amplitude squared: +6 dB gives about 1.41, hence about 2.
                var amplitude = Math.Pow(10, gainDb / 40);
                b0 = 1 + (alpha * amplitude);
                b1 = -2 * cos;
                b2 = 1 - (alpha * amplitude);
                a0 = 1 + (alpha / amplitude);
                a1 = -2 * cos;
                a2 = 1 - (alpha / amplitude);
                break;
            case BiquadKind.HighShelf:
                var shelf = Math.Pow(10, gainDb / 40);
                var root = 2 * Math.Sqrt(shelf) * alpha;
                b0 = shelf * ((shelf + 1) + ((shelf - 1) * cos) + root);
                b1 = -2 * shelf * ((shelf - 1) + ((shelf + 1) * cos));
                b2 = shelf * ((shelf + 1) + ((shelf - 1) * cos) - root);
                a0 = (shelf + 1) - ((shelf - 1) * cos) + root;
                a1 = 2 * ((shelf - 1) - ((shelf + 1) * cos));
                a2 = (shelf + 1) - ((shelf - 1) * cos) - root;
                break;
            default:
                throw new InvalidOperationException($"Unknown filter kind {_kind}.");
        }

        // Dividing by a0 here spares Process a division per sample.
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var output = (_b0 * input) + _z1;
        // Needs the old _z2, so _z2 must be updated afterwards.
        _z1 = (_b1 * input) - (_a1 * output) + _z2;
        _z2 = (_b2 * input) - (_a2 * output);
        return output;
    }
}
