/*
 * Passes feedback numbers, cast unchecked to HapticFeedbackType, and the support question to
 * AndroidVibrationEngine.
 */
namespace Wyrmway.Framework.Audio;

public static class HapticAndroidInterface
{
    public static void hapticFeedback(int type) => AndroidVibrationEngine.feedback((HapticFeedbackType)type);

    public static bool hapticIsSupport() => AndroidVibrationEngine.hasVibrator;
}
