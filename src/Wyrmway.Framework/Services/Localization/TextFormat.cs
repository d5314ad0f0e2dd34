using System.Globalization;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Fills a shown text's placeholders. A translated text with a broken placeholder ("Level: {0") or
/// one the caller has no value for ("Claim x{1}") is shown as it stands, with one error line for that
/// text, so a bad table row cannot throw in every frame that shows it.
/// </summary>
public static class TextFormat
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static string Apply(string format, object? value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException e)
        {
            Report(format, e);
            return format;
        }
    }

    /// <summary>As <see cref="Apply"/>, with two values ("{0} and {1}").</summary>
    public static string Apply2(string format, object? first, object? second)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, first, second);
        }
        catch (FormatException e)
        {
            Report(format, e);
            return format;
        }
    }

    private static void Report(string format, FormatException e)
    {
        lock (Reported)
        {
            if (!Reported.Add(format))
            {
                return;
            }
        }

        Log.Error($"[TextFormat::Apply] The text \"{format}\" cannot be filled in ({e.Message}); it is shown as it stands.");
    }
}
