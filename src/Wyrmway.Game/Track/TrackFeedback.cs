using Wyrmway.Framework.Audio;
using Wyrmway.Game.Audio;

namespace Wyrmway.Game.Track;

/// <summary>The sounds and vibrations that track objects ask for; never 3D, never once-only.</summary>
internal static class TrackFeedback
{
    public static void sound(AudioFX sound) => AudioPlayer.PlaySFX(sound, false, false);

    public static void haptic(HapticFeedbackType type) => HapticManager.Feedback(type);
}
