namespace Wyrmway.Framework.Audio;

/// <summary>The iOS side: its native plug-in is not part of this build, so every entry does nothing.</summary>
public static class HapticIOSInterface
{
    public static void hapticFeedback(int type)
    {
    }

    public static bool hapticIsSupport() => false;

    public static void EnableHaptic()
    {
    }

    public static void disableHaptic()
    {
    }
}
