using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;

namespace Wyrmway.Desktop.Audio;

/// <summary>Puts MonoGame's sound behind an engine's audio model.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// Opens the sound device and makes it the back end of <paramref name="engine"/>'s audio; without a
    /// device the back end is silent from the start. A headless engine stays silent without trying.
    /// Dispose the result when the engine is done.
    /// </summary>
    public static DesktopAudioBackend Install(Engine engine) =>
        Install(engine, engine.Application.IsHeadless ? null : new MonoGameSoundDevice());

    internal static DesktopAudioBackend Install(Engine engine, ISoundDevice? device) => Attach(engine, Open(device));

    /// <summary>Opens the sound device (none: silent) without an engine yet; <see cref="Attach"/> gives it one.</summary>
    internal static DesktopAudioBackend Open(ISoundDevice? device)
    {
        var backend = new DesktopAudioBackend(device);
        backend.Open();
        return backend;
    }

    /// <summary>Makes an opened back end <paramref name="engine"/>'s audio; sources already playing are heard from here on.</summary>
    internal static DesktopAudioBackend Attach(Engine engine, DesktopAudioBackend backend)
    {
        var audio = AudioSystem.Of(engine);
        audio.Backend = backend;

        // Sources that started before the device was there (music playing on awake) are heard from here on.
        foreach (var source in audio.Sources)
        {
            if (source.IsPlaying)
            {
                backend.Play(source);
            }
        }

        return backend;
    }
}
