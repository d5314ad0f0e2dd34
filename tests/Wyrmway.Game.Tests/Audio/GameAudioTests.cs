/*
 * Checks the game's audio set-up from sound key to started clip, without real sound output. The
 * constructor attaches a recording back end to the engine, then builds the dispatcher, mixer,
 * audio manager and player that the static AudioPlayer calls rely on. Tests play keys and read the
 * recorded Play events for clip, pitch, volume and mixer group. The music test goes past the
 * player and starts its clip on a source of its own.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Audio;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Audio;

public sealed class GameAudioTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly RecordingAudioBackend _backend;
    private readonly AudioMixer _mixer;

    /// <summary>
    /// The mixer comes before the manager that takes it, and the back end is attached first so that
    /// it records from the start.
    /// </summary>
    public GameAudioTests()
    {
        _backend = RecordingAudioBackend.AttachTo(_host.Engine);
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        _mixer = GameAudio.CreateMixer();
        GameAudio.CreateAudioManager(_mixer);
        GameAudio.CreateAudioPlayer(GameSoundTable.Create());
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Filtered anew on every read, so after a Clear it holds just the sounds started since.
    /// </summary>
    private AudioEvent[] Plays => _backend.Events.Where(e => e.Kind == AudioEventKind.Play).ToArray();

    [Fact]
    public void Every_key_plays_one_of_its_own_clips_through_the_master_group_at_full_volume()
    {
        // NoSound is skipped because it has no clip to play.
        foreach (var key in Enum.GetValues<AudioFX>().Where(k => k != AudioFX.NoSound))
        {
            _backend.Clear();
            AudioPlayer.PlaySFX(key, false, false);

            var play = Assert.Single(Plays);
            // A key may own several clips, so any of them is accepted.
            Assert.Contains(play.Clip, SoundCatalog.Clips(key).Select(c => c.Name));
            Assert.Equal(0f, play.SpatialBlend);
            Assert.InRange(play.Volume, 0.7f, 1f);
            Assert.Same(_mixer.TopGroup, play.Source.OutputAudioMixerGroup);
        }

        Assert.True(_mixer.GetFloat("MasterVolume", out var master));
        Assert.Equal((10f, 1f), (master, _mixer.TopGroup.Volume));
    }

    [Fact]
    public void A_row_of_diamonds_climbs_in_pitch_and_doors_take_turns_with_their_chords()
    {
        for (var i = 0; i < 7; i++)
        {
            AudioPlayer.PlaySFX(AudioFX.DiamondCollect, false, false);
        }

        var pitches = Plays.Select(e => MathF.Round(e.Pitch, 3)).ToArray();
        // Each step adds 1/12 to the pitch, from 1 to 17/12 = 1.417; the seventh sound starts
        // again at 1.
        Assert.Equal([1f, 1.083f, 1.167f, 1.25f, 1.333f, 1.417f, 1f], pitches);

        _backend.Clear();
        for (var i = 0; i < 4; i++)
        {
            AudioPlayer.PlaySFX(AudioFX.DoorSelectSound, false, false);
        }

        // Three clips take turns, so the fourth door is back at the first.
        Assert.Equal(["DoorSelectSound_1", "DoorSelectSound_2", "DoorSelectSound_3", "DoorSelectSound_1"], Plays.Select(e => e.Clip));
    }

    [Fact]
    public void The_unlock_counter_ticks_from_pitch_0_5_to_1_5()
    {
        _host.StepSeconds(1f);
        var pitcher = new AudioPitcher(AudioFX.Counter, 0.5f, 1.5f, 0.05f);
        // 41 calls, one per frame, move the progress from 0 to 1 in steps of 1/40.
        for (var i = 0; i <= 40; i++)
        {
            pitcher.play(i / 40f);
            _host.Step();
        }

        var pitches = Plays.Select(e => e.Pitch).ToArray();
        Assert.Equal(0.5f, pitches[0], 3);
        // The last sound heard may come before progress reaches 1, so its pitch is checked against
        // a range.
        Assert.InRange(pitches[^1], 1.35f, 1.5f);
        // Equal to its own sorted copy, so the pitch never falls.
        Assert.Equal(pitches.Order(), pitches);
        Assert.All(Plays, e => Assert.Equal("Counter", e.Clip));
    }

    [Fact]
    public void The_music_is_found_by_name_under_Audio()
    {
        // Must come before play, which looks the clip up by its path.
        GameAudio.RegisterResources();
        var music = GameSoundTable.CreateMusic();
        var source = new GameObject("music").AddComponent<AudioSource>();
        music.play(source);

        Assert.Equal("Audio/MusicLoop", music.assetFullPath);
        Assert.Same(SoundCatalog.Music, source.Clip);
        Assert.True(source.IsPlaying && source.Loop);
    }
}
