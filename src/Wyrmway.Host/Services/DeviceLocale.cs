using System.Globalization;

namespace Wyrmway.Host.Services;

/// <summary>
/// The operating system's locale as the mobile bridge offers it: a locale object asked by method
/// name for its language ("getLanguage") or country ("getCountry"). Here it comes from the current
/// culture, unless a language code was chosen on the command line.
/// </summary>
public static class DeviceLocale
{
    /// <summary>A code such as "de-DE" or "fr" that replaces the culture's; none uses the culture.</summary>
    public static string? Override { get; set; }

    /// <summary>The locale object of "java.util.Locale"."getDefault"; dispose it to release it.</summary>
    public static Locale GetDefault() => new(Override ?? CultureName(CultureInfo.CurrentCulture));

    private static string CultureName(CultureInfo culture) =>
        culture.Name.Length == 0 ? "en" : culture.Name;

    public sealed class Locale : IDisposable
    {
        private readonly string _language;
        private readonly string _country;
        private bool _released;

        internal Locale(string code)
        {
            // "zh-Hans-CN" has a script between language and country; the bridge reports only the two.
            var parts = code.Split('-', '_');
            _language = parts[0].ToLowerInvariant();
            _country = parts.Length > 1 ? parts[^1].ToUpperInvariant() : "";
        }

        public string Call(string methodName)
        {
            ObjectDisposedException.ThrowIf(_released, this);
            return methodName switch
            {
                "getLanguage" => _language,
                "getCountry" => _country,
                _ => throw new MissingMethodException("java.util.Locale", methodName),
            };
        }

        public void Dispose() => _released = true;
    }
}
