/*
 * Checks how the advert manager drives the SDK, by reading the log of calls that the scripted SDK
 * keeps. The fixture has already loaded the scene, so each test begins with the SDK started but
 * not yet initialised, and RaiseInitialized sets the loading off. Tests then raise callbacks or
 * send show events and compare the names, arguments and times of the calls that follow. Where
 * earlier calls would be in the way, the log is cleared first.
 */
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tests.UI;

public sealed class AdsManagerTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    private ScriptedAds Sdk => _ads.Sdk;

    private static string Interstitial => AdsFixture.Account.InterstitialAdUnitId;

    private static string Rewarded => AdsFixture.Account.RewardedAdUnitId;

    [Fact]
    public void Starts_the_sdk_with_the_key_then_prepares_interstitial_banner_and_rewarded_in_that_order()
    {
        // These two calls come from the fixture's own scene load, before the test does anything.
        Assert.Equal([("SetSdkKey", AdsFixture.Account.SdkKey), ("InitializeSdk", "")], Sdk.Calls.Select(c => (c.Call, c.Argument)));
        using var cap = Log.Capture();

        Sdk.RaiseInitialized();

        Assert.Equal(["SetSdkKey", "InitializeSdk", "LoadInterstitial", "CreateBanner", "SetBannerBackgroundColor", "LoadRewardedAd"], Sdk.Names);
        // Indices count from the start of the log, including the two start-up calls: 3 is
        // CreateBanner, 4 the background colour and 5 LoadRewardedAd.
        Assert.Equal(AdsFixture.Account.BannerAdUnitId + " BottomCenter", Sdk.Calls[3].Argument);
        Assert.Equal(AdsFixture.Account.BannerAdUnitId + " 0.5 0.5 0.5 1", Sdk.Calls[4].Argument);
        Assert.Equal(Rewarded, Sdk.Calls[5].Argument);
        Assert.True(cap.Contains(LogLevel.Info, "[AdsManager::OnSdkInitialized] Advert SDK initialised."));
    }

    /// <summary>
    /// The wait doubles from 2 seconds and stops growing at 64. A number of loads gives one gap
    /// fewer, so 4 loads give 3 waits. The eight-load row adds up to 190 seconds of game time, or
    /// 11400 frames at 60 a second, which fits in the 20000 steps allowed.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2f, 4f, 8f })]
    [InlineData(8, new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f })]
    public void Failed_loads_wait_longer_each_time_in_game_time_up_to_a_minute(int loads, float[] waits)
    {
        Sdk.FailInterstitialLoads = true;
        Sdk.RaiseInitialized();

        Assert.True(_ads.Host.StepUntil(() => Sdk.TimesOf("LoadInterstitial").Count == loads, 20000));

        var times = Sdk.TimesOf("LoadInterstitial");
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(waits.Length, gaps.Length);
        for (var i = 0; i < waits.Length; i++)
        {
            // A retry can come no earlier than its wait and at most a frame and a half late, since
            // time moves in whole frames.
            Assert.InRange(gaps[i], waits[i], waits[i] + 1.5f / 60f);
        }

        // The last load has failed too, so the attempt count equals the loads and not the gaps.
        Assert.Equal(loads, _ads.Manager.interstitialRetryAttempt);
    }

    [Fact]
    public void A_successful_load_starts_the_waits_over_and_game_time_governs_them()
    {
        Sdk.FailInterstitialLoads = true;
        Sdk.RaiseInitialized();
        Assert.True(_ads.Host.StepUntil(() => Sdk.TimesOf("LoadInterstitial").Count == 3, 2000));

        Sdk.FailInterstitialLoads = false;
        Sdk.InterstitialLoadSucceeds(Interstitial);
        Assert.Equal(0, _ads.Manager.interstitialRetryAttempt);

        Sdk.FailInterstitialLoads = true;
        // A failed display asks for a new advert at once. That is the fourth load, and it fails as
        // well, which starts a fresh wait.
        Sdk.InterstitialFailsToDisplay(Interstitial);
        var failedAt = Sdk.TimesOf("LoadInterstitial")[^1];

        _ads.Host.Engine.Time.TimeScale = 0f;
        _ads.Host.StepSeconds(5f);
        // Five stopped seconds are longer than the 2-second wait, so a timer on real time would
        // have made a fifth load by now.
        Assert.Equal(4, Sdk.TimesOf("LoadInterstitial").Count);

        _ads.Host.Engine.Time.TimeScale = 1f;
        Assert.True(_ads.Host.StepUntil(() => Sdk.TimesOf("LoadInterstitial").Count == 5, 500));
        // Had the count not gone back to zero, this fourth failure would have brought a wait of 16
        // seconds instead of 2.
        Assert.InRange(Sdk.TimesOf("LoadInterstitial")[^1] - failedAt, 2f, 2f + 1.5f / 60f);
    }

    [Fact]
    public void Show_requests_show_only_ready_adverts_and_an_unready_rewarded_one_sends_nothing()
    {
        Sdk.RaiseInitialized();
        _ads.Sender.Listen(Events.REWARDED_COMPLETED);

        _ads.Send(Events.INTERSTITIAL_ADS_SHOW);
        _ads.Send(Events.REWARDED_ADS_SHOW);
        // Two seconds' worth of frames at 60 a second show that an unready request is dropped and
        // not held until later.
        _ads.Host.Step(120);
        Assert.DoesNotContain("ShowInterstitial", Sdk.Names);
        Assert.DoesNotContain("ShowRewardedAd", Sdk.Names);
        Assert.Empty(_ads.Sender.Heard);

        Sdk.InterstitialReady = true;
        Sdk.RewardedReady = true;
        _ads.Send(Events.INTERSTITIAL_ADS_SHOW);
        _ads.Send(Events.REWARDED_ADS_SHOW);
        // ShowBanner is left out because it shares the prefix but does not answer a show request.
        Assert.Equal([("ShowInterstitial", Interstitial), ("ShowRewardedAd", Rewarded)], Sdk.Calls.Where(c => c.Call.StartsWith("Show", StringComparison.Ordinal) && c.Call != "ShowBanner").Select(c => (c.Call, c.Argument)));
        // Showing the advert pays nothing by itself; the event waits for the SDK to report the
        // reward.
        Assert.Empty(_ads.Sender.Heard);

        Sdk.RewardEarned(Rewarded);
        Assert.Equal([(Events.REWARDED_COMPLETED, (object?)_ads.Manager)], _ads.Sender.Heard);
    }

    [Fact]
    public void Closed_or_undisplayable_adverts_are_replaced_at_once()
    {
        Sdk.RaiseInitialized();
        Sdk.Calls.Clear();

        Sdk.InterstitialFailsToDisplay(Interstitial);
        Sdk.InterstitialCloses(Interstitial);
        Sdk.RewardedCloses(Rewarded);

        // No step is taken between the callbacks and this check, so the loads have to happen
        // inside the callbacks. The two interstitial loads answer the failed display and the
        // close, one each.
        Assert.Equal(["LoadInterstitial", "LoadInterstitial", "LoadRewardedAd"], Sdk.Names);
    }

    [Fact]
    public void Banner_is_shown_when_it_has_content()
    {
        Sdk.RaiseInitialized();
        using var cap = Log.Capture();

        Sdk.BannerFills(AdsFixture.Account.BannerAdUnitId);

        Assert.True(cap.Contains(LogLevel.Info, "Banner loaded"));
        Assert.Equal(("ShowBanner", AdsFixture.Account.BannerAdUnitId), (Sdk.Calls[^1].Call, Sdk.Calls[^1].Argument));
        Assert.True(_ads.Manager.isBannerShowing);
        // Hiding goes through the manager, so its flag and the SDK call have to change together.
        _ads.Manager.BannerStatus(false);
        Assert.Equal("HideBanner", Sdk.Calls[^1].Call);
        Assert.False(_ads.Manager.isBannerShowing);
    }

    /// <summary>
    /// The scene is loaded a second time over the same SDK, which outlives both managers. If the
    /// first manager were still subscribed, closing one interstitial would ask for two loads, and
    /// the listener count would be 2.
    /// </summary>
    [Fact]
    public void A_reloaded_scene_starts_again_and_the_old_manager_lets_go_of_the_sdk()
    {
        Sdk.RaiseInitialized();
        var first = _ads.Manager;

        _ads.Host.Engine.Scenes.LoadScene("game");
        _ads.Host.Step();
        Sdk.RaiseInitialized();
        Sdk.Calls.Clear();

        Assert.True(first.IsDestroyed);
        Assert.Equal(1, Sdk.HiddenListeners);
        Sdk.InterstitialCloses(Interstitial);
        Assert.Equal(["LoadInterstitial"], Sdk.Names);
    }

    public void Dispose() => _ads.Dispose();
}
