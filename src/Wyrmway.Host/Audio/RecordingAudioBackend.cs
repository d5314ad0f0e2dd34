using Wyrmway.Host.Core;

namespace Wyrmway.Host.Audio;

public enum AudioEventKind
{
    Play,
    Pause,
    Stop,
    Update,
}

/// <summary>One call the audio model made on its back end, with the source's settings at that moment.</summary>
public sealed record AudioEvent(AudioEventKind Kind, string? Clip, float Volume, float Pitch, bool Loop, float SpatialBlend, int Frame, AudioSource Source);

/// <summary>A back end that only writes down what it was asked to play; for tests and headless checks.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = [];

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> PlayedClips => _events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip ?? "");

    /// <summary>Attaches a new recorder to <paramref name="engine"/>'s audio system.</summary>
    public static RecordingAudioBackend AttachTo(Engine engine)
    {
        var backend = new RecordingAudioBackend();
        AudioSystem.Of(engine).Backend = backend;
        return backend;
    }

    public void Clear() => _events.Clear();

    public void Play(AudioSource source) => Record(AudioEventKind.Play, source);

    public void Pause(AudioSource source) => Record(AudioEventKind.Pause, source);

    public void Stop(AudioSource source) => Record(AudioEventKind.Stop, source);

    public void Update(AudioSource source) => Record(AudioEventKind.Update, source);

    private void Record(AudioEventKind kind, AudioSource source) =>
        _events.Add(new AudioEvent(kind, source.Clip?.Name, source.EffectiveVolume, source.Pitch, source.Loop, source.SpatialBlend,
            source.IsAttached ? source.Engine.Time.FrameCount : -1, source));
}
