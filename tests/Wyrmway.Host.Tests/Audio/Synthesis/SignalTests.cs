/*
 * Covers the operations on a Signal buffer (mixing, wrapping, trimming, levelling), the loudness
 * measures and the seeded noise. The mixing tests build tiny signals through Of and compare whole
 * buffers, while the others use signals at the default rate and check lengths, levels or ranges.
 * Level is checked against ShortTermLoudness, so those two have to agree.
 */
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Host.Tests.Audio.Synthesis;

public class SignalTests
{
    private static Signal Of(params float[] samples)
    {
        // At 10 samples a second an offset in seconds is easy to read as an index: 0.2 s is index
        // 2.
        var signal = new Signal(samples.Length, 10);
        samples.CopyTo(signal.Samples);
        return signal;
    }

    [Fact]
    public void Mix_adds_at_an_offset_and_grows_the_buffer()
    {
        // The second signal is doubled to 2, 4, 6 and starts at index 2, so one sample overlaps (1
        // + 2 = 3) and two lengthen the buffer.
        var signal = Of(1, 1, 1).Mix(Of(1, 2, 3), at: 0.2f, gain: 2f);
        Assert.Equal([1f, 1f, 3f, 4f, 6f], signal.Samples.ToArray());
    }

    [Fact]
    public void MixWrapped_folds_the_overhang_back_to_the_start()
    {
        // Starting at index 3 of 4, only the 1 fits; the 2 and 3 land on indexes 0 and 1 and the
        // length stays 4.
        var signal = Of(0, 0, 0, 0).MixWrapped(Of(1, 2, 3), at: 0.3f);
        Assert.Equal([2f, 3f, 0f, 1f], signal.Samples.ToArray());
    }

    [Fact]
    public void TrimEnd_cuts_the_silent_tail_and_fades_the_cut()
    {
        var signal = new Signal(1000);
        signal.Samples[..500].Fill(0.5f);
        signal.TrimEnd(fade: 0.001f);
        // The fade is kept after the last sounding sample: 0.001 s at 44100 is 44 whole samples.
        Assert.Equal(500 + 44, signal.SampleCount);
        Assert.Equal(0f, signal.Samples[^1]);
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.2f)]
    [InlineData(Waveform.Square, 0.25f)]
    [InlineData(Waveform.Sine, 0.7f)]
    public void Level_reaches_the_target_loudness_and_keeps_peaks_under_the_ceiling(Waveform waveform, float target)
    {
        var signal = Synth.Tone(waveform, 440f, Envelope.Percussive(0.005f, 0.3f), gain: 0.05f).Level(target, ceiling: 0.89f);

        Assert.True(signal.Peak < 0.89f);
        var loudness = SignalLevels.ShortTermLoudness(signal.Samples, signal.SampleRate);
        // A loud target is bought with soft limiting, so it may fall a little short; a quiet one is exact.
        Assert.InRange(loudness, target * (target > 0.5f ? 0.75f : 0.98f), target * 1.02f);
    }

    [Fact]
    public void ShortTermRms_measures_the_loudest_window_not_the_average()
    {
        var signal = new Signal(44100);
        // The burst lasts 4410 of 44100 samples, so the RMS of the whole is 0.5 times the root of
        // 0.1, about 0.158, while a window inside the burst reads 0.5.
        signal.Samples.Slice(1000, 4410).Fill(0.5f);
        Assert.Equal(0.5f, SignalLevels.ShortTermRms(signal.Samples), 3);
        Assert.True(SignalLevels.Rms(signal.Samples) < 0.2f);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed_and_differs_between_seeds()
    {
        var envelope = new Envelope(0f, 0.01f, Sustain: 1f, Hold: 0.1f);
        var a = Synth.Noise(envelope, seed: 7).Samples.ToArray();
        var b = Synth.Noise(envelope, seed: 7).Samples.ToArray();
        var c = Synth.Noise(envelope, seed: 8).Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(a.Average(), -0.05f, 0.05f);
        // Uniform noise between -1 and 1 has an RMS of 1 over the root of 3, about 0.577, which
        // lies inside this range.
        Assert.InRange(SignalLevels.Rms(a), 0.5f, 0.62f);
    }
}
