namespace Wyrmway.Host.Services.Ads;

/// <summary>What the network says about the advert a notification concerns.</summary>
public readonly record struct AdInfo(string AdUnitIdentifier, string NetworkName, double Revenue);

/// <summary>Why a load or a display failed.</summary>
public readonly record struct AdError(int Code, string Message);

/// <summary>The reward a rewarded advert grants when it has been watched to its end.</summary>
public readonly record struct AdReward(string Label, int Amount);

public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

/// <summary>
/// The advert mediation SDK as the game uses it: interstitial, rewarded and banner adverts by unit
/// identifier. Every notification is raised on the engine's main thread, inside a frame.
/// </summary>
public interface IAdsSdk
{
    event Action? SdkInitialized;

    event Action<string, AdInfo>? InterstitialLoaded;

    event Action<string, AdError>? InterstitialLoadFailed;

    event Action<string, AdInfo>? InterstitialDisplayed;

    event Action<string, AdInfo>? InterstitialClicked;

    event Action<string, AdInfo>? InterstitialHidden;

    event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;

    event Action<string, AdInfo>? RewardedLoaded;

    event Action<string, AdError>? RewardedLoadFailed;

    event Action<string, AdInfo>? RewardedDisplayed;

    event Action<string, AdInfo>? RewardedClicked;

    event Action<string, AdInfo>? RewardedRevenuePaid;

    event Action<string, AdInfo>? RewardedHidden;

    event Action<string, AdError, AdInfo>? RewardedDisplayFailed;

    /// <summary>Raised only when the viewer has watched the advert to its end.</summary>
    event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    event Action<string, AdInfo>? BannerLoaded;

    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows once it is ready.</summary>
    void InitializeSdk();

    /// <summary>One load attempt; it ends in a loaded or a load-failed notification.</summary>
    void LoadInterstitial(string adUnitIdentifier);

    bool IsInterstitialReady(string adUnitIdentifier);

    /// <summary>Shows the loaded advert full screen; the hidden notification follows when it closes.</summary>
    void ShowInterstitial(string adUnitIdentifier);

    void LoadRewardedAd(string adUnitIdentifier);

    bool IsRewardedAdReady(string adUnitIdentifier);

    void ShowRewardedAd(string adUnitIdentifier);

    void CreateBanner(string adUnitIdentifier, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitIdentifier, Color color);

    void ShowBanner(string adUnitIdentifier);

    void HideBanner(string adUnitIdentifier);
}
