/*
 * Checks two building blocks of generated sounds: a volume envelope over time and a frequency
 * sweep between two values. Both are plain functions of time, sampled at points where the answer
 * is easy to work out.
 */
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Host.Tests.Audio.Synthesis;

public class EnvelopeAndSweepTests
{
    /// <summary>
    /// The corners fall at 0.01 (peak), 0.11 (sustain reached), 0.31 (hold ends) and 0.61
    /// (silence).
    /// </summary>
    private static readonly Envelope Adsr = new(Attack: 0.01f, Decay: 0.1f, Sustain: 0.5f, Hold: 0.2f, Release: 0.3f);

    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.11f, 0.5f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.61f, 0f)]
    [InlineData(5f, 0f)]
    public void Adsr_passes_through_its_corners(float time, float expected)
    {
        Assert.Equal(expected, Adsr.At(time), 3);
    }

    [Fact]
    public void Decay_and_release_fall_without_rising_again()
    {
        var previous = 1f;
        // Starts at the peak, since the attack before it does rise.
        for (var t = Adsr.Attack; t <= Adsr.Length + 0.01f; t += 0.001f)
        {
            var level = Adsr.At(t);
            Assert.True(level <= previous + 1e-5f, $"rose at {t}");
            previous = level;
        }

        Assert.Equal(0.61f, Adsr.Length, 5);
    }

    /// <summary>
    /// Halfway from 200 to 800, linear gives the mean, 500, and exponential the geometric mean,
    /// sqrt(200 * 800) = 400. Ease-out has covered 1 - 0.5^3 = 0.875 of the 600, giving 725.
    /// </summary>
    [Theory]
    [InlineData(SweepCurve.Linear, 500f)]
    [InlineData(SweepCurve.Exponential, 400f)]
    [InlineData(SweepCurve.EaseOut, 725f)]
    public void Sweep_midpoints_follow_their_curve_and_hold_the_target_after(SweepCurve curve, float middle)
    {
        var sweep = new Sweep(200f, 800f, 1f, curve);
        Assert.Equal(200f, sweep.At(0f), 2);
        Assert.Equal(middle, sweep.At(0.5f), 1);
        Assert.Equal(800f, sweep.At(3f), 2);
        Assert.Equal(1600f, sweep.Scaled(2f).At(1f), 2);
    }
}
