/*
 * Plays the part of an advert SDK while the test decides what the network answers. Calls made
 * through IAdsSdk are written to Calls with the engine's game time, and no answer follows by
 * itself except the immediate load failure that FailInterstitialLoads asks for. The test then sets
 * the readiness flags and calls the raising methods, which run the subscribed handlers
 * synchronously before they return. Flags and events are independent, so a test that needs both a
 * loaded event and a ready advert has to arrange each one.
 */
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;

namespace Wyrmway.Game.Tests.UI;

// Some notifications are never raised by the tests; the interface still needs them.
#pragma warning disable CS0067

/// <summary>An advert SDK whose answers the test gives; it records every call with the game time it came at.</summary>
public sealed class ScriptedAds(Engine engine) : IAdsSdk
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

    public event Action<string, AdReward, AdInfo>? RewardedReceivedReward;

    public event Action<string, AdInfo>? BannerLoaded;

    /// <summary>
    /// Grows in call order and is not emptied here, so a test that looks at a later phase has to
    /// allow for the earlier entries.
    /// </summary>
    public List<(string Call, string Argument, float Time)> Calls { get; } = [];

    /// <summary>Every interstitial load fails at once while set.</summary>
    public bool FailInterstitialLoads { get; set; }

    /// <summary>
    /// Changed by the test alone: InterstitialLoadSucceeds does not set it, and ShowInterstitial
    /// does not clear it.
    /// </summary>
    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Evaluated anew at each enumeration, so a reference kept by a test also shows the calls
    /// recorded later; TimesOf returns a fixed copy instead.
    /// </summary>
    public IEnumerable<string> Names => Calls.Select(c => c.Call);

    public List<float> TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.Time).ToList();

    public void SetSdkKey(string sdkKey) => Record(nameof(SetSdkKey), sdkKey);

    public void InitializeSdk() => Record(nameof(InitializeSdk));

    /// <summary>
    /// The flag is set before the event goes out, so a handler that reads IsInitialized already
    /// sees true.
    /// </summary>
    public void RaiseInitialized()
    {
        IsInitialized = true;
        SdkInitialized?.Invoke();
    }

    public void LoadInterstitial(string adUnitIdentifier)
    {
        // Recorded before the failure is raised, so the load is in Calls when the handler runs. A
        // handler that loads again directly from the failure would recurse while the flag stays
        // set; a retry must wait.
        Record(nameof(LoadInterstitial), adUnitIdentifier);
        if (FailInterstitialLoads)
        {
            InterstitialLoadFailed?.Invoke(adUnitIdentifier, new AdError(204, "No fill."));
        }
    }

    public bool IsInterstitialReady(string adUnitIdentifier) => InterstitialReady;

    public void ShowInterstitial(string adUnitIdentifier) => Record(nameof(ShowInterstitial), adUnitIdentifier);

    public void LoadRewardedAd(string adUnitIdentifier) => Record(nameof(LoadRewardedAd), adUnitIdentifier);

    public bool IsRewardedAdReady(string adUnitIdentifier) => RewardedReady;

    public void ShowRewardedAd(string adUnitIdentifier) => Record(nameof(ShowRewardedAd), adUnitIdentifier);

    /// <summary>
    /// Unit and position share one argument, separated by a space, so a test compares the whole
    /// string.
    /// </summary>
    public void CreateBanner(string adUnitIdentifier, BannerPosition position) => Record(nameof(CreateBanner), adUnitIdentifier + " " + position);

    public void SetBannerBackgroundColor(string adUnitIdentifier, Color color) => Record(nameof(SetBannerBackgroundColor), $"{adUnitIdentifier} {color.R} {color.G} {color.B} {color.A}");

    public void ShowBanner(string adUnitIdentifier) => Record(nameof(ShowBanner), adUnitIdentifier);

    public void HideBanner(string adUnitIdentifier) => Record(nameof(HideBanner), adUnitIdentifier);

    public void InterstitialLoadSucceeds(string unit) => InterstitialLoaded?.Invoke(unit, Info(unit));

    public void InterstitialFailsToDisplay(string unit) => InterstitialDisplayFailed?.Invoke(unit, new AdError(-23, "No advert."), Info(unit));

    public void InterstitialCloses(string unit) => InterstitialHidden?.Invoke(unit, Info(unit));

    public void RewardedCloses(string unit) => RewardedHidden?.Invoke(unit, Info(unit));

    /// <summary>
    /// Raises the reward alone; the closing is a separate RewardedCloses, which lets a test choose
    /// the order of the two or leave one out.
    /// </summary>
    public void RewardEarned(string unit) => RewardedReceivedReward?.Invoke(unit, new AdReward("diamonds", 1), Info(unit));

    public void RewardedLoadFails(string unit) => RewardedLoadFailed?.Invoke(unit, new AdError(204, "No fill."));

    public void BannerFills(string unit) => BannerLoaded?.Invoke(unit, Info(unit));

    /// <summary>Handlers still subscribed to the advert-closed notification, to see that a dead manager let go.</summary>
    public int HiddenListeners => InterstitialHidden?.GetInvocationList().Length ?? 0;

    private static AdInfo Info(string unit) => new(unit, "Scripted", 0d);

    private void Record(string call, string argument = "") => Calls.Add((call, argument, engine.Time.GameTime));
}
