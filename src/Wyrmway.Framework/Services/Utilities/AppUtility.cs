using System.Globalization;
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Services;

public static class AppUtility
{
    public const float REF_WIDTH_RES = 1080.0f;

    /// <summary>Tried in this order: the first divisor not above the number's size wins.</summary>
    public static readonly IReadOnlyList<(long divisor, string suffix)> abbrevations =
    [
        (1000000000, "B"),
        (1000000, "M"),
        (1000, "K"),
    ];

    /// <summary>The running engine's screen width in pixels; the reference width when no engine runs.</summary>
    public static int ScreenWidth => Engine.Current?.Input.ScreenWidth ?? (int)REF_WIDTH_RES;

    /// <summary>The running engine's screen height in pixels; the reference height when no engine runs.</summary>
    public static int ScreenHeight => Engine.Current?.Input.ScreenHeight ?? 1920;

    public static bool isIPad => (float)ScreenWidth / ScreenHeight >= 0.7f;

    public static bool isIPhoneX => (float)ScreenWidth / ScreenHeight < 0.5f;

    public static bool isPhone5s => ScreenWidth == 640 && ScreenHeight == 1136;

    /// <summary>Scales pixel movement on this screen to the reference width.</summary>
    public static float MOVEMENT_FACTOR => REF_WIDTH_RES / ScreenWidth;

    public static GuiSkin GUISkin => GuiSkin.Default;

    public static string AbbreviateNumber(float number, bool showCurrency)
    {
        var prefix = showCurrency ? "$" : "";
        var size = Math.Abs(number);
        foreach (var (divisor, suffix) in abbrevations)
        {
            if (divisor <= size)
            {
                var scaled = MathF.Round(number / divisor, 2, MidpointRounding.ToEven);
                return prefix + RoundTheNumber(scaled) + suffix;
            }
        }

        return prefix + RoundTheNumber(number);
    }

    /// <summary>
    /// Whole numbers as they are (1500), others with group separators and one decimal (1.25 gives 1.3).
    /// Invariant culture, so the text is the same on every machine.
    /// </summary>
    public static string RoundTheNumber(float value)
    {
        if (value == MathF.Truncate(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        // Halves round away from zero (1.25 gives 1.3); the formatter alone would round them to even.
        var rounded = Math.Round((double)value, 1, MidpointRounding.AwayFromZero);
        return rounded.ToString("N1", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The cost left after <paramref name="currentAd"/> of <paramref name="maxAd"/> adverts, and the cost
    /// that one advert takes off. Without adverts (<paramref name="maxAd"/> 0) the whole cost is left.
    /// </summary>
    public static (float remainingCost, float costPerAd) CalculateSocialItemCostByAd(int cost, float currentAd, float maxAd)
    {
        var remaining = maxAd != 0f ? (maxAd - currentAd) / maxAd * cost : cost;
        return (remaining, cost / maxAd);
    }
}
