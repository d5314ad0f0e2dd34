using Wyrmway.Host.Audio;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Audio;

/// <summary>
/// Plays the host's sources on a sound device, one voice per sounding source. The host's model stays
/// the truth: it decides when a clip ends, and the voice follows its volume (mixer groups and mute
/// included), pitch and loop flag. Spatial blend is ignored: the game's sounds are all heard flat, and
/// the host has no listener to pan against.
/// The first failure of the device, at opening or any later call, is logged once and the back end falls
/// silent for good; the host's sources go on playing in the model as before.
/// </summary>
public sealed class DesktopAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    /// <summary>What the player reads, once, when the game has nothing to play sound on.</summary>
    public const string SilentLine = "no sound device: playing silent";

    private ISoundDevice? _device;

    internal DesktopAudioBackend(ISoundDevice? device)
    {
        _device = device;
    }

    public bool IsSilent => _device is null;

    /// <summary>Sources with a voice on the device, paused or not.</summary>
    public int VoiceCount => _playing.Count;

    internal ISoundDevice? Device => _device;

    internal ISoundVoice? VoiceOf(AudioSource source) => _playing.TryGetValue(source, out var playing) ? playing.Voice : null;

    internal void Open() => Guard(d => d.Open());

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null)
        {
            return;
        }

        Guard(device =>
        {
            if (_playing.TryGetValue(source, out var playing))
            {
                // A paused source that is played again continues; anything else starts over.
                if (playing.Paused && ReferenceEquals(playing.Clip, clip))
                {
                    playing.Paused = false;
                    Apply(playing, source);
                    playing.Sync();
                    return;
                }

                Release(source, playing);
            }

            playing = new Playing(clip, device.CreateVoice(clip));
            _playing[source] = playing;
            Apply(playing, source);
            playing.Sync();
        });
    }

    public void Pause(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var playing))
        {
            Guard(_ =>
            {
                playing.Paused = true;
                playing.Sync();
            });
        }
    }

    public void Stop(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var playing))
        {
            Guard(_ => Release(source, playing));
        }
    }

    public void Update(AudioSource source)
    {
        if (_playing.TryGetValue(source, out var playing))
        {
            Guard(_ =>
            {
                Apply(playing, source);
                playing.Sync();
            });
        }
    }

    public void Dispose()
    {
        var device = _device;
        _device = null;
        ReleaseAll();
        device?.Dispose();
    }

    private static void Apply(Playing playing, AudioSource source)
    {
        playing.Voice.Volume = Math.Clamp(source.EffectiveVolume, 0f, 1f);
        var octaves = PitchMapping.ToOctaves(source.Pitch);
        playing.Stalled = octaves is null;
        if (octaves is { } pitch)
        {
            playing.Voice.Pitch = pitch;
        }

        playing.Voice.IsLooped = source.Loop;
    }

    private void Release(AudioSource source, Playing playing)
    {
        _playing.Remove(source);
        playing.Voice.Stop();
        playing.Voice.Dispose();
    }

    private void Guard(Action<ISoundDevice> call)
    {
        if (_device is null)
        {
            return;
        }

        try
        {
            call(_device);
        }
        catch (Exception e)
        {
            FallSilent(e);
        }
    }

    private void FallSilent(Exception cause)
    {
        Log.Info($"[DesktopAudio] the sound device failed ({cause.GetType().Name}: {cause.Message})");
        Log.Warning(SilentLine);
        var device = _device;
        _device = null;
        ReleaseAll();
        try
        {
            device?.Dispose();
        }
        catch (Exception)
        {
            // The device is already broken; what it fails to free goes with the process.
        }
    }

    private void ReleaseAll()
    {
        foreach (var playing in _playing.Values)
        {
            try
            {
                playing.Voice.Dispose();
            }
            catch (Exception)
            {
                // As above: a voice of a broken device cannot be freed any better.
            }
        }

        _playing.Clear();
    }

    /// <summary>A source's voice and why it may be held: paused by the source, or stalled at a pitch near 0.</summary>
    private sealed class Playing(AudioClip clip, ISoundVoice voice)
    {
        private bool _started;
        private bool _running;

        public AudioClip Clip { get; } = clip;

        public ISoundVoice Voice { get; } = voice;

        public bool Paused { get; set; }

        public bool Stalled { get; set; }

        /// <summary>Brings the voice in line with the flags: running when neither holds it.</summary>
        public void Sync()
        {
            var run = !Paused && !Stalled;
            if (run == _running)
            {
                return;
            }

            if (!run)
            {
                Voice.Pause();
            }
            else if (_started)
            {
                Voice.Resume();
            }
            else
            {
                Voice.Play();
                _started = true;
            }

            _running = run;
        }
    }
}
