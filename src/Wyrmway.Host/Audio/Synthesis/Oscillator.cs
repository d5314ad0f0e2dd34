using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

/// <summary>
/// Phase-accumulating oscillator. Saw and square are corrected with polyBLEP steps and the triangle is the
/// leaky integral of that square, so bright sweeps up to a few kilohertz stay free of audible aliasing.
/// </summary>
public struct Oscillator
{
    // Pulls the integrated triangle back to zero mean without touching audible frequencies.
    private const double TriangleLeak = 0.9995;

    private readonly Waveform _waveform;
    private double _phase;
    private double _triangle;

    public Oscillator(Waveform waveform, double phase = 0)
    {
        _waveform = waveform;
        _phase = phase - Math.Floor(phase);
        _triangle = _phase < 0.5 ? -1 + (4 * _phase) : 3 - (4 * _phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(double frequency, int sampleRate)
    {
        var dt = Math.Clamp(frequency / sampleRate, 0, 0.5);
        var t = _phase;
        double value;
        switch (_waveform)
        {
            case Waveform.Sine:
                value = Math.Sin(2 * Math.PI * t);
                break;
            case Waveform.Saw:
                value = (2 * t) - 1 - PolyBlep(t, dt);
                break;
            case Waveform.Square:
                value = Square(t, dt);
                break;
            case Waveform.Triangle:
                _triangle = (TriangleLeak * _triangle) + (4 * dt * Square(t, dt));
                value = _triangle;
                break;
            default:
                throw new InvalidOperationException($"Unknown waveform {_waveform}.");
        }

        _phase += dt;
        if (_phase >= 1)
        {
            _phase -= 1;
        }

        return (float)value;
    }

    private static double Square(double t, double dt)
    {
        var naive = t < 0.5 ? 1.0 : -1.0;
        var shifted = t + 0.5;
        if (shifted >= 1)
        {
            shifted -= 1;
        }

        return naive + PolyBlep(t, dt) - PolyBlep(shifted, dt);
    }

    // Two-sample polynomial residual of a band-limited step at phase 0.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            var x = t / dt;
            return x + x - (x * x) - 1;
        }

        if (t > 1 - dt)
        {
            var x = (t - 1) / dt;
            return (x * x) + x + x + 1;
        }

        return 0;
    }
}
