/*
 * Tests the LocalAdNetwork through its public calls and events. Start builds a network, subscribes
 * to its events so that each adds a line to _heard, and normally initialises it; tests then
 * compare _heard with the expected order. Loads and most events are answered on a later host step,
 * so requests are followed by Step or StepSeconds. Changes to time scale and banner visibility, by
 * contrast, are checked right after the call.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Services.Ads;

public sealed class LocalAdNetworkTests : IDisposable
{
    private const string Banner = "00000000000000aa";
    private const string Interstitial = "00000000000000bb";
    private const string Rewarded = "00000000000000cc";
    private static readonly string Key = new('K', AdSettings.SdkKeyLength);

    private readonly HostRunner _host = new();
    private readonly List<string> _heard = [];
    /// <summary>
    /// Set by Start, which each test calls first.
    /// </summary>
    private LocalAdNetwork _network = null!;

    /// <summary>
    /// Defaults to a sure fill and half a second of latency; tests override only what they examine.
    /// </summary>
    private static AdSettings Settings(float fill = 1f, float latency = 0.5f, bool autoClose = false) => new()
    {
        SdkKey = Key,
        BannerAdUnitId = Banner,
        InterstitialAdUnitId = Interstitial,
        RewardedAdUnitId = Rewarded,
        FillRate = fill,
        LoadLatencySeconds = latency,
        InterstitialSeconds = 2f,
        RewardedSeconds = 3f,
        AutoClose = autoClose,
    };

    /// <summary>
    /// Builds the network and wires up _heard before anything can be raised. With initialize set,
    /// it also starts the SDK and clears _heard, so a test sees only events it caused; without it,
    /// the test handles the key and the start itself.
    /// </summary>
    private LocalAdNetwork Start(AdSettings settings, bool initialize = true)
    {
        // A fixed seed makes the fill results repeat from run to run.
        _network = new LocalAdNetwork(_host.Engine, settings, seed: 7);
        var n = _network;
        n.SdkInitialized += () => _heard.Add("initialized");
        n.InterstitialLoaded += (u, _) => _heard.Add("interstitial loaded " + u);
        n.InterstitialLoadFailed += (u, e) => _heard.Add($"interstitial load failed {e.Code}");
        n.InterstitialDisplayed += (u, _) => _heard.Add("interstitial displayed");
        n.InterstitialHidden += (u, _) => _heard.Add("interstitial hidden");
        n.InterstitialDisplayFailed += (u, e, _) => _heard.Add($"interstitial display failed {e.Code}");
        n.RewardedLoaded += (u, _) => _heard.Add("rewarded loaded " + u);
        n.RewardedLoadFailed += (u, e) => _heard.Add($"rewarded load failed {e.Code}");
        n.RewardedDisplayed += (u, _) => _heard.Add("rewarded displayed");
        n.RewardedRevenuePaid += (u, _) => _heard.Add("rewarded revenue");
        n.RewardedHidden += (u, _) => _heard.Add("rewarded hidden");
        n.RewardedDisplayFailed += (u, e, _) => _heard.Add($"rewarded display failed {e.Code}");
        n.RewardedReceivedReward += (u, r, _) => _heard.Add("reward");
        n.RewardedClicked += (u, _) => _heard.Add("rewarded clicked");
        n.BannerLoaded += (u, _) => _heard.Add("banner loaded " + u);
        if (initialize)
        {
            n.SetSdkKey(settings.SdkKey);
            n.InitializeSdk();
            _host.Step();
            Assert.True(n.IsInitialized);
            _heard.Clear();
        }

        return n;
    }

    [Fact]
    public void Starts_only_with_a_well_formed_key_and_answers_every_start_request()
    {
        using var cap = Log.Capture();
        var network = Start(Settings(), initialize: false);
        network.SetSdkKey("short");
        network.InitializeSdk();
        // Ten steps give a wrongly accepted key ample time to show itself.
        _host.Step(10);
        Assert.False(network.IsInitialized);
        Assert.Empty(_heard);
        Assert.Contains(cap.Warnings, w => w.StartsWith("[LocalAdNetwork::InitializeSdk] The SDK key was rejected", StringComparison.Ordinal));

        network.SetSdkKey(Key);
        network.InitializeSdk();
        // Two requests before any step must give two answers, not one merged event.
        network.InitializeSdk();
        _host.Step();
        Assert.Equal(["initialized", "initialized"], _heard);
        Assert.All(cap.Texts, line => Assert.DoesNotContain(Key, line));
    }

    [Fact]
    public void Load_answers_after_the_latency_in_unscaled_time()
    {
        var network = Start(Settings(latency: 0.5f));
        // Stops scaled time, so the load can only finish if latency is counted in unscaled time.
        _host.Engine.Time.TimeScale = 0f;

        network.LoadInterstitial(Interstitial);
        // 0.45 s is short of the 0.5 s latency; the next 0.1 s brings the total to 0.55 s.
        _host.StepSeconds(0.45f);
        Assert.Empty(_heard);
        Assert.False(network.IsInterstitialReady(Interstitial));

        _host.StepSeconds(0.1f);
        Assert.Equal(["interstitial loaded " + Interstitial], _heard);
        Assert.True(network.IsInterstitialReady(Interstitial));
    }

    /// <summary>
    /// At 0.25, about 50 of 200 loads should fill. The range of 30 to 70 leaves room for chance,
    /// while rates of 0 and 1 must be exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 200, 200)]
    [InlineData(0.25f, 30, 70)]
    public void Fill_rate_decides_how_many_loads_come_back(float fill, int least, int most)
    {
        var network = Start(Settings(fill: fill, latency: 0f));
        var filled = 0;
        network.RewardedLoaded += (_, _) => filled++;

        for (var i = 0; i < 200; i++)
        {
            network.LoadRewardedAd(Rewarded);
            _host.Step();
            // A filled advert is shown and closed, so the next round loads into an empty slot.
            if (network.IsRewardedAdReady(Rewarded))
            {
                network.ShowRewardedAd(Rewarded);
                network.CloseShowing();
                _host.Step();
            }
        }

        Assert.InRange(filled, least, most);
        // Each load is answered once: those that didn't fill must have failed with the no-fill
        // code.
        Assert.Equal(200 - filled, _heard.Count(h => h == "rewarded load failed " + LocalAdNetwork.NoFillCode));
    }

    [Fact]
    public void Rewarded_advert_pays_only_when_watched_to_its_end()
    {
        var network = Start(Settings(latency: 0f));
        network.LoadRewardedAd(Rewarded);
        _host.Step();
        network.ShowRewardedAd(Rewarded);
        _host.Step();
        // Showing uses up the loaded advert, so another needs a new load.
        Assert.False(network.IsRewardedAdReady(Rewarded));
        _host.StepSeconds(2f);
        // A little over two of the three seconds have gone, and the remaining part second is
        // rounded up to 1.
        Assert.Equal(1, network.Showing!.CountdownSeconds);
        network.CloseShowing();
        _host.Step();
        // Revenue is paid on display, even though closing early forfeits the reward.
        Assert.Equal(["rewarded loaded " + Rewarded, "rewarded displayed", "rewarded revenue", "rewarded hidden"], _heard);

        _heard.Clear();
        network.LoadRewardedAd(Rewarded);
        _host.Step();
        network.ShowRewardedAd(Rewarded);
        _host.StepSeconds(3.1f);
        // Without AutoClose a finished advert stays open until it is closed, so it can still be
        // clicked.
        Assert.True(network.Showing!.IsFinished);
        network.ClickShowing();
        network.CloseShowing();
        _host.Step();
        Assert.Equal(["rewarded loaded " + Rewarded, "rewarded displayed", "rewarded revenue", "reward", "rewarded clicked", "rewarded hidden"], _heard);
        Assert.Null(network.Showing);
    }

    [Fact]
    public void The_game_stands_still_under_a_full_screen_advert_and_goes_on_at_its_own_pace_after()
    {
        var network = Start(Settings(latency: 0f));
        // A pace other than 1 shows that closing restores the earlier value rather than a default.
        _host.Engine.Time.TimeScale = 0.5f;
        network.LoadRewardedAd(Rewarded);
        _host.Step();
        network.ShowRewardedAd(Rewarded);
        Assert.Equal(0f, _host.Engine.Time.TimeScale);
        // StepSeconds still moves the advert's time on while the game's own time stands still.
        _host.StepSeconds(1f);
        Assert.NotNull(network.Showing);
        network.CloseShowing();
        Assert.Equal(0.5f, _host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Showing_without_a_loaded_advert_or_over_another_fails_to_display()
    {
        var network = Start(Settings(latency: 0f));

        network.ShowInterstitial(Interstitial);
        _host.Step();
        Assert.Equal([$"interstitial display failed {LocalAdNetwork.NotReadyCode}"], _heard);

        network.LoadInterstitial(Interstitial);
        // Both adverts are loaded, so the second can only fail because another is showing, not
        // because it isn't ready.
        network.LoadRewardedAd(Rewarded);
        _host.Step();
        network.ShowInterstitial(Interstitial);
        network.ShowRewardedAd(Rewarded);
        _host.Step();
        Assert.Contains($"rewarded display failed {LocalAdNetwork.AlreadyShowingCode}", _heard);
        Assert.Equal(AdvertKind.Interstitial, network.Showing!.Kind);
    }

    [Fact]
    public void Units_of_another_kind_or_before_start_fail_to_load()
    {
        var network = Start(Settings(latency: 0f), initialize: false);
        network.LoadInterstitial(Interstitial);
        _host.Step();
        Assert.Equal([$"interstitial load failed {LocalAdNetwork.NotInitializedCode}"], _heard);

        network.SetSdkKey(Key);
        network.InitializeSdk();
        _host.Step();
        _heard.Clear();
        // The unit exists but belongs to interstitials, so a rewarded load has to refuse it.
        network.LoadRewardedAd(Interstitial);
        _host.Step();
        Assert.Equal([$"rewarded load failed {LocalAdNetwork.UnknownUnitCode}"], _heard);
    }

    [Fact]
    public void Auto_close_ends_the_advert_when_its_countdown_runs_out()
    {
        var network = Start(Settings(latency: 0f, autoClose: true));
        network.LoadInterstitial(Interstitial);
        _host.Step();
        network.ShowInterstitial(Interstitial);

        // Interstitials last two seconds: at 1.9 the advert is still open, and 0.2 more passes the
        // end.
        _host.StepSeconds(1.9f);
        Assert.NotNull(network.Showing);
        _host.StepSeconds(0.2f);
        // One more step lets the closing event arrive.
        _host.Step();

        Assert.Null(network.Showing);
        Assert.Equal("interstitial hidden", _heard[^1]);
    }

    [Fact]
    public void Banner_fills_after_the_latency_and_shows_when_asked()
    {
        var network = Start(Settings(latency: 0.5f));
        network.CreateBanner(Banner, BannerPosition.BottomCenter);
        network.SetBannerBackgroundColor(Banner, new Color(0.5f, 0.5f, 0.5f, 1f));
        // The banner is listed as soon as it is created, before its load has been answered.
        var banner = Assert.Single(network.Banners);

        _host.StepSeconds(0.6f);
        Assert.Equal(["banner loaded " + Banner], _heard);
        // Loading alone doesn't show a banner; ShowBanner has to ask for it.
        Assert.False(banner.IsVisible);

        network.ShowBanner(Banner);
        Assert.True(banner.IsVisible);
        Assert.Equal((BannerPosition.BottomCenter, new Color(0.5f, 0.5f, 0.5f, 1f)), (banner.Position, banner.BackgroundColor));
        network.HideBanner(Banner);
        Assert.False(banner.IsVisible);
    }

    public void Dispose()
    {
        // The null check covers a test that fails before Start has run. The network goes before
        // the host whose engine it uses.
        _network?.Dispose();
        _host.Dispose();
    }
}
