/*
 * Connects the game's event system to the advert SDK for as long as the scene's manager exists.
 * Start fetches the SDK and its settings and begins initialisation; the SDK's answer then
 * subscribes the handlers for each advert format and makes the first loads. From there the
 * handlers keep the cycle going, while show requests arrive as game events and are passed on only
 * if an advert is ready. OnDestroy detaches everything, and the nullable SDK field marks whether
 * the manager is connected.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services.Ads;

namespace Wyrmway.Game.UI;

/// <summary>
/// Starts the advert SDK, keeps one interstitial and one rewarded advert loaded, shows the banner,
/// and turns the game's advert events into SDK calls. Failed loads are retried after 2, 4, 8 ... 64
/// seconds of game time.
/// </summary>
public sealed partial class AdsManager : BaseSingleton<AdsManager>
{
    /// <summary>
    /// Limits the exponent, not the number of tries: a seventh failure still gives min(6, 7) = 6,
    /// so 2^6 = 64 seconds, and retries go on at that pace.
    /// </summary>
    private const int MaxRetryExponent = 6;

    /// <summary>
    /// Failures since the last successful load, counted apart for each format so that trouble with
    /// one does not slow the other.
    /// </summary>
    internal int _interstitialRetryAttempt;
    internal int _rewardedRetryAttempt;
    public bool isBannerShowing;

    /// <summary>
    /// Null until Start has run and again after Unsubscribe; the load, show and banner calls do
    /// nothing in both states.
    /// </summary>
    private IAdsSdk? _sdk;
    private AdSettings _settings = new();

    public int interstitialRetryAttempt => _interstitialRetryAttempt;

    public int rewardedRetryAttempt => _rewardedRetryAttempt;

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(MaxRetryExponent, failures));

    /// <summary>
    /// Show requests are heard only while the component is enabled, whereas the SDK handlers stay
    /// attached until it is destroyed, so a disabled manager still keeps its adverts loaded.
    /// </summary>
    protected override void OnEnable()
    {
        this.addListener<object>(Events.INTERSTITIAL_ADS_SHOW, onInterstitialShow);
        this.addListener<object>(Events.REWARDED_ADS_SHOW, onRewardedShow);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(Events.INTERSTITIAL_ADS_SHOW, onInterstitialShow);
        this.removeListener<object>(Events.REWARDED_ADS_SHOW, onRewardedShow);
    }

    protected override void Start()
    {
        _sdk = Advertising.SdkFor(Engine);
        _settings = Advertising.SettingsFor(Engine);
        // Subscribed before InitializeSdk, so the answer is not missed even if it comes during
        // that call. The settings are already read by then, because the handler needs their advert
        // unit ids.
        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.SetSdkKey(_settings.SdkKey);
        _sdk.InitializeSdk();
    }

    // The SDK outlives the scene; a manager of an unloaded scene must stop answering it, or every
    // reload would add one more set of handlers loading the same adverts.
    protected override void OnDestroy() => Unsubscribe();

    /// <summary>
    /// Needs Start to have set the SDK. Handlers go on before the first load so its result is
    /// caught, and a second call would attach them twice, counting each failure double.
    /// </summary>
    public void InitializeInterstitialAds()
    {
        var sdk = _sdk!;
        sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked += OnInterstitialClickedEvent;
        sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        var sdk = _sdk!;
        sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked += OnRewardedAdClickedEvent;
        sdk.RewardedRevenuePaid += OnRewardedAdRevenuePaidEvent;
        sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void InitializeBannerAds()
    {
        var sdk = _sdk!;
        // Creating the banner does not show it here; the loaded handler does that through
        // BannerStatus.
        sdk.BannerLoaded += OnBannerLoadedEvent;
        sdk.CreateBanner(_settings.BannerAdUnitId, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(_settings.BannerAdUnitId, new Color(0.5f, 0.5f, 0.5f, 1f));
    }

    /// <summary>
    /// Also the target of the delayed retry, so it must cope with a missing SDK: a retry that comes
    /// due after Unsubscribe ends here.
    /// </summary>
    public void LoadInterstitial() => _sdk?.LoadInterstitial(_settings.InterstitialAdUnitId);

    public void LoadRewardedAd() => _sdk?.LoadRewardedAd(_settings.RewardedAdUnitId);

    public void BannerStatus(bool status)
    {
        if (status)
        {
            _sdk?.ShowBanner(_settings.BannerAdUnitId);
        }
        else
        {
            _sdk?.HideBanner(_settings.BannerAdUnitId);
        }

        // Holds the last status asked for, not a confirmation from the SDK.
        isBannerShowing = status;
    }

    private void OnSdkInitialized()
    {
        Log.Info("[AdsManager::OnSdkInitialized] Advert SDK initialised.");
        InitializeInterstitialAds();
        InitializeBannerAds();
        InitializeRewardedAds();
    }

    private void onInterstitialShow(object sender, Event<object> eventData)
    {
        // A request made while nothing is ready is dropped, not queued; loading is left to the
        // handlers' cycle.
        if (_sdk is { } sdk && sdk.IsInterstitialReady(_settings.InterstitialAdUnitId))
        {
            sdk.ShowInterstitial(_settings.InterstitialAdUnitId);
        }
    }

    private void onRewardedShow(object sender, Event<object> eventData)
    {
        if (_sdk is { } sdk && sdk.IsRewardedAdReady(_settings.RewardedAdUnitId))
        {
            sdk.ShowRewardedAd(_settings.RewardedAdUnitId);
        }
    }

    private void Unsubscribe()
    {
        var sdk = _sdk;
        // Either Start never ran or the handlers are already detached.
        if (sdk is null)
        {
            return;
        }

        // Cleared first, so the manager counts as disconnected while its handlers are being
        // removed; the local copy keeps the SDK reachable. Removing a handler that was never added
        // has no effect on an ordinary C# event, so this also works if initialisation never
        // finished.
        _sdk = null;
        sdk.SdkInitialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        sdk.InterstitialClicked -= OnInterstitialClickedEvent;
        sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        sdk.RewardedClicked -= OnRewardedAdClickedEvent;
        sdk.RewardedRevenuePaid -= OnRewardedAdRevenuePaidEvent;
        sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        sdk.BannerLoaded -= OnBannerLoadedEvent;
    }
}
