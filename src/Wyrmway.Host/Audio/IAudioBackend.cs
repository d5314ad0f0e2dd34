namespace Wyrmway.Host.Audio;

/// <summary>
/// Where sound actually comes out. The audio model calls it as sources change; it reads what it needs
/// (clip, <see cref="AudioSource.EffectiveVolume"/>, pitch, loop, spatial blend, play position) from the
/// source. A back end without a device may ignore every call: the model keeps time on its own.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The source started its clip at <see cref="AudioSource.PlaybackTime"/> (0, or where a pause left it); a playing source that is started again restarts.</summary>
    void Play(AudioSource source);

    void Pause(AudioSource source);

    /// <summary>The source stopped, by request or because a clip that does not loop reached its end.</summary>
    void Stop(AudioSource source);

    /// <summary>The effective volume, pitch or loop flag of a playing source changed (reported at most once a frame).</summary>
    void Update(AudioSource source);
}
