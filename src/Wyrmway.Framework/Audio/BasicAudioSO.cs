using Wyrmway.Host;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Audio;

/// <summary>
/// A sound effect: one clip per request, in order or at random, with a volume range and a pitch that is
/// fixed, random or stepped through a range from play to play.
/// </summary>
public class BasicAudioSO : AudioSO, IAudioInternal
{
    public AudioClip?[] _clips = [];
    public AudioClip?[] _batch = [];
    public int _requiredCountForBatch = 3;
    public RangedFloat _volume = 1f;
    public RangedFloat _batchVolume = 1f;
    public RangedFloat _pitch = 1f;
    public int _pitchStepCount = 10;
    public bool _randomClipPlay;
    public bool _randomPitch;
    public bool _usePitch;
    public bool _loop;

    /// <summary>Called with the source right before a single play starts; one user at a time.</summary>
    public Action<AudioSource>? onAudioBeforePlay;

    private int _clipPlayIndex;
    private int _batchPlayIndex;
    private int _pitchStep;
    private AudioSource? _source;

    public override AudioSource? source
    {
        get => _source;
        set => _source = value;
    }

    public override int requiredCountForBatch => _requiredCountForBatch;

    public override bool isLooped => _loop;

    /// <summary>Reading resets the latest source to the lowest pitch first; writing collapses the range onto the value.</summary>
    public override float pitch
    {
        get
        {
            if (_source is null)
            {
                return _pitch.minValue;
            }

            _source.Pitch = _pitch.minValue;
            return _source.Pitch;
        }
        set
        {
            _pitch = value;
            if (_source is not null)
            {
                _source.Pitch = value;
            }
        }
    }

    public override void play(AudioSource? source)
    {
        if (source is null)
        {
            Log.Error("[BasicAudioSO::play] Source is null!");
            return;
        }

        _source = source;
        AudioManager.instance?.play(this, source);
    }

    public override void stop()
    {
        var manager = AudioManager.instance;
        if (manager is null)
        {
            return;
        }

        if (_source is not null)
        {
            manager.stop(this, _source);
        }
        else
        {
            manager.stop(this);
        }
    }

    public override void resetIndexes()
    {
        _clipPlayIndex = 0;
        _batchPlayIndex = 0;
        _pitchStep = 0;
    }

    public void playInternal(AudioSource? source)
    {
        if (_clips.Length == 0)
        {
            Log.Error("[BasicAudioSO::play(AudioSource)] No audio clip available.");
            return;
        }

        AudioClip? clip;
        if (_randomClipPlay)
        {
            clip = _clips[GameRandom.Range(0, _clips.Length)];
        }
        else
        {
            clip = _clips[_clipPlayIndex % _clips.Length];
            _clipPlayIndex = (_clipPlayIndex + 1) % _clips.Length;
        }

        if (source is null)
        {
            // Nothing to set or start; the request still used up its place in the clip order.
            Log.Info("[BasicAudioSO::play(AudioSource)] AudioSource is null!");
            return;
        }

        source.Clip = clip;
        source.Pitch = _pitch.minValue;
        if (_usePitch)
        {
            source.Pitch = NextPitch();
        }

        source.Loop = _loop;
        source.Volume = _volume.random;
        if (source.Clip is null)
        {
            Log.Info("[BasicAudioSO::play(AudioSource)] Clip is null!");
        }

        onAudioBeforePlay?.Invoke(source);
        source.Play();
    }

    /// <summary>
    /// Plays one clip of the batch set. Unlike a single play it keeps the source's loop flag and earlier
    /// pitch and skips <see cref="onAudioBeforePlay"/>; the batch order and the pitch steps advance as in
    /// a single play.
    /// </summary>
    public void playBatchInternal(AudioSource source)
    {
        if (_batch.Length == 0)
        {
            Log.Warning("[BasicAudioSO::play(AudioSource)] No batch audio clip available. Fallback to play method.");
            play(source);
            return;
        }

        if (_randomClipPlay)
        {
            source.Clip = _batch[GameRandom.Range(0, _batch.Length)];
        }
        else
        {
            source.Clip = _batch[_batchPlayIndex % _batch.Length];
            _batchPlayIndex = (_batchPlayIndex + 1) % _batch.Length;
        }

        if (_usePitch)
        {
            source.Pitch = NextPitch();
        }

        source.Volume = _batchVolume.random;
        source.Play();
    }

    public void stopInternal() => _source?.Stop();

    public void testPlay(AudioSource source)
    {
        _source = source;
        playInternal(source);
    }

    public void testStop() => stopInternal();

    public void testBatch(AudioSource source) => playBatchInternal(source);

    private float NextPitch()
    {
        if (_randomPitch)
        {
            return _pitch.random;
        }

        // A step count under 1 would divide by zero; it plays the lowest pitch instead.
        if (_pitchStepCount < 1)
        {
            return _pitch.minValue;
        }

        var factor = Math.Clamp((float)_pitchStep / _pitchStepCount, 0f, 1f);
        _pitchStep = (_pitchStep + 1) % _pitchStepCount;
        return _pitch.minValue + ((_pitch.maxValue - _pitch.minValue) * factor);
    }
}
