/*
 * Loads a music clip when first needed and applies its settings to a source the caller supplies.
 * The caller passes that source to each call; play sets clip, volume, pitch and loop, while the
 * fades tween only the volume through the source's engine.
 */
using Wyrmway.Host.Audio;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Framework.Audio;

/// <summary>One music clip, authored or loaded on demand from the built-in resources under "Audio/".</summary>
public class MusicSO
{
    public const string kBasePath = "Audio/";

    public AudioClip? _music;
    public string _assetName = "";
    public float _volume = 1f;
    public float _pitch = 1f;
    public bool _loop = true;
    public AudioSource? _audioSource;

    public string assetFullPath => kBasePath + _assetName;

    public void cache()
    {
        if (_music is not null)
        {
            return;
        }

        // A failed load leaves _music null, so the next play tries again.
        _music = AudioResources.Load(assetFullPath);
        if (_music is null)
        {
            Log.Warning($"[MusicSO::cache] No audio clip at '{assetFullPath}'.");
        }
    }

    public void play(AudioSource source)
    {
        cache();
        source.Clip = _music;
        source.Volume = _volume;
        source.Pitch = _pitch;
        source.Loop = _loop;
        source.Play();
    }

    public void stop(AudioSource source) => source.Stop();

    public void pause(AudioSource source) => source.Pause();

    public void resume(AudioSource source) => source.Play();

    /// <summary>From silence up to the asset's volume; the source is expected to be playing already.</summary>
    public void fadeIn(float duration, AudioSource source, Action? onComplete = null)
    {
        // Set at once, before the tween's first step, so the music isn't heard at its old volume.
        source.Volume = 0f;
        source.Engine.Tweens.To(() => source.Volume, v => source.Volume = v, _volume, duration)
            .SetEase(Ease.InExpo)
            .SetTarget(source)
            .OnComplete(() => onComplete?.Invoke());
    }

    public void fadeOut(float duration, AudioSource source, Action? onComplete = null)
    {
        // Starts from the source's current volume, so a fade begun halfway doesn't jump.
        source.Engine.Tweens.To(() => source.Volume, v => source.Volume = v, 0f, duration)
            .SetEase(Ease.InExpo)
            .SetTarget(source)
            .OnComplete(() =>
            {
                // Stopped before the callback, so a callback may start new music on this source.
                // The volume stays at 0 until play or fadeIn raises it.
                source.Stop();
                onComplete?.Invoke();
            });
    }
}
