/*
 * Reads the default locale by calling the method named in codeName, so the two parts of a combined
 * code come from two separate queries.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Framework.Services;

/// <summary>The device's language and country, asked of the operating system's default locale.</summary>
public static class LocalizationInterface
{
    public static string deviceLanguageCode() => _getCode("getLanguage");

    public static string deviceCountryCode() => _getCode("getCountry");

    /// <summary>
    /// The dash is added even when a part is empty: "en" with no country gives "en-", which still
    /// matches "en" tables by base language.
    /// </summary>
    public static string deviceLanguageCountryCode() => _getCode("getLanguage") + "-" + _getCode("getCountry");

    public static string _getCode(string codeName)
    {
        Log.Info("Getting Language code: " + codeName);
        using var locale = DeviceLocale.GetDefault();
        var value = locale.Call(codeName);
        Log.Info("Language code " + codeName + ": " + value);
        return value;
    }
}
