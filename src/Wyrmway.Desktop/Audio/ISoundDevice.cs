using Wyrmway.Host.Audio;

namespace Wyrmway.Desktop.Audio;

/// <summary>
/// What the desktop back end needs from a sound card: a voice that plays one clip. Any member may throw
/// when there is no device; the back end then falls silent.
/// </summary>
internal interface ISoundDevice : IDisposable
{
    /// <summary>Readies the device; throws when there is none.</summary>
    void Open();

    ISoundVoice CreateVoice(AudioClip clip);
}

/// <summary>One sound on the device. Pitch is in octaves (-1 to 1), volume 0 to 1.</summary>
internal interface ISoundVoice : IDisposable
{
    float Volume { set; }

    float Pitch { set; }

    bool IsLooped { set; }

    bool IsPlaying { get; }

    void Play();

    void Pause();

    void Resume();

    void Stop();
}
