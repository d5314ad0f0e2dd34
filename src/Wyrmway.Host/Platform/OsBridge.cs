namespace Wyrmway.Host.Platform;

/// <summary>The bridge the running application talks to; the local one unless the executable or a test sets another.</summary>
public static class OsBridge
{
    /// <summary>The host's player class, whose static field "currentActivity" is the application's activity.</summary>
    public const string PlayerClass = "com.wyrmway.host.Player";

    public static IOsBridge Current { get; set; } = new LocalOsBridge();
}
