using System.Runtime.CompilerServices;

namespace Wyrmway.Host.Audio.Synthesis;

public enum SweepCurve
{
    Linear,

    /// <summary>Equal musical intervals per second; the natural choice for pitch.</summary>
    Exponential,

    /// <summary>Fast at first, settling into the target, as a struck or plucked pitch does.</summary>
    EaseOut,
}

/// <summary>A value (usually a frequency in hertz) that moves from one value to another and then stays.</summary>
public readonly record struct Sweep(float From, float To, float Duration, SweepCurve Curve = SweepCurve.Exponential)
{
    public static Sweep Constant(float value) => new(value, value, 0f);

    public static implicit operator Sweep(float value) => Constant(value);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float time)
    {
        if (Duration <= 0 || time >= Duration)
        {
            return To;
        }

        var x = Math.Max(0, time) / Duration;
        return Curve switch
        {
            SweepCurve.Linear => From + ((To - From) * x),
            SweepCurve.Exponential when From > 0 && To > 0 => From * MathF.Pow(To / From, x),
            SweepCurve.Exponential => From + ((To - From) * x),
            SweepCurve.EaseOut => From + ((To - From) * (1 - ((1 - x) * (1 - x) * (1 - x)))),
            _ => throw new InvalidOperationException($"Unknown sweep curve {Curve}."),
        };
    }

    /// <summary>The same sweep with both ends multiplied, for transposing a designed sound.</summary>
    public Sweep Scaled(float factor) => this with { From = From * factor, To = To * factor };
}
