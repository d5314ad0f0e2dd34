using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Audio;

/// <summary>
/// Plays one key again and again with a pitch that follows a progress value, at most once per interval
/// of game time. The game names it for its own keys (the unlock screen's counter clicks).
/// </summary>
public class AudioPitcher<T>
    where T : struct, Enum
{
    private readonly BasicAudioSO? _audioSO;
    private readonly T _audioFX;
    private readonly float _initialPitch;
    private readonly float _targetPitch;
    private readonly float _interval;
    private float _lastTime;
    private float _normalizedValue;

    public AudioPitcher(T audioFX, float initialPitch, float targetPitch, float interval)
    {
        _audioFX = audioFX;
        _initialPitch = initialPitch;
        _targetPitch = targetPitch;
        _interval = interval;
        _lastTime = 0f;
        _audioSO = BaseAudioPlayer<T>.BringAuidoSO(audioFX) as BasicAudioSO;
        if (_audioSO is not null)
        {
            _audioSO.onAudioBeforePlay = beforePlay;
        }
        else if (BaseAudioPlayer<T>.instance is not null)
        {
            // Without a basic asset there is nothing to pitch; the pitcher stays silent instead of failing its owner.
            Log.Error($"[AudioPitcher::AudioPitcher] '{audioFX}' has no BasicAudioSO in the sound table.");
        }
    }

    public void play(float normalizedValue)
    {
        if (_audioSO is null)
        {
            return;
        }

        if (Now - _lastTime < _interval)
        {
            return;
        }

        _normalizedValue = normalizedValue;
        BaseAudioPlayer<T>.PlaySFX(_audioFX, false, false);
    }

    public void reset() => _lastTime = 0f;

    private static float Now => Engine.Current?.Time.GameTime ?? 0f;

    private void beforePlay(Wyrmway.Host.Audio.AudioSource source)
    {
        var t = Math.Clamp(_normalizedValue, 0f, 1f);
        _audioSO!.pitch = _initialPitch + ((_targetPitch - _initialPitch) * t);
        _lastTime = Now;
    }
}
