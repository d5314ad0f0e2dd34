/*
 * Plays short silent clips through an AudioManager and checks what reaches the back end and what
 * happens to the sources. A play through the manager borrows a source from its pool, adding one
 * under Parent if none is free, and leaves it in the asset's source property. A play on a caller's
 * own source goes round the pool. Ended sounds give their sources back as the host steps, so tests
 * step past a clip's length before they look at the pool.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Clips_play_in_order_and_reset_starts_again_at_the_first()
    {
        using var f = new AudioFixture();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"), AudioFixture.Clip("B"));
        // Three plays over two clips wrap round to A, so the next would be B; the reset makes it A
        // again.
        for (var i = 0; i < 3; i++)
        {
            f.Manager.play(asset, false);
        }

        asset.resetIndexes();
        f.Manager.play(asset, false);

        Assert.Equal(["A", "B", "A", "A"], f.Backend.PlayedClips);
    }

    [Fact]
    public void Stepped_pitch_climbs_in_tenths_and_never_reaches_the_maximum()
    {
        using var f = new AudioFixture();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"));
        asset._usePitch = true;
        asset._pitch = new RangedFloat(1f, 2f);
        // Ten plays climb from 1.0 to 1.9. The eleventh would land on the maximum of 2.0 and
        // starts again at 1.0 instead.
        for (var i = 0; i < 11; i++)
        {
            f.Manager.play(asset, false);
        }

        // Rounding to three places keeps float error in the steps from failing the comparison.
        var pitches = f.Backend.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => MathF.Round(e.Pitch, 3));
        Assert.Equal([1f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 1f], pitches);
    }

    [Fact]
    public void Random_picks_stay_inside_the_authored_ranges()
    {
        using var f = new AudioFixture();
        // A fixed seed makes the picks repeatable, so the check that all three clips turn up
        // within 60 plays can't fail by chance.
        GameRandom.Seed(5);
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"), AudioFixture.Clip("B"), AudioFixture.Clip("C"));
        asset._randomClipPlay = true;
        asset._usePitch = true;
        asset._randomPitch = true;
        asset._pitch = new RangedFloat(0.9f, 1.1f);
        asset._volume = new RangedFloat(0.5f, 0.7f);
        for (var i = 0; i < 60; i++)
        {
            f.Manager.play(asset, true);
        }

        var plays = f.Backend.Events.Where(e => e.Kind == AudioEventKind.Play).ToArray();
        Assert.All(plays, e => Assert.InRange(e.Pitch, 0.9f, 1.1f));
        Assert.All(plays, e => Assert.InRange(e.Volume, 0.5f, 0.7f));
        // The true passed to play asks for a spatial sound, which shows up as a full blend of 1.
        Assert.All(plays, e => Assert.Equal(1f, e.SpatialBlend));
        Assert.Equal(3, plays.Select(e => e.Clip).Distinct().Count());
    }

    [Fact]
    public void Overlapping_plays_use_two_sources_and_stop_frees_only_the_latest()
    {
        using var f = new AudioFixture();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A", frames: 10));
        f.Manager.play(asset, false);
        // The asset remembers its latest source alone, so the first must be picked up before the
        // second play replaces it. That is also why stop below ends the second sound and leaves
        // the first running.
        var first = asset.source!;
        f.Host.Step(2);
        f.Manager.play(asset, false);
        var second = asset.source!;
        Assert.NotSame(first, second);
        Assert.Equal(2, f.Parent.GetComponents<AudioSource>().Length);

        f.Manager.stop(asset);
        Assert.False(second.IsPlaying);
        Assert.True(first.IsPlaying);
        Assert.Equal([first], f.Manager.inUseAudioSources);

        // The first sound has had 2 of its 10 frames, so ten more see it out, and both sources are
        // then free in the pool.
        f.Host.Step(10);
        Assert.Empty(f.Manager.inUseAudioSources);
        Assert.Equal(2, f.Manager.AvailableSourceCount);

        // Later plays reuse the pool instead of adding sources.
        f.Manager.play(asset, false);
        f.Manager.play(asset, false);
        Assert.Equal(2, f.Parent.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void Pooled_sources_go_to_the_master_group_and_start_at_master_volume_10()
    {
        using var f = new AudioFixture();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"));
        f.Manager.play(asset, false);

        Assert.Same(f.Mixer.TopGroup, asset.source!.OutputAudioMixerGroup);
        Assert.False(asset.source.PlayOnAwake);
        Assert.True(f.Mixer.GetFloat("MasterVolume", out var volume));
        Assert.Equal(10f, volume);
    }

    [Fact]
    public void Without_a_master_group_the_manager_says_so_once_and_still_plays()
    {
        // Opened before the fixture, since the warning is logged in Awake while the fixture is
        // being built.
        using var log = Log.Capture();
        using var f = new AudioFixture(withMaster: false);
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"));
        f.Manager.play(asset, false);

        Assert.Single(log.Texts, t => t == "[AudioManager::Awake] could not found 'Master' group in audio mixer!");
        Assert.Null(asset.source!.OutputAudioMixerGroup);
        Assert.True(f.Manager.isPlaying(asset));
    }

    [Fact]
    public void Sound_off_stops_and_frees_everything_and_drops_plays_until_it_is_on_again()
    {
        using var f = new AudioFixture();
        var loop = AudioFixture.Asset(AudioFixture.Clip("Loop"));
        loop._loop = true;
        // A source from outside the pool, to show that switching sound off also silences sounds
        // the pool knows nothing about.
        var own = f.OwnSource();
        var mine = AudioFixture.Asset(AudioFixture.Clip("Mine", 60));
        f.Manager.play(loop, false);
        f.Manager.play(loop, false);
        mine.play(own);

        f.Manager.dispatchEvent(new Event<bool>(VantorConstants.Events.SETTINGS_SOUND_STATE_CHANED, false), false);
        Assert.False(f.Manager.isSoundOn);
        Assert.All(f.Parent.GetComponents<AudioSource>(), s => Assert.False(s.IsPlaying));
        Assert.False(own.IsPlaying);
        Assert.Empty(f.Manager.inUseAudioSources);

        // Both ways of playing are tried while sound is off; the back end's list stays at the
        // three plays from before.
        f.Manager.play(loop, false);
        mine.play(own);
        f.Host.Step(3);
        Assert.Equal(["Loop", "Loop", "Mine"], f.Backend.PlayedClips);

        f.Manager.isSoundOn = true;
        mine.play(own);
        Assert.Equal(["Loop", "Loop", "Mine", "Mine"], f.Backend.PlayedClips);
        // Switching sound on again does not bring back the loops that were stopped.
        Assert.False(f.Manager.isPlaying(loop));
    }

    [Fact]
    public void A_looping_asset_keeps_its_source_lent_until_it_is_stopped()
    {
        using var f = new AudioFixture();
        var loop = AudioFixture.Asset(AudioFixture.Clip("Loop", 3));
        loop._loop = true;
        f.Manager.play(loop, false);
        // Ten times the clip's length, so a source that was freed at the clip's end would be gone
        // by now.
        f.Host.Step(30);
        Assert.Single(f.Manager.inUseAudioSources);
        Assert.True(f.Manager.isPlaying(loop));

        // Stopped through the asset and not the manager, which notices on its next step and takes
        // the source back.
        loop.stop();
        f.Host.Step();
        Assert.Empty(f.Manager.inUseAudioSources);
        Assert.Empty(f.Manager.playingAudioElements);
    }

    [Fact]
    public void A_source_the_caller_brings_never_joins_the_pool()
    {
        using var f = new AudioFixture();
        var own = f.OwnSource();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A", 2));
        asset.play(own);
        Assert.True(own.IsPlaying);
        Assert.Same(own, asset.source);

        // The manager tracks the sound while it plays and forgets it after its 2 frames, yet the
        // pool stays empty and no source is added under Parent.
        f.Host.Step(5);
        Assert.Empty(f.Manager.playingAudioElements);
        Assert.Equal(0, f.Manager.AvailableSourceCount);
        Assert.Empty(f.Parent.GetComponents<AudioSource>());
    }

    [Fact]
    public void Bad_assets_log_and_play_nothing_and_a_lent_source_comes_back()
    {
        using var f = new AudioFixture();
        using var log = Log.Capture();
        var empty = AudioFixture.Asset();
        f.Manager.play(empty, false);
        // The empty asset was lent a source before it failed; this step returns it, and the later
        // play with a null clip borrows the same one, which is why a single source exists at the
        // end.
        f.Host.Step();
        AudioFixture.Asset(AudioFixture.Clip("A")).play(null);
        var nullClip = new BasicAudioSO { _clips = [null] };
        f.Manager.play(nullClip, false);

        Assert.Equal(
            ["[BasicAudioSO::play(AudioSource)] No audio clip available.", "[BasicAudioSO::play] Source is null!"],
            log.Errors);
        // A null clip is logged as Info, so it is missing from the list of errors above.
        Assert.True(log.Contains(LogLevel.Info, "[BasicAudioSO::play(AudioSource)] Clip is null!"));
        Assert.Empty(f.Backend.PlayedClips);
        Assert.Single(f.Parent.GetComponents<AudioSource>());
    }

    [Fact]
    public void An_ended_sound_no_longer_counts_as_playing_once_its_source_plays_another_asset()
    {
        using var f = new AudioFixture();
        var diamond = AudioFixture.Asset(AudioFixture.Clip("Diamond", 2));
        var egg = AudioFixture.Asset(AudioFixture.Clip("Egg", 30));
        f.Manager.play(diamond, false);
        // Four frames outlast the 2-frame clip, so its source is free for the next play. The ended
        // asset may still point at that source, and neither isPlaying nor stop may mistake the new
        // sound for its own.
        f.Host.Step(4);
        f.Manager.play(egg, false);

        Assert.False(f.Manager.isPlaying(diamond));
        f.Manager.stop(diamond);
        Assert.True(f.Manager.isPlaying(egg));
    }

    [Fact]
    public void Batch_play_steps_through_its_own_clips_and_falls_back_to_single_play()
    {
        using var f = new AudioFixture();
        using var log = Log.Capture();
        var own = f.OwnSource();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"));
        asset._batch = [AudioFixture.Clip("X"), AudioFixture.Clip("Y")];
        // A range with equal ends leaves nothing to chance, so the volume can be compared exactly.
        asset._batchVolume = new RangedFloat(0.25f, 0.25f);
        asset.testBatch(own);
        asset.testBatch(own);
        asset.testBatch(own);
        Assert.Equal(["X", "Y", "X"], f.Backend.PlayedClips);
        Assert.Equal(0.25f, own.Volume);

        // With no batch clips it warns and plays from the ordinary clips, here A.
        asset._batch = [];
        asset.testBatch(own);
        Assert.Single(log.Warnings, "[BasicAudioSO::play(AudioSource)] No batch audio clip available. Fallback to play method.");
        Assert.Equal("A", f.Backend.PlayedClips.Last());
    }

    [Fact]
    public void Reading_pitch_resets_the_source_to_the_minimum_and_writing_collapses_the_range()
    {
        using var f = new AudioFixture();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A"));
        asset._pitch = new RangedFloat(0.8f, 1.6f);
        f.Manager.play(asset, false);
        asset.source!.Pitch = 1.3f;

        // Reading pitch has a side effect: it returns the minimum, 0.8, and also writes it to the
        // source, so the 1.3 set above is lost.
        Assert.Equal(0.8f, asset.pitch);
        Assert.Equal(0.8f, asset.source.Pitch);
        // Writing sets both ends of the range, so later plays have a single pitch to choose from.
        asset.pitch = 1.2f;
        Assert.Equal((1.2f, 1.2f), (asset._pitch.minValue, asset._pitch.maxValue));
        Assert.Equal(1.2f, asset.source.Pitch);
    }

    [Fact]
    public void Disabling_the_manager_stops_all_sounds_and_its_listener()
    {
        using var f = new AudioFixture();
        var asset = AudioFixture.Asset(AudioFixture.Clip("A", 60));
        f.Manager.play(asset, false);
        f.Manager.Enabled = false;
        Assert.False(asset.source!.IsPlaying);

        // The disabled manager no longer listens, so the sound-off event leaves isSoundOn true.
        f.Manager.dispatchEvent(new Event<bool>(VantorConstants.Events.SETTINGS_SOUND_STATE_CHANED, false), false);
        Assert.True(f.Manager.isSoundOn);
    }
}
