using Wyrmway.Game.Audio;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Audio.Synthesis;

namespace Wyrmway.Game.Tests.Audio;

public class SoundCatalogTests
{
    // Effects are levelled to a weighted short-term loudness of about -15 dBFS (the counter tick, which
    // repeats quickly, to about -19); every one must land within 2 dB of its target, so none jumps out.
    private const float EffectTargetDb = -14.9f;
    private const float TickTargetDb = -19.2f;
    private const float ToleranceDb = 2f;

    public static TheoryData<string> EffectNames => [.. SoundCatalog.Designs.Select(d => d.Name)];

    private static AudioClip ClipNamed(string name) => SoundCatalog.All.Single(e => e.Clip.Name == name).Clip;

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_is_audible_unclipped_short_and_matched_in_loudness(string name)
    {
        var clip = ClipNamed(name);
        var samples = clip.Samples;

        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 2f);
        Assert.True(SignalLevels.Peak(samples) < 0.99f, "clipped");
        var target = name == "Counter" ? TickTargetDb : EffectTargetDb;
        var loudness = SignalLevels.ToDecibels(SignalLevels.ShortTermLoudness(samples));
        Assert.InRange(loudness, target - ToleranceDb, target + ToleranceDb);

        // Starts at once (tap feedback) and ends in silence (no click when the source stops).
        Assert.True(SignalLevels.Peak(samples[..Math.Min(samples.Length, (int)(0.06f * clip.SampleRate))]) > 0.05f, "late onset");
        Assert.True(MathF.Abs(samples[^1]) < 0.001f, "ends on a click");
    }

    [Fact]
    public void Every_key_the_game_plays_has_sounds_and_nothing_plays_for_NoSound()
    {
        foreach (var key in Enum.GetValues<AudioFX>().Where(k => k != AudioFX.NoSound))
        {
            Assert.NotEmpty(SoundCatalog.Clips(key));
        }

        Assert.Empty(SoundCatalog.Clips(AudioFX.NoSound));
        Assert.Equal(3, SoundCatalog.Clips(AudioFX.DiamondCollect).Count);
        Assert.Equal(SoundCatalog.All.Count, SoundCatalog.All.Select(e => e.Clip.Name).Distinct().Count());
    }

    [Fact]
    public void Music_loops_for_15_to_30_seconds_without_a_seam_and_sits_under_the_effects()
    {
        var music = SoundCatalog.Music;
        var samples = music.Samples;

        Assert.InRange(music.Length, 15f, 30f);
        Assert.True(SignalLevels.Peak(samples) < 0.99f, "clipped");
        var loudness = SignalLevels.ToDecibels(SignalLevels.Loudness(samples));
        Assert.InRange(loudness, -27f, -21f);

        // The jump from the last sample back to the first is no bigger than the jumps inside the loop.
        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        var typicalLargeStep = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= typicalLargeStep, "seam at the loop point");
    }

    [Fact]
    public void Rendering_side_by_side_gives_the_same_clips_as_rendering_one_by_one()
    {
        foreach (var design in SoundCatalog.Designs)
        {
            Assert.Equal(design.Render().Samples.ToArray(), ClipNamed(design.Name).Samples.ToArray());
        }
    }
}
