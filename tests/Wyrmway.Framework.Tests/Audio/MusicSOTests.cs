/*
 * Checks a music asset that plays on an audio source handed in by the caller. The tests cover
 * loading the clip by name, the plain transport calls, the volume fades and a missing clip. Fades
 * advance only while the host is stepped.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Tests.Audio;

public class MusicSOTests
{
    [Fact]
    public void Music_is_loaded_by_name_under_Audio_and_played_with_its_settings()
    {
        using var f = new AudioFixture();
        AudioResources.Register("Audio/TestTheme", AudioFixture.Clip("theme", 120));
        // The clip field is left unset, so play has to find the clip from the name and store it in
        // the asset, where the test reads it afterwards.
        var music = new MusicSO { _assetName = "TestTheme", _volume = 0.7f, _pitch = 1.1f };
        var source = f.OwnSource();

        music.play(source);

        Assert.Equal("Audio/TestTheme", music.assetFullPath);
        Assert.Equal("theme", music._music!.Name);
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal((0.7f, 1.1f), (source.Volume, source.Pitch));

        music.pause(source);
        Assert.True(source.IsPaused);
        music.resume(source);
        Assert.True(source.IsPlaying);
        music.stop(source);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Fades_tween_the_volume_with_an_in_expo_curve_and_call_back_at_the_end()
    {
        using var f = new AudioFixture();
        // Setting the clip directly avoids the lookup by name, so nothing needs to be registered.
        var music = new MusicSO { _music = AudioFixture.Clip("theme", 600), _volume = 0.8f };
        var source = f.OwnSource();
        music.play(source);
        var done = new List<string>();

        music.fadeIn(1f, source, () => done.Add("in"));
        // The fade starts from silence at once, before any frame is stepped, although play had
        // already started the source.
        Assert.Equal(0f, source.Volume);
        f.Host.StepSeconds(0.5f);
        // In-expo stays low for most of the way: at half time about 2^(-5) of the target.
        Assert.InRange(source.Volume, 0f, 0.05f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(0.8f, source.Volume, 3);
        Assert.Equal(["in"], done);

        music.fadeOut(0.5f, source, () => done.Add("out"));
        // Stepping 0.6 seconds outlasts the 0.5 second fade. At its end the source is stopped, not
        // just silent, and the callback has run once.
        f.Host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(["in", "out"], done);
    }

    [Fact]
    public void A_missing_music_resource_is_reported_and_nothing_plays()
    {
        using var f = new AudioFixture();
        using var log = Log.Capture();
        var source = f.OwnSource();
        new MusicSO { _assetName = "Nowhere" }.play(source);

        // This form of Single wants exactly one entry equal to the text and does not rule out
        // other warnings.
        Assert.Single(log.Warnings, "[MusicSO::cache] No audio clip at 'Audio/Nowhere'.");
        Assert.False(source.IsPlaying);
    }
}
