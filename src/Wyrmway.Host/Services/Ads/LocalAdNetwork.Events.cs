/*
 * Holds the network's notifications and the helpers that choose between the interstitial and
 * rewarded event of a pair. The helpers are called from actions queued with Later, so handlers run
 * inside Step and not inside the game's own call to load, show or close. Step catches and logs
 * what a handler throws, then goes on to the next notification.
 */
namespace Wyrmway.Host.Services.Ads;

public sealed partial class LocalAdNetwork
{
    public event Action? SdkInitialized;

    public event Action<string, AdInfo>? InterstitialLoaded;

    public event Action<string, AdError>? InterstitialLoadFailed;

    public event Action<string, AdInfo>? InterstitialDisplayed;

    public event Action<string, AdInfo>? InterstitialClicked;

    public event Action<string, AdInfo>? InterstitialHidden;

    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;

    public event Action<string, AdInfo>? RewardedLoaded;

    public event Action<string, AdError>? RewardedLoadFailed;

    public event Action<string, AdInfo>? RewardedDisplayed;

    public event Action<string, AdInfo>? RewardedClicked;

    public event Action<string, AdInfo>? RewardedRevenuePaid;

    public event Action<string, AdInfo>? RewardedHidden;

    public event Action<string, AdError, AdInfo>? RewardedDisplayFailed;

    /// <summary>
    /// Raised through PayLater once a rewarded countdown has run out; closing early never queues
    /// it.
    /// </summary>
    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    public event Action<string, AdInfo>? BannerLoaded;

    /// <summary>
    /// Any kind other than Interstitial takes the rewarded event, here and in the helpers below, so
    /// a new kind would need its own branch.
    /// </summary>
    private void RaiseLoaded(AdvertKind kind, string unit)
    {
        var info = Info(unit);
        (kind == AdvertKind.Interstitial ? InterstitialLoaded : RewardedLoaded)?.Invoke(unit, info);
    }

    private void RaiseLoadFailed(AdvertKind kind, string unit, AdError error) =>
        (kind == AdvertKind.Interstitial ? InterstitialLoadFailed : RewardedLoadFailed)?.Invoke(unit, error);

    private void RaiseDisplayed(AdvertKind kind, string unit) =>
        (kind == AdvertKind.Interstitial ? InterstitialDisplayed : RewardedDisplayed)?.Invoke(unit, Info(unit));

    private void RaiseClicked(AdvertKind kind, string unit) =>
        (kind == AdvertKind.Interstitial ? InterstitialClicked : RewardedClicked)?.Invoke(unit, Info(unit));

    private void RaiseHidden(AdvertKind kind, string unit) =>
        (kind == AdvertKind.Interstitial ? InterstitialHidden : RewardedHidden)?.Invoke(unit, Info(unit));

    private void RaiseDisplayFailed(AdvertKind kind, string unit, AdError error) =>
        (kind == AdvertKind.Interstitial ? InterstitialDisplayFailed : RewardedDisplayFailed)?.Invoke(unit, error, Info(unit));

    /// <summary>
    /// Revenue is 0 in every notification this network raises.
    /// </summary>
    private static AdInfo Info(string unit) => new(unit, NetworkName, 0d);
}
