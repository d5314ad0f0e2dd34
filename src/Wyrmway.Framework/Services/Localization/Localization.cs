/*
 * Holds the active translation table and answers key lookups from it. Calling init asks
 * LocalizationInterface for the device's code, then has LocalizationData build the dictionary for
 * that code. The code, the dictionary and the availability flag are static, so one language serves
 * the whole process. A later init replaces them all, and Forget clears them.
 */
using System.Globalization;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Texts by key in the device's language. Until <see cref="init"/> finds a table for that language,
/// every lookup returns its key.
/// </summary>
public static class Localization
{
    public static readonly IReadOnlyList<string> debugLanguages =
    [
        "ar", "da-DK", "de-DE", "es-ES", "fr-CA", "fr-FR", "hi-IN", "hu-HU", "id", "it-IT", "iw-IL", "ja-JP",
        "ko-KR", "pl-PL", "pt-BR", "pt-PT", "ro", "ru-RU", "sv-SE", "uk", "vi", "zh-CN", "as-QQ",
    ];

    private static LocalizationData? _localizationData;
    private static CultureInfo? _cultureInfo;
    private static string _languageCountryCode = "";
    private static Dictionary<string, string> _languageDict = [];
    private static bool _isLocalizationAvailable;

    /// <summary>
    /// The whole code, such as "pt-BR", not the country alone. It is empty until a language query
    /// has run.
    /// </summary>
    public static string countryCode => _languageCountryCode;

    internal static LocalizationData? localizationData => _localizationData;

    public static void init(LocalizationData localizationData)
    {
        // The data is kept even when no table matches; then the dictionary is empty, the flag is
        // false and lookups return their keys.
        _localizationData = localizationData;
        var code = languageCountryCode();
        (_languageDict, _isLocalizationAvailable) = localizationData.loadDictionary(code);
    }

    /// <summary>
    /// A key absent from a loaded table also comes back unchanged, so callers get displayable text
    /// either way.
    /// </summary>
    public static string localized(string key) =>
        _isLocalizationAvailable && _languageDict.TryGetValue(key, out var text) ? text : key;

    /// <summary>
    /// Besides returning the code, this stores it, which changes what countryCode reports; the
    /// loaded dictionary stays as it is.
    /// </summary>
    public static string languageCountryCode()
    {
        _cultureInfo = CultureInfo.CurrentCulture;
        _languageCountryCode = LocalizationInterface.deviceLanguageCountryCode();
        Log.Info("[Localization::languageCountryCode] Code: " + _languageCountryCode);
        return _languageCountryCode;
    }

    public static string languageCountryCodeWithIndex(int index)
    {
        _cultureInfo = CultureInfo.CurrentCulture;
        _languageCountryCode = _cultureInfo.Name;
        return _languageCountryCode;
    }

    public static void updateLanguage()
    {
    }

    /// <summary>Back to the state before any initialisation.</summary>
    internal static void Forget()
    {
        _localizationData = null;
        _cultureInfo = null;
        _languageCountryCode = "";
        _languageDict = [];
        _isLocalizationAvailable = false;
    }
}
