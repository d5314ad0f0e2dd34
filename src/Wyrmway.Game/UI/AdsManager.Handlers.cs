/*
 * Answers the SDK events that AdsManager subscribes to once the SDK reports itself initialised.
 * Interstitial and rewarded adverts follow the same cycle: a load clears the failure count, a
 * failed load schedules another try, and an advert that closes or cannot be displayed makes room
 * for the next load. An earned reward is passed on as a game event, and a loaded banner is shown
 * at once.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services.Ads;

namespace Wyrmway.Game.UI;

public sealed partial class AdsManager
{
    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => _interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        // Counted before the delay is worked out, so the first failure waits RetryDelay(1) = 2
        // seconds rather than 1.
        _interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(_interstitialRetryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadInterstitial();

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => _rewardedRetryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        _rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(_rewardedRetryAttempt));
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo) => LoadRewardedAd();

    /// <summary>
    /// The reward is announced from this event alone; hiding the advert only loads the next one.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) =>
        this.dispatchEvent(new Event<object>(Events.REWARDED_COMPLETED, this), false);

    private void OnBannerLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Banner loaded");
        BannerStatus(true);
    }
}
