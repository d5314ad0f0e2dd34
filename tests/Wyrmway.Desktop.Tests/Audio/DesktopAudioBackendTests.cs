/*
 * Checks how the desktop audio backend turns the engine's audio sources into device voices, using
 * a fake device that records the calls each voice receives. A Rig joins a host, the fake device
 * and the installed backend; tests then change a source, step frames and compare the recorded
 * calls and settings. The source's own playing state is checked beside them, because it must run
 * on the same whether the device works, fails on opening or fails later.
 */
using Microsoft.Xna.Framework.Audio;
using Wyrmway.Desktop.Audio;
using Wyrmway.Framework.Audio;
using Wyrmway.Game.Audio;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Desktop.Tests.Audio;

public class DesktopAudioBackendTests
{
    // Half a second: thirty frames at 1/60 s.
    private static readonly AudioClip HalfSecond = new("half", new float[22050]);
    /// <summary>
    /// As long as HalfSecond, so the tests tell the two apart by reference, not by length.
    /// </summary>
    private static readonly AudioClip Other = new("other", new float[22050]);

    /// <summary>
    /// The host comes first because the backend is installed on its engine.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig(FakeSoundDevice? device = null)
        {
            Host = new HostRunner();
            Device = device ?? new FakeSoundDevice();
            Backend = DesktopAudio.Install(Host.Engine, Device);
        }

        public HostRunner Host { get; }

        public FakeSoundDevice Device { get; }

        public DesktopAudioBackend Backend { get; }

        /// <summary>
        /// PlayOnAwake is off, so sound starts only where a test calls Play.
        /// </summary>
        public AudioSource Source(AudioClip clip, AudioMixerGroup? group = null)
        {
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clip;
            source.OutputAudioMixerGroup = group;
            return source;
        }

        public void Dispose()
        {
            // The backend goes before the host whose engine it is installed on.
            Backend.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Octaves are the base-2 logarithm of the factor's size, held to -1..1: 1.5 gives 0.585, while
    /// 3 would give 1.585 and is cut to 1. The sign is dropped, so -2 counts as 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    [InlineData(1.9f, 0.9259994f)]
    [InlineData(-2f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(0.25f, -1f)]
    public void Pitch_factors_become_octaves_within_the_devices_range(float factor, float octaves)
    {
        Assert.Equal(octaves, PitchMapping.ToOctaves(factor)!.Value, 5);
    }

    /// <summary>
    /// Null means no usable pitch, as opposed to a clamped one: 0.25 still maps to -1 above, but
    /// 0.01 does not.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(float.NaN)]
    public void A_pitch_near_zero_stalls_the_voice(float factor)
    {
        Assert.Null(PitchMapping.ToOctaves(factor));
    }

    [Fact]
    public void A_source_plays_on_its_own_voice_with_its_settings_and_the_model_ends_it()
    {
        using var rig = new Rig();
        var source = rig.Source(HalfSecond);
        source.Volume = 0.6f;
        source.Pitch = 2f;
        source.Play();

        var voice = Assert.Single(rig.Device.Voices);
        Assert.Same(HalfSecond, voice.Clip);
        Assert.Equal(0.6f, voice.Volume, 5);
        Assert.Equal(1f, voice.Pitch, 5);
        Assert.False(voice.IsLooped);
        Assert.Equal(["Play"], voice.Calls);

        // At twice the speed the half-second clip is over in about fifteen frames.
        rig.Host.Step(14);
        // Looks one frame before the expected end, then one frame after it, so rounding around the
        // fifteenth frame can't decide the result.
        Assert.True(voice.IsPlaying);
        rig.Host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(["Play", "Stop", "Dispose"], voice.Calls);
        Assert.Equal(0, rig.Backend.VoiceCount);
    }

    [Fact]
    public void Pause_and_resume_keep_the_voice_while_playing_again_restarts_on_a_new_one()
    {
        using var rig = new Rig();
        var source = rig.Source(HalfSecond);
        source.Loop = true;
        source.Play();
        rig.Host.Step(5);
        source.Pause();
        rig.Host.Step(5);
        source.UnPause();

        var first = Assert.Single(rig.Device.Voices);
        Assert.True(first.IsLooped);
        Assert.Equal(["Play", "Pause", "Resume"], first.Calls);

        source.Play();
        Assert.Equal(2, rig.Device.Voices.Count);
        Assert.Equal(["Play", "Pause", "Resume", "Stop", "Dispose"], first.Calls);
        Assert.Equal(["Play"], rig.Device.Voices[1].Calls);

        // A paused source given another clip starts that clip afresh.
        source.Pause();
        source.Clip = Other;
        source.Play();
        Assert.Same(Other, rig.Device.Voices[^1].Clip);
        Assert.Equal(["Play"], rig.Device.Voices[^1].Calls);
        // The device's list keeps voices that were already disposed, whereas VoiceCount covers
        // only those the backend still holds.
        Assert.Equal(1, rig.Backend.VoiceCount);
    }

    [Fact]
    public void The_voice_follows_master_volume_mute_pitch_and_loop_changes_once_a_frame()
    {
        using var rig = new Rig();
        var mixer = GameAudio.CreateMixer();
        var source = rig.Source(HalfSecond, mixer.TopGroup);
        source.Volume = 0.8f;
        source.Play();
        var voice = rig.Device.Voices[0];
        // No frame has been stepped yet, so the volume must be applied when the voice starts.
        Assert.Equal(0.8f, voice.Volume, 5);

        mixer.SetFloat(AudioManager.ExposedVolumeParam, 5f);
        source.Pitch = 1.5f;
        source.Loop = true;
        rig.Host.Step();
        // The exposed parameter at 5 halves the volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, voice.Volume, 5);
        Assert.Equal(0.5849625f, voice.Pitch, 5);
        Assert.True(voice.IsLooped);

        source.Mute = true;
        rig.Host.Step();
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void A_stalled_pitch_holds_the_voice_until_the_pitch_comes_back()
    {
        using var rig = new Rig();
        var source = rig.Source(HalfSecond);
        source.Pitch = 0f;
        source.Play();
        var voice = rig.Device.Voices[0];
        // Twice the clip's length in frames, yet the source still plays because a zero pitch
        // doesn't advance it. The voice exists but has not been started.
        rig.Host.Step(60);
        Assert.True(source.IsPlaying);
        Assert.Empty(voice.Calls);

        source.Pitch = 1f;
        rig.Host.Step();
        source.Pitch = 0f;
        rig.Host.Step();
        source.Pitch = 0.5f;
        rig.Host.Step();
        // The first usable pitch gives Play, not Resume, since the voice had never started; only
        // the second stall and return give Pause and Resume.
        Assert.Equal(["Play", "Pause", "Resume"], voice.Calls);
        Assert.Equal(-1f, voice.Pitch, 5);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent_with_one_line_and_the_model_unchanged()
    {
        using var log = Log.Capture();
        var errors = Log.ErrorCount;
        using var rig = new Rig(new FakeSoundDevice { FailOnOpen = new NoAudioHardwareException("OpenAL device could not be initialized") });
        Assert.True(rig.Backend.IsSilent);
        Assert.Same(rig.Backend, AudioSystem.Of(rig.Host.Engine).Backend);

        var source = rig.Source(HalfSecond);
        source.Play();
        // One frame short of the clip's thirty, and the next step goes one past, so the clip ends
        // on time without a device.
        rig.Host.Step(29);
        Assert.True(source.IsPlaying);
        rig.Host.Step(2);
        Assert.False(source.IsPlaying);
        // Playing again shows that the silent line is not logged a second time.
        source.Play();
        rig.Host.Step();

        Assert.Equal(
            ["[DesktopAudio] the sound device failed (NoAudioHardwareException: OpenAL device could not be initialized)", DesktopAudioBackend.SilentLine],
            log.Texts);
        Assert.Equal(DesktopAudioBackend.SilentLine, Assert.Single(log.Warnings));
        Assert.Empty(rig.Device.Voices);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void A_device_that_fails_mid_run_is_let_go_with_one_line_and_no_error()
    {
        using var log = Log.Capture();
        var errors = Log.ErrorCount;
        using var rig = new Rig();
        var music = rig.Source(HalfSecond);
        music.Loop = true;
        music.Play();
        // Set once the music has its voice, so that there is a live voice to let go when the
        // device next fails.
        rig.Device.Failure = new InvalidOperationException("device lost");

        var effect = rig.Source(Other);
        effect.Play();
        rig.Host.Step();
        // More plays, a volume change and sixty frames after the failure must add nothing to the
        // log.
        effect.Play();
        music.Volume = 0.5f;
        rig.Host.Step(60);

        Assert.True(rig.Backend.IsSilent);
        Assert.Equal(0, rig.Backend.VoiceCount);
        Assert.True(rig.Device.Disposed);
        Assert.True(rig.Device.Voices[0].Disposed);
        Assert.True(music.IsPlaying);
        Assert.Equal(["[DesktopAudio] the sound device failed (InvalidOperationException: device lost)", DesktopAudioBackend.SilentLine], log.Texts);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void Installing_takes_over_the_engines_audio_and_voices_what_already_plays()
    {
        using var host = new HostRunner();
        var speaker = new GameObject("music");
        // Kept inactive until clip and loop are set, so that activation starts the music by
        // itself, before the backend is installed.
        speaker.SetActive(false);
        var music = speaker.AddComponent<AudioSource>();
        music.Clip = HalfSecond;
        music.Loop = true;
        speaker.SetActive(true);
        Assert.True(music.IsPlaying);

        var device = new FakeSoundDevice();
        using var backend = DesktopAudio.Install(host.Engine, device);

        Assert.Same(backend, AudioSystem.Of(host.Engine).Backend);
        var voice = Assert.Single(device.Voices);
        Assert.Same(HalfSecond, voice.Clip);
        Assert.True(voice.IsPlaying);
        Assert.True(voice.IsLooped);

        // Disposed here to check the result, and again by the using declaration at the end, so a
        // second Dispose must do no harm.
        backend.Dispose();
        Assert.True(voice.Disposed);
        Assert.True(device.Disposed);
        Assert.True(backend.IsSilent);
    }
}
