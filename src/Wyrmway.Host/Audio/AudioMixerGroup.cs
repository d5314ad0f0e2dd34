namespace Wyrmway.Host.Audio;

/// <summary>A bus of the mixer; sources routed to it are scaled by its volume and its parents'.</summary>
public sealed class AudioMixerGroup
{
    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the top group down, joined by "/".</summary>
    public string Path { get; }

    /// <summary>Linear gain, 0 or more.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Max(0f, value);
    }

    public float EffectiveVolume => _volume * (Parent?.EffectiveVolume ?? 1f);

    public override string ToString() => Path;
}
