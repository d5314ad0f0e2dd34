/*
 * Tests what the advert overlay shows while a LocalAdNetwork runs. The constructor starts a host
 * and a network, records rewards and closings in _heard, and creates the overlay once the network
 * has been initialised. The tests then load and show adverts, stepping the host after each request
 * so that the network can answer and the overlay can follow. xUnit creates a new instance for each
 * test, so nothing carries over between them.
 */
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Services.Ads;

public sealed class AdOverlayTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly LocalAdNetwork _network;
    private readonly AdOverlay _overlay;
    private readonly List<string> _heard = [];

    public AdOverlayTests()
    {
        // Zero latency lets a load be answered on the next step, and three seconds is the
        // countdown the tests expect.
        _network = new LocalAdNetwork(_host.Engine, new AdSettings
        {
            SdkKey = new string('k', AdSettings.SdkKeyLength),
            BannerAdUnitId = "00000000000000aa",
            RewardedAdUnitId = "00000000000000cc",
            LoadLatencySeconds = 0f,
            RewardedSeconds = 3f,
        }, seed: 1);
        _network.RewardedReceivedReward += (_, _, _) => _heard.Add("reward");
        _network.RewardedHidden += (_, _) => _heard.Add("hidden");
        _network.SetSdkKey(_network.Settings.SdkKey);
        _network.InitializeSdk();
        _host.Step();
        _overlay = AdOverlay.Create(_network);
    }

    [Fact]
    public void A_full_screen_advert_counts_down_and_its_close_button_ends_it()
    {
        _network.LoadRewardedAd("00000000000000cc");
        _host.Step();
        _network.ShowRewardedAd("00000000000000cc");
        _host.Step();

        Assert.True(_overlay.IsShowingAdvert);
        // One step has passed since the show request, and the text still reads the full three
        // seconds.
        Assert.Equal("3", _overlay.CountdownText);
        Assert.Equal("Watch to the end for your reward", _overlay.MessageText);

        // A press in the top right corner, where the close button sits, closes it unpaid.
        _host.Tap(new System.Numerics.Vector2(_host.Input.ScreenWidth - 30f, _host.Input.ScreenHeight - 30f));
        _host.Step();
        Assert.False(_overlay.IsShowingAdvert);
        // Closed well before the three seconds were up, so only the closing is heard and no
        // reward.
        Assert.Equal(["hidden"], _heard);
    }

    [Fact]
    public void A_watched_advert_says_so_and_the_banner_hides_behind_it()
    {
        _network.CreateBanner("00000000000000aa", BannerPosition.BottomCenter);
        _host.Step();
        _network.ShowBanner("00000000000000aa");
        _host.Step();
        Assert.True(_overlay.IsShowingBanner);

        _network.LoadRewardedAd("00000000000000cc");
        _host.Step();
        _network.ShowRewardedAd("00000000000000cc");
        _host.Step();
        // HideBanner was not called: the full-screen advert alone takes the banner off the screen.
        Assert.False(_overlay.IsShowingBanner);

        // Just past the three-second length.
        _host.StepSeconds(3.1f);
        Assert.Equal("Reward earned!", _overlay.MessageText);
        Assert.Equal("", _overlay.CountdownText);
        // The reward comes when the countdown ends, while the advert is still open, so no closing
        // has been heard.
        Assert.Equal(["reward"], _heard);
    }

    /// <summary>
    /// The network was built on the host's engine, so it goes first.
    /// </summary>
    public void Dispose()
    {
        _network.Dispose();
        _host.Dispose();
    }
}
