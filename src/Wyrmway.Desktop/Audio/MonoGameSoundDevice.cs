/*
 * Carries out the back end's device calls on MonoGame. Open comes first, then CreateVoice wraps a
 * fresh instance of the clip's cached effect, so voices of one clip share its samples but have
 * their own volume, pitch and state. Disposing a voice frees its instance alone; the effects live
 * until the device is disposed.
 */
using Microsoft.Xna.Framework.Audio;
using Wyrmway.Host.Audio;

namespace Wyrmway.Desktop.Audio;

/// <summary>
/// MonoGame's sound effects: one <see cref="SoundEffect"/> per clip, made from its PCM on first play and
/// kept (the game has a few dozen clips), and one instance per voice.
/// </summary>
internal sealed class MonoGameSoundDevice : ISoundDevice
{
    /// <summary>
    /// Keyed by the clip object itself: two clips with equal samples get an effect each.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);

    public int EffectCount => _effects.Count;

    public void Open() => SoundEffect.Initialize();

    public ISoundVoice CreateVoice(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            // Converts the samples only on the clip's first voice. If this throws, nothing is
            // cached and the exception reaches the back end's guard, which falls silent.
            effect = new SoundEffect(WavWriter.ToPcm16Bytes(clip), clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
            _effects.Add(clip, effect);
        }

        return new Voice(effect.CreateInstance());
    }

    public void Dispose()
    {
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }

        _effects.Clear();
    }

    private sealed class Voice(SoundEffectInstance instance) : ISoundVoice
    {
        public float Volume
        {
            set => instance.Volume = value;
        }

        public float Pitch
        {
            set => instance.Pitch = value;
        }

        public bool IsLooped
        {
            set => instance.IsLooped = value;
        }

        public bool IsPlaying => instance.State == SoundState.Playing;

        public void Play() => instance.Play();

        public void Pause() => instance.Pause();

        public void Resume() => instance.Resume();

        public void Stop() => instance.Stop();

        public void Dispose() => instance.Dispose();
    }
}
