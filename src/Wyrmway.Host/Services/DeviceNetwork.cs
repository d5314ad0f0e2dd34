using System.Net.NetworkInformation;

namespace Wyrmway.Host.Services;

/// <summary>The device's network reachability, as a yes or no.</summary>
public static class DeviceNetwork
{
    /// <summary>Replaces the real answer (tests, or a command-line switch to play offline).</summary>
    public static bool? Override { get; set; }

    public static bool IsReachable()
    {
        if (Override is { } value)
        {
            return value;
        }

        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
