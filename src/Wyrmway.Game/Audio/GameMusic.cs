using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Audio;

namespace Wyrmway.Game.Audio;

/// <summary>
/// The game's music: one loop on a source of its own that lives across scene loads, so a reload does
/// not start it over. It plays while the music setting is on; sound effects have their own switch.
/// </summary>
public sealed class GameMusic : SingletonDontDestroy<GameMusic>
{
    internal MusicSO? _music;
    internal float _fadeInSeconds = 1.5f;

    private AudioSource? _source;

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
    }

    protected override void Start() => Follow(GameSettings.Of(Engine).Music);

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
