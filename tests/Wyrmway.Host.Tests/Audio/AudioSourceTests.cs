/*
 * Checks how an audio source keeps time and what it tells the back end, with a recording back end
 * in place of a real device. Make builds the host, back end and source; each test then steps
 * frames and compares IsPlaying, PlaybackTime and the recorded events. The source measures
 * playback by game time, so the tests need no sound output. Expected lengths follow from the
 * half-second clip at sixty frames a second.
 */
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Audio;

public class AudioSourceTests
{
    // 0.5 s: thirty frames at 1/60 s.
    private static readonly AudioClip HalfSecond = new("half", new float[22050]);

    /// <summary>
    /// The host comes first because the speaker object is created in its engine. PlayOnAwake is
    /// turned off so that only a test's own Play starts the sound. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static (HostRunner Host, AudioSource Source, RecordingAudioBackend Backend) Make()
    {
        var host = new HostRunner();
        var backend = RecordingAudioBackend.AttachTo(host.Engine);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = HalfSecond;
        return (host, source, backend);
    }

    private static int FramesUntilSilent(HostRunner host, AudioSource source)
    {
        var frames = 0;
        // The limit of 1000 frames makes a source that never stops fail the caller's range check
        // instead of hanging the run.
        while (source.IsPlaying && frames < 1000)
        {
            host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// The frame count is 30 / (|pitch| * time scale): pitch -2 gives 15, the same as 2, and half
    /// time scale gives 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(0.5f, 1f, 60)]
    [InlineData(-2f, 1f, 15)]
    [InlineData(1f, 0.5f, 60)]
    public void Playing_lasts_the_clip_length_in_game_time_scaled_by_pitch(float pitch, float timeScale, int frames)
    {
        var (host, source, backend) = Make();
        using var _ = host;
        host.Engine.Time.TimeScale = timeScale;
        source.Pitch = pitch;
        source.Play();

        // One frame either way is allowed for rounding in the summed frame times.
        Assert.InRange(FramesUntilSilent(host, source), frames - 1, frames + 1);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], backend.Events.Select(e => e.Kind));
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_a_paused_one_holds_its_place()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        source.Loop = true;
        source.Play();
        host.Step(100);
        Assert.True(source.IsPlaying);
        // 100 frames are about 1.667 s; less three full passes of 0.5 s, that leaves about 0.167
        // s.
        Assert.InRange(source.PlaybackTime, 0.15f, 0.19f);

        source.Loop = false;
        // Play on a source that is already playing starts it from the beginning, and the back end
        // gets a second Play with no Stop between.
        source.Play();
        host.Step(12);
        source.Pause();
        host.Step(100);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        // Play after a pause resumes at 12 / 60 = 0.2 s, as the 100 paused frames do not count.
        // The remaining 0.3 s takes about 18 frames.
        source.Play();
        Assert.Equal(0.2f, source.PlaybackTime, 2);
        Assert.InRange(FramesUntilSilent(host, source), 17, 19);
        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Play, AudioEventKind.Stop],
            backend.Events.Where(e => e.Kind != AudioEventKind.Update).Select(e => e.Kind));
    }

    [Fact]
    public void No_clip_or_a_disabled_source_plays_nothing_and_disabling_stops()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        source.Clip = null;
        // Without a clip, Play does nothing and reaches no back end, as the event list at the end
        // of the test confirms.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = HalfSecond;
        source.Enabled = false;
        using (var log = Log.Capture())
        {
            source.Play();
            Assert.Equal(["[AudioSource::Play] 'speaker' is disabled and cannot play 'half'."], log.Warnings);
        }

        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        // Deactivating the object stops the source just as its end would, so the back end gets a
        // Stop.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], backend.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Play_on_awake_starts_a_source_that_has_a_clip_when_it_is_enabled()
    {
        using var host = new HostRunner();
        var template = GameObject.CreateTemplate("t", host.Engine);
        // PlayOnAwake is left at its default here, and the clip is set on the template so that the
        // copy already has it when enabled.
        template.AddComponent<AudioSource>().Clip = HalfSecond;
        var copy = host.Engine.Instantiate(template);
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Changes_of_volume_pitch_and_mixer_reach_the_back_end_once_a_frame()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        var mixer = new AudioMixer("mix");
        // Exposing the parameter applies 10 at once, so the top group starts at a volume of 1.
        mixer.ExposeParameter("MasterVolume", 10f, v => mixer.TopGroup.Volume = v / 10f);
        var effects = mixer.AddGroup("Effects");
        effects.Volume = 0.5f;
        source.OutputAudioMixerGroup = effects;
        source.Volume = 0.8f;
        source.Play();
        // The back end receives the final volume: 0.8 for the source times 0.5 for Effects times 1
        // for the top group.
        Assert.Equal(0.4f, backend.Events[^1].Volume, 4);

        // Three changes within one frame reach the back end as one update with the last values,
        // 0.6 * 0.5 = 0.3. The second step changes nothing and sends nothing; halving the top
        // group then gives 0.15.
        source.Volume = 0.1f;
        source.Volume = 0.6f;
        source.Pitch = 1.5f;
        host.Step();
        host.Step();
        mixer.SetFloat("MasterVolume", 5f);
        host.Step();

        var updates = backend.Events.Where(e => e.Kind == AudioEventKind.Update).ToArray();
        Assert.Equal(2, updates.Length);
        Assert.Equal((0.3f, 1.5f), (updates[0].Volume, updates[0].Pitch));
        Assert.Equal(0.15f, updates[1].Volume, 4);
    }

    [Fact]
    public void A_failing_back_end_is_dropped_with_an_error_and_the_model_goes_on()
    {
        var (host, source, _) = Make();
        using var hostScope = host;
        using var log = Log.Capture();
        // This replaces the recording back end that Make attached. The first throw is logged once
        // and clears Backend, so the source then runs its usual 30 frames with none.
        AudioSystem.Of(host.Engine).Backend = new ThrowingBackend();
        source.Play();

        Assert.Single(log.Errors);
        Assert.Null(AudioSystem.Of(host.Engine).Backend);
        Assert.True(source.IsPlaying);
        Assert.InRange(FramesUntilSilent(host, source), 29, 31);
    }

    [Fact]
    public void Destroyed_sources_stop_and_leave_the_audio_system()
    {
        var (host, source, backend) = Make();
        using var _ = host;
        source.Play();
        Assert.Contains(source, AudioSystem.Of(host.Engine).Sources);
        host.Engine.Destroy(source.GameObject);
        // The checks on the source list and the last event come after one frame, so that the
        // destruction has been carried out.
        host.Step();

        Assert.DoesNotContain(source, AudioSystem.Of(host.Engine).Sources);
        Assert.Equal(AudioEventKind.Stop, backend.Events[^1].Kind);
    }

    private sealed class ThrowingBackend : IAudioBackend
    {
        public void Play(AudioSource source) => throw new InvalidOperationException("no device");

        public void Pause(AudioSource source) => throw new InvalidOperationException("no device");

        public void Stop(AudioSource source) => throw new InvalidOperationException("no device");

        public void Update(AudioSource source) => throw new InvalidOperationException("no device");
    }
}
