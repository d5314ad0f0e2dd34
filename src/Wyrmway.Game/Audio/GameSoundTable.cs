using Wyrmway.Framework.Audio;

namespace Wyrmway.Game.Audio;

/// <summary>
/// The authored sound assets: which clips each key plays and how. Assets keep their play order and pitch
/// steps for the whole run, so the game uses one <see cref="Shared"/> table; tests make their own.
/// </summary>
public static class GameSoundTable
{
    public const string MusicAssetName = "MusicLoop";

    private static readonly Lazy<AudioData<AudioFX>[]> SharedRows = new(Create);

    public static AudioData<AudioFX>[] Shared => SharedRows.Value;

    public static AudioData<AudioFX>[] Create() =>
    [
        // Collecting a row of diamonds climbs in pitch; the glass itself varies at random.
        Row(AudioFX.DiamondCollect, a =>
        {
            a._randomClipPlay = true;
            a._usePitch = true;
            a._pitch = new RangedFloat(1f, 1.5f);
            a._pitchStepCount = 6;
            a._volume = new RangedFloat(0.9f, 1f);
        }),
        Row(AudioFX.EggCollect, a => Varied(a, 0.95f, 1.08f, 0.85f)),
        Row(AudioFX.ObstacleCollision, a => Varied(a, 0.95f, 1.05f, 0.85f)),
        Row(AudioFX.AxeSound, a => Varied(a, 0.9f, 1.1f, 0.8f)),
        Row(AudioFX.GuillotineSound, a => Varied(a, 0.95f, 1.05f, 0.8f)),
        // Spikes come in fields and fire often: a little quieter than the other obstacles.
        Row(AudioFX.SpikeSound, a => Varied(a, 0.95f, 1.08f, 0.7f, 0.85f)),
        // Door chords take turns, so passing doors in a row sounds like a progression.
        Row(AudioFX.DoorSelectSound, _ => { }),
        // The unlock screen's pitcher sets the pitch of every click.
        Row(AudioFX.Counter, a => a._volume = new RangedFloat(0.8f, 0.8f)),
        Row(AudioFX.UnlockSuccess, _ => { }),
        Row(AudioFX.DragonCut, a => Varied(a, 0.92f, 1.05f, 0.9f)),
    ];

    /// <summary>The run's music, found by name under "Audio/".</summary>
    public static MusicSO CreateMusic() => new() { _assetName = MusicAssetName, _volume = 0.8f, _loop = true };

    private static AudioData<AudioFX> Row(AudioFX key, Action<BasicAudioSO> author)
    {
        var asset = new BasicAudioSO { name = key.ToString(), _clips = [.. SoundCatalog.Clips(key)] };
        author(asset);
        return new AudioData<AudioFX>(key, asset);
    }

    private static void Varied(BasicAudioSO asset, float lowPitch, float highPitch, float lowVolume, float highVolume = 1f)
    {
        asset._randomClipPlay = true;
        asset._usePitch = true;
        asset._randomPitch = true;
        asset._pitch = new RangedFloat(lowPitch, highPitch);
        asset._volume = new RangedFloat(lowVolume, highVolume);
    }
}
