/*
 * Runs the full-screen advert from show to close and keeps the banners. Show uses up a loaded
 * advert, stops the game's time and sets Showing; Step then calls AdvanceShowing with unscaled
 * time until the countdown ends, and CloseShowing restores the time scale. Notifications go
 * through Later, so the state has already changed when a handler hears of it.
 */
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Services.Ads;

public sealed partial class LocalAdNetwork
{
    /// <summary>
    /// Holds the game's own scale while an advert is up: a game at 0.5 goes to 0 and returns to
    /// 0.5.
    /// </summary>
    private float _timeScaleBeforeAdvert = 1f;

    public void ShowInterstitial(string adUnitIdentifier) => Show(AdvertKind.Interstitial, adUnitIdentifier, Settings.InterstitialSeconds);

    public void ShowRewardedAd(string adUnitIdentifier) => Show(AdvertKind.Rewarded, adUnitIdentifier, Settings.RewardedSeconds);

    /// <summary>The overlay's close button: ends the advert on screen, paid or not.</summary>
    public void CloseShowing()
    {
        var showing = Showing;
        if (showing is null)
        {
            return;
        }

        // Cleared before the hidden notification is raised, so a handler can show another advert
        // at once; the local copy keeps the kind and unit for it.
        Showing = null;
        _engine.Time.TimeScale = _timeScaleBeforeAdvert;
        Log.Info($"[LocalAdNetwork] {showing.Kind} advert closed{(showing.IsFinished ? "" : $" with {showing.CountdownSeconds} s to go")}.");
        Later(0d, () => RaiseHidden(showing.Kind, showing.AdUnitIdentifier));
    }

    /// <summary>A tap on the advert itself.</summary>
    public void ClickShowing()
    {
        if (Showing is { } showing)
        {
            Later(0d, () => RaiseClicked(showing.Kind, showing.AdUnitIdentifier));
        }
    }

    public void CreateBanner(string adUnitIdentifier, BannerPosition position)
    {
        if (!IsInitialized || Settings.BannerAdUnitId != adUnitIdentifier || !AdSettings.IsValidAdUnitId(adUnitIdentifier))
        {
            Log.Warning($"[LocalAdNetwork::CreateBanner] The banner unit asked for is not on this account.");
            return;
        }

        // A repeated create moves the existing slot and keeps its colour and shown state. If it is
        // still loading, the fill already queued will raise BannerLoaded, so a second one is not
        // started.
        if (_banners.TryGetValue(adUnitIdentifier, out var banner))
        {
            banner.Position = position;
            if (banner.IsLoaded)
            {
                Later(0d, () => BannerLoaded?.Invoke(adUnitIdentifier, Info(adUnitIdentifier)));
            }

            return;
        }

        banner = new BannerSlot(adUnitIdentifier, position);
        _banners[adUnitIdentifier] = banner;
        FillBanner(banner, Settings.LoadLatencySeconds);
    }

    public void SetBannerBackgroundColor(string adUnitIdentifier, Color color)
    {
        if (_banners.TryGetValue(adUnitIdentifier, out var banner))
        {
            banner.BackgroundColor = color;
        }
    }

    /// <summary>
    /// Works before the slot is filled, as the banner becomes visible once it is both shown and
    /// loaded; before CreateBanner it does nothing.
    /// </summary>
    public void ShowBanner(string adUnitIdentifier)
    {
        if (_banners.TryGetValue(adUnitIdentifier, out var banner))
        {
            banner.IsShown = true;
        }
    }

    public void HideBanner(string adUnitIdentifier)
    {
        if (_banners.TryGetValue(adUnitIdentifier, out var banner))
        {
            banner.IsShown = false;
        }
    }

    /// <summary>
    /// Queues itself again after each miss, so an unfilled banner retries every 5 seconds without a
    /// failure notification.
    /// </summary>
    private void FillBanner(BannerSlot banner, double delay) => Later(delay, () =>
    {
        if (Fills())
        {
            banner.IsLoaded = true;
            BannerLoaded?.Invoke(banner.AdUnitIdentifier, Info(banner.AdUnitIdentifier));
        }
        else
        {
            FillBanner(banner, BannerRetrySeconds);
        }
    });

    private void Show(AdvertKind kind, string unit, float duration)
    {
        // Must precede the readiness test: IsReady is false while an advert is up, so the caller
        // would otherwise get NotReadyCode.
        if (Showing is not null)
        {
            Later(0d, () => RaiseDisplayFailed(kind, unit, new AdError(AlreadyShowingCode, "Another advert is on screen.")));
            return;
        }

        if (!IsReady(kind, unit))
        {
            Later(0d, () => RaiseDisplayFailed(kind, unit, new AdError(NotReadyCode, "No advert is loaded for this unit.")));
            return;
        }

        // Shown adverts are used up: the next one needs a new load.
        State(unit).Ready = false;
        Showing = new ShowingAdvert(kind, unit, duration);

        // A full-screen advert takes the screen as another app would: the game stands still under it.
        _timeScaleBeforeAdvert = _engine.Time.TimeScale;
        _engine.Time.TimeScale = 0f;
        Log.Info($"[LocalAdNetwork] {kind} advert shown for {duration} s.");
        Later(0d, () =>
        {
            RaiseDisplayed(kind, unit);
            if (kind == AdvertKind.Rewarded)
            {
                RewardedRevenuePaid?.Invoke(unit, Info(unit));
            }
        });
    }

    private void AdvanceShowing(float delta)
    {
        var showing = Showing;
        // A finished advert can stay on screen until closed; this test keeps it from paying again
        // every frame.
        if (showing is null || showing.IsFinished)
        {
            return;
        }

        // With 0.01 s left and a step of 0.016 s the remainder stops at 0 and the advert finishes
        // in this step.
        showing.Remaining = MathF.Max(0f, showing.Remaining - delta);
        if (showing.Remaining > 0f)
        {
            return;
        }

        showing.IsFinished = true;
        if (showing.Kind == AdvertKind.Rewarded)
        {
            // Queued before the automatic close, so the reward is raised ahead of the hidden
            // notification.
            PayLater(showing.AdUnitIdentifier);
        }

        if (Settings.AutoClose)
        {
            CloseShowing();
        }
    }

    // A method of its own: a lambda in AdvanceShowing would make its captures on every call, and it runs every frame.
    private void PayLater(string unit) => Later(0d, () => RewardedReceivedReward?.Invoke(unit, new AdReward("diamonds", 1), Info(unit)));
}
