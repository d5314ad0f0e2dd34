using System.Text.RegularExpressions;

namespace Wyrmway.Host.Services.Ads;

/// <summary>
/// The advert account and the local network's behaviour. The SDK key and the unit identifiers name
/// the publisher's account, so they come from the settings file or the environment and are only
/// ever written to a log through <see cref="Mask"/>.
/// </summary>
public sealed partial record AdSettings
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    public string SdkKey { get; init; } = "";

    public string BannerAdUnitId { get; init; } = "";

    public string InterstitialAdUnitId { get; init; } = "";

    public string RewardedAdUnitId { get; init; } = "";

    /// <summary>Seconds from a load request (or SDK start) to its answer, in unscaled time.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>Share of load attempts that come back with an advert, 0..1.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Countdown of an interstitial before it counts as seen.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Countdown a rewarded advert must run to its end to pay.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>Close a full-screen advert by itself once its countdown ends (runs nobody watches).</summary>
    public bool AutoClose { get; init; }

    public static bool IsValidSdkKey(string? key) => key is { Length: SdkKeyLength } && SdkKeyPattern().IsMatch(key);

    public static bool IsValidAdUnitId(string? id) => id is { Length: AdUnitIdLength } && AdUnitPattern().IsMatch(id);

    /// <summary>Enough of a credential to tell two apart in a log, never enough to use it.</summary>
    public static string Mask(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "(none)";
        }

        return value.Length <= 8
            ? new string('*', value.Length)
            : value[..4] + new string('*', value.Length - 6) + value[^2..];
    }

    public override string ToString() =>
        $"key {Mask(SdkKey)}, banner {Mask(BannerAdUnitId)}, interstitial {Mask(InterstitialAdUnitId)}, rewarded {Mask(RewardedAdUnitId)}, " +
        $"latency {LoadLatencySeconds} s, fill {FillRate}";

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SdkKeyPattern();

    [GeneratedRegex("^[0-9a-f]+$")]
    private static partial Regex AdUnitPattern();
}
