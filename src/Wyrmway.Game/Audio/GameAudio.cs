using Wyrmway.Framework.Audio;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Audio;

/// <summary>
/// The authored audio objects of the game's scenes: the mixer, the scene's audio manager, and the
/// persistent sound-effect player and haptic manager.
/// </summary>
public static class GameAudio
{
    public const string MasterGroup = "Master";

    /// <summary>The mixer's exposed effects volume, 0 to 1: the player's sound effects volume.</summary>
    public const string EffectsVolumeParam = "EffectsVolume";

    /// <summary>Makes the sounds loadable by path; call once at start-up (the music renders on first load).</summary>
    public static void RegisterResources() =>
        AudioResources.Register(MusicSO.kBasePath + GameSoundTable.MusicAssetName, () => SoundCatalog.Music);

    /// <summary>
    /// A "Master" group whose exposed "MasterVolume" runs from 0 (silent) to 10 (full volume), times the
    /// exposed "EffectsVolume" (0 to 1, the player's choice); the audio manager sets the first to 10 when it starts.
    /// </summary>
    public static AudioMixer CreateMixer(float effectsVolume = 1f)
    {
        var mixer = new AudioMixer("GameMixer", MasterGroup);
        var master = 1f;
        var effects = Math.Clamp(effectsVolume, 0f, 1f);
        mixer.ExposeParameter(AudioManager.ExposedVolumeParam, 10f, value =>
        {
            master = Math.Clamp(value / 10f, 0f, 1f);
            mixer.TopGroup.Volume = master * effects;
        });
        mixer.ExposeParameter(EffectsVolumeParam, effects, value =>
        {
            effects = Math.Clamp(value, 0f, 1f);
            mixer.TopGroup.Volume = master * effects;
        });
        return mixer;
    }

    /// <summary>An "AudioManager" object with a child that carries its pooled sources.</summary>
    public static AudioManager CreateAudioManager(AudioMixer mixer, Transform? parent = null)
    {
        var root = Authored("AudioManager", parent);
        var sources = new GameObject("AudioSources", root.Transform);
        var manager = root.AddComponent<AudioManager>();
        manager._mixer = mixer;
        manager._audioParent = sources;
        var settings = GameSettings.Of(root.Engine);
        manager._soundOn = settings.SoundEffects;
        mixer.SetFloat(EffectsVolumeParam, settings.SoundEffectsVolume / 100f);
        root.SetActive(true);
        return manager;
    }

    public static AudioPlayer CreateAudioPlayer(AudioData<AudioFX>[]? table = null)
    {
        var root = Authored("AudioPlayer", null);
        var player = root.AddComponent<AudioPlayer>();
        player._audioList = table ?? GameSoundTable.Shared;
        root.SetActive(true);
        return player;
    }

    public static HapticManager CreateHapticManager()
    {
        var root = Authored("HapticManager", null);
        var manager = root.AddComponent<HapticManager>();
        manager._isActive = GameSettings.Of(root.Engine).Vibration;
        root.SetActive(true);
        return manager;
    }

    /// <summary>The persistent music player with the run's loop; it starts when the music setting is on.</summary>
    public static GameMusic CreateMusic()
    {
        var root = Authored("GameMusic", null);
        var music = root.AddComponent<GameMusic>();
        music._music = GameSoundTable.CreateMusic();
        root.SetActive(true);
        return music;
    }

    // Components wake when their object is active; authored fields must be in place before that.
    private static GameObject Authored(string name, Transform? parent)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        root.SetActive(false);
        return root;
    }
}
