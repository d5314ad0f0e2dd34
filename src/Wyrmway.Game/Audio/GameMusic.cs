using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Audio;

namespace Wyrmway.Game.Audio;

/// <summary>
/// The game's music: one loop on a source of its own that lives across scene loads, so a reload does
/// not start it over. It plays while the music setting is on, at the music volume, through a mixer
/// group of its own; sound effects have their own volume.
/// </summary>
public sealed class GameMusic : SingletonDontDestroy<GameMusic>
{
    internal MusicSO? _music;
    internal float _fadeInSeconds = 1.5f;

    private readonly AudioMixer _mixer = new("MusicMixer", "Music");
    private AudioSource? _source;

    /// <summary>The player's music volume, 0 to 1, on top of the loop's own.</summary>
    public float Volume => _mixer.TopGroup.Volume;

    public bool IsPlaying => _source is { IsPlaying: true };

    internal AudioSource? Source => _source;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            return;
        }

        _source = GameObject.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        _source.OutputAudioMixerGroup = _mixer.TopGroup;
    }

    protected override void Start()
    {
        var settings = GameSettings.Of(Engine);
        Follow(settings.Music, settings.MusicVolume / 100f);
    }

    /// <summary>As <see cref="Follow(bool)"/>, at <paramref name="volume"/> (0 to 1).</summary>
    public void Follow(bool on, float volume)
    {
        _mixer.TopGroup.Volume = Math.Clamp(volume, 0f, 1f);
        Follow(on);
    }

    /// <summary>Starts the loop (fading in) when <paramref name="on"/> and it is not already going, stops it when not.</summary>
    public void Follow(bool on)
    {
        if (_source is null || _music is null)
        {
            return;
        }

        if (!on)
        {
            Engine.Tweens.Kill(_source);
            _music.stop(_source);
            return;
        }

        // A paused loop belongs to the pause, which lets it go on.
        if (_source.IsPlaying || _source.IsPaused)
        {
            return;
        }

        _music.play(_source);
        _music.fadeIn(_fadeInSeconds, _source);
    }
}
