using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Audio;

/// <summary>
/// Plays one clip at a time. The model is the truth: the play position advances with game time times
/// the pitch whether or not a device exists, so <see cref="IsPlaying"/> reads the same headless and with
/// sound; the engine's <see cref="AudioSystem"/> tells the back end what to play.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // A new clip ends what was playing, as swapping the tape would.
            if (IsPlaying || IsPaused)
            {
                Stop();
            }

            _clip = value;
        }
    }

    /// <summary>0 to 1, before the mixer groups' volumes.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together; -3 to 3, where a negative value plays as fast as its size.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>0 is plain stereo, 1 fully positioned in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool Mute { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>What the listener hears: the source's volume through its mixer groups, zero when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);

    private AudioSystem Audio => AudioSystem.Of(Engine);

    /// <summary>Starts the clip from the beginning, or continues a paused one where it stopped.</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[AudioSource::Play] '{GameObject.Name}' is disabled and cannot play '{_clip.Name}'.");
            return;
        }

        if (!IsPaused)
        {
            PlaybackTime = 0f;
        }

        IsPaused = false;
        IsPlaying = true;
        Audio.Started(this);
    }

    public void Stop()
    {
        var wasSounding = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
        if (wasSounding && IsAttached)
        {
            Audio.Stopped(this);
        }
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        Audio.Paused(this);
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            Play();
        }
    }

    /// <summary>Moves the play position on by <paramref name="deltaTime"/> seconds of game time; ends or wraps at the clip's end.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsPlaying || _clip is null)
        {
            return false;
        }

        var length = _clip.Length;
        PlaybackTime += deltaTime * MathF.Abs(_pitch);
        if (PlaybackTime < length)
        {
            return false;
        }

        if (Loop && length > 0)
        {
            PlaybackTime %= length;
            return false;
        }

        Stop();
        return true;
    }

    protected internal override void Awake() => Audio.Register(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        Audio.Unregister(this);
    }
}
