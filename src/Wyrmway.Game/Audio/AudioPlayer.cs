using Wyrmway.Framework.Audio;

namespace Wyrmway.Game.Audio;

/// <summary>The game's sound-effect player: <c>AudioPlayer.PlaySFX(AudioFX.DiamondCollect, false, false)</c>.</summary>
public class AudioPlayer : BaseAudioPlayer<AudioFX>
{
}

/// <summary>Plays one of the game's keys with a pitch that follows a progress value (the unlock counter).</summary>
public class AudioPitcher(AudioFX audioFX, float initialPitch, float targetPitch, float interval)
    : AudioPitcher<AudioFX>(audioFX, initialPitch, targetPitch, interval);
