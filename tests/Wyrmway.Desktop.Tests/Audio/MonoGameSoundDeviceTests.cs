/*
 * Runs the installed audio backend against a real engine, once with sound and once headless. The
 * first test plays three sources through MonoGame and follows their voices from start to pause,
 * resume and natural end. The second shows that a headless engine keeps its audio model working
 * while the backend stays silent.
 */
using Wyrmway.Desktop.Audio;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Desktop.Tests.Audio;

public class MonoGameSoundDeviceTests
{
    [Fact]
    public void MonoGame_voices_the_sources_from_one_sound_effect_per_clip()
    {
        // The test settings give OpenAL its null device, so this runs the same with or without a sound card.
        Assert.Equal("null", Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"));
        // Half a second of tone, at the 44100 samples a second that make the click's 4410 a tenth.
        var tone = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => 0.25f * MathF.Sin(i * 0.06f)).ToArray());
        var click = new AudioClip("click", new float[4410]);

        using var host = new HostRunner();
        // Has to come before Install: the test below leaves the setting alone and gets a silent
        // backend.
        host.Engine.Application.IsHeadless = false;
        using var backend = DesktopAudio.Install(host.Engine);
        Assert.False(backend.IsSilent);

        AudioSource Speaker(AudioClip clip)
        {
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clip;
            source.Play();
            return source;
        }

        var first = Speaker(tone);
        var second = Speaker(tone);
        var third = Speaker(click);
        first.Pitch = 3f;
        first.Loop = true;
        host.Step();

        Assert.All(new[] { first, second, third }, s => Assert.True(backend.VoiceOf(s)!.IsPlaying));
        // Three voices but two clips: the two speakers with the tone share one effect.
        Assert.Equal(2, ((MonoGameSoundDevice)backend.Device!).EffectCount);

        first.Pause();
        Assert.False(backend.VoiceOf(first)!.IsPlaying);
        first.UnPause();
        Assert.True(backend.VoiceOf(first)!.IsPlaying);

        // The click lasts a tenth of a second; the model stops its voice.
        host.Step(8);
        // The voice is let go once its clip has run out, so there is none left to ask.
        Assert.Null(backend.VoiceOf(third));
        Assert.False(backend.IsSilent);
    }

    [Fact]
    public void A_headless_engine_stays_silent_without_a_word()
    {
        using var log = Log.Capture();
        using var host = new HostRunner();
        using var backend = DesktopAudio.Install(host.Engine);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("click", new float[4410]);
        source.Play();

        // The source counts as playing although nothing can be heard, so game code that waits on
        // it behaves the same.
        Assert.True(source.IsPlaying);
        Assert.True(backend.IsSilent);
        // Silent is not the same as absent: the backend is still the one the audio system uses.
        Assert.Same(backend, AudioSystem.Of(host.Engine).Backend);
        Assert.Empty(log.Lines);
    }
}
