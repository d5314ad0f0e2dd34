using Wyrmway.Host.Services;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Localization stays off unless a player asks for a language; then the tables in the content
/// folder are read and that code stands in for the device's.
/// </summary>
public static class LocalizationStartup
{
    public const string TablesFolder = "localization";

    /// <summary>Switches localization on for <paramref name="languageCode"/>; none leaves it off.</summary>
    public static bool SwitchOn(string? languageCode, string contentFolder)
    {
        if (string.IsNullOrWhiteSpace(languageCode))
        {
            return false;
        }

        DeviceLocale.Override = languageCode;
        Localization.init(LocalizationData.FromFolder(Path.Combine(contentFolder, TablesFolder)));
        return true;
    }
}
