/*
 * Checks filters by measurement instead of by their coefficients: a sine goes in, and the RMS of
 * the output is divided by the RMS of the input. Gain does this for both tests, the table of pass
 * and stop bands and the check of the boosting kinds. A filter carries state from sample to
 * sample, so the tests hand Gain a newly made one for each frequency.
 */
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Host.Tests.Audio.Synthesis;

public class FilterTests
{
    private const int Rate = 44100;

    // Steady-state gain of a filter for a sine, skipping the settling time.
    private static float Gain(IFilter filter, float frequency)
    {
        var oscillator = new Oscillator(Waveform.Sine);
        double input = 0, output = 0;
        for (var i = 0; i < Rate / 2; i++)
        {
            var x = oscillator.Next(frequency, Rate);
            var y = filter.Process(x);
            // Samples 0 to 4410, the first 0.1 s, stay out of both sums so that the filter's
            // start-up transient does not colour the ratio.
            if (i > Rate / 10)
            {
                input += x * x;
                output += y * y;
            }
        }

        return (float)Math.Sqrt(output / input);
    }

    public static TheoryData<string, Func<IFilter>, float, float, float, float> Cases => new()
    {
        // name, filter, pass frequency, minimum pass gain, stop frequency, maximum stop gain
        { "biquad low-pass", () => new BiquadFilter(BiquadKind.LowPass, 1000f), 100f, 0.95f, 8000f, 0.03f },
        { "biquad high-pass", () => new BiquadFilter(BiquadKind.HighPass, 1000f), 8000f, 0.95f, 100f, 0.03f },
        { "biquad band-pass", () => new BiquadFilter(BiquadKind.BandPass, 1000f, 4f), 1000f, 0.95f, 4000f, 0.1f },
        { "one-pole low-pass", () => OnePoleFilter.LowPass(500f), 50f, 0.95f, 10000f, 0.08f },
        { "one-pole high-pass", () => OnePoleFilter.HighPass(500f), 10000f, 0.95f, 20f, 0.08f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Filters_pass_their_band_and_attenuate_the_other(string name, Func<IFilter> make, float pass, float passGain, float stop, float stopGain)
    {
        Assert.True(Gain(make(), pass) >= passGain, name + " pass band");
        Assert.True(Gain(make(), stop) <= stopGain, name + " stop band");
    }

    [Fact]
    public void Peak_and_shelf_filters_boost_by_the_given_decibels()
    {
        // 6 dB is 10^(6/20) = 1.995, which equals 2 at one decimal; at 100 Hz, far below the peak,
        // the gain must stay at 1.
        Assert.Equal(2f, Gain(new BiquadFilter(BiquadKind.Peak, 2000f, 1f, gainDb: 6f), 2000f), 1);
        Assert.Equal(1f, Gain(new BiquadFilter(BiquadKind.Peak, 2000f, 1f, gainDb: 6f), 100f), 1);

        var shelf = () => new BiquadFilter(BiquadKind.HighShelf, 1681f, 0.7071f, gainDb: 4f);
        // 4 dB is 10^(4/20) = 1.585, read at 12 kHz, well above the shelf's corner.
        Assert.Equal(1.585f, Gain(shelf(), 12000f), 1);
        Assert.Equal(1f, Gain(shelf(), 100f), 1);
    }
}
