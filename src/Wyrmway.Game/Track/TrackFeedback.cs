namespace Wyrmway.Game.Track;

/// <summary>The sounds and vibrations that track objects ask for, in one place.</summary>
internal static class TrackFeedback
{
    public static void spikeSound()
    {
    }

    public static void guillotineSound()
    {
    }

    public static void axeSound()
    {
    }

    public static void diamondCollected()
    {
    }

    public static void eggCollected()
    {
    }
}
