/*
 * Assembles the smallest scene in which an AudioManager can run, for tests that then play assets
 * through Manager and read the result from Backend. Clip lengths are given in frames of 735
 * samples, a sixtieth of a second at 44100 Hz, so a test can step the host past the end of a sound
 * exactly.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Audio;

/// <summary>A headless engine with a dispatcher, a mixer with "Master", an audio manager and a recording back end.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(bool withMaster = true)
    {
        Host = new HostRunner();
        Backend = RecordingAudioBackend.AttachTo(Host.Engine);
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        Mixer = new AudioMixer("mix", withMaster ? "Master" : "Main");
        // Volume 10 on the exposed parameter is full gain, 1, on the top group.
        Mixer.ExposeParameter(AudioManager.ExposedVolumeParam, 0f, v => Mixer.TopGroup.Volume = v / 10f);
        var root = new GameObject("AudioManager");
        // Kept inactive while the fields are filled in, because Awake looks for the "Master" group
        // in the mixer as soon as the object is active.
        root.SetActive(false);
        Parent = new GameObject("Sources", root.Transform);
        Manager = root.AddComponent<AudioManager>();
        Manager._mixer = Mixer;
        Manager._audioParent = Parent;
        root.SetActive(true);
        Host.Step();
    }

    public HostRunner Host { get; }

    public RecordingAudioBackend Backend { get; }

    public AudioMixer Mixer { get; }

    public GameObject Parent { get; }

    public AudioManager Manager { get; }

    /// <summary>A silent clip lasting the given number of 1/60 s frames.</summary>
    public static AudioClip Clip(string name, int frames = 6) => new(name, new float[frames * 735]);

    public static BasicAudioSO Asset(params AudioClip[] clips) => new() { name = "asset", _clips = clips };

    /// <summary>
    /// Stands for a source the caller owns, outside the manager's parent; it stays silent until a
    /// test plays on it.
    /// </summary>
    public AudioSource OwnSource(string name = "own")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    public void Dispose() => Host.Dispose();
}
