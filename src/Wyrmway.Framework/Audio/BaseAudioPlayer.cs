/*
 * Sound requests by enum key arrive at the static methods, which pass them to the current
 * instance; with no instance they do nothing, or answer false or null. The instance looks the key
 * up in its table through TryFind and hands the found asset to AudioManager, which starts it,
 * stops it or reports on it. An unknown key is logged when played and quietly ignored otherwise.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Audio;

/// <summary>
/// Plays sound effects by a key of the game's enumeration through an authored table; rows are searched in
/// order and the first row with the key wins.
/// </summary>
public abstract class BaseAudioPlayer<T> : SingletonDontDestroy<BaseAudioPlayer<T>>
    where T : struct, Enum
{
    public AudioData<T>[] _audioList = [];

    public static void PlaySFX(T soundFX, bool mode3D, bool onlyOnce)
    {
        if (onlyOnce && IsPlaying(soundFX))
        {
            return;
        }

        instance?.playSFX(soundFX, mode3D);
    }

    public static void StopSFX(T soundFX) => instance?.stopSFX(soundFX);

    public static bool IsPlaying(T soundFX) => instance?.isPlaying(soundFX) ?? false;

    public static AudioSO? BringAuidoSO(T soundFX) => instance?.bringAudioSO(soundFX);

    public static void StopAllSFX() => instance?.stopAllSFX();

    public void playSFX(T soundFX, bool mode3D)
    {
        if (!TryFind(soundFX, out var audio))
        {
            Log.Info($"[AudioPlayer::playerSFX] Could not found SFX: '{soundFX}'");
            return;
        }

        AudioManager.instance?.play(audio, mode3D);
    }

    public void stopSFX(T soundFX)
    {
        if (TryFind(soundFX, out var audio))
        {
            AudioManager.instance?.stop(audio);
        }
    }

    public bool isPlaying(T soundFX) =>
        TryFind(soundFX, out var audio) && AudioManager.instance is { } manager && manager.isPlaying(audio);

    public AudioSO? bringAudioSO(T soundFX) => TryFind(soundFX, out var audio) ? audio : null;

    public void stopAllSFX()
    {
        // Walks rows, not keys, so the asset of a later row with a repeated key, which TryFind
        // can't reach, is stopped too.
        foreach (var row in _audioList)
        {
            AudioManager.instance?.stop(row.audio);
        }
    }

    private bool TryFind(T soundFX, out BasicAudioSO audio)
    {
        foreach (var row in _audioList)
        {
            if (EqualityComparer<T>.Default.Equals(row.soundFX, soundFX))
            {
                audio = row.audio;
                return true;
            }
        }

        // The null breaks the non-null out type, so callers must read audio only after a true
        // result.
        audio = null!;
        return false;
    }
}
