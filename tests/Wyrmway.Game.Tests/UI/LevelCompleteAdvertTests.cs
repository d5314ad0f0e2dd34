using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

/// <summary>The level-complete screen tapped as a player taps it, over the local advert network and its full-screen overlay.</summary>
public sealed class LevelCompleteAdvertTests : IDisposable
{
    private const int Collected = 10;
    private const int Owned = 30;

    private readonly ScreensFixture _game;
    private readonly Probe _probe;

    public LevelCompleteAdvertTests()
    {
        var settings = AdsFixture.Account with { FillRate = 1f, LoadLatencySeconds = 0.1f, RewardedSeconds = 3f };
        _game = new ScreensFixture(diamonds: Owned, adverts: settings);
        _probe = _game.Probe;
        _probe.Listen(Events.REWARDED_ADS_SHOW);
        _probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        for (var i = 0; i < Collected; i++)
        {
            _game.CollectDiamond();
        }

        // The cursor held in the x5 zone.
        Screen.timeDuration = 0f;
        Screen._arrowTransform!.Transform.LocalRotation = MathX.Euler(0f, 0f, 0f);
        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);
        _game.Host.StepSeconds(1.05f);
        Assert.True(Screen.GameObject.ActiveInHierarchy);
        Assert.True(Network.IsRewardedAdReady(settings.RewardedAdUnitId));
    }

    private UICompleted Screen => _game.Screens.Completed!;

    private LocalAdNetwork Network => _game.Network!;

    private int Diamonds => _game.Save.Progress.diamondValue;

    private IEnumerable<string> Heard => _probe.Heard.Select(h => h.Name);

    /// <summary>A tap at the middle of <paramref name="button"/> as it is laid out on the screen now.</summary>
    private void Tap(Component button)
    {
        Canvas.ForceUpdateCanvases(_game.Host.Engine);
        var corners = new Vector3[4];
        RectTransform.Of(button.GameObject).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        _game.Host.Tap(new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void After_no_thanks_the_reward_button_opens_no_advert_and_pays_nothing_more()
    {
        _game.Host.StepSeconds(2.1f);
        Tap(_game.Screens.NoThanksButton!);
        Tap(_game.Screens.RewardButton!);
        Assert.Null(Network.Showing);
        Assert.False(_game.Overlay!.IsShowingAdvert);

        _game.Host.StepSeconds(2.1f);

        Assert.Equal([Events.UI_NEXT_LEVEL_PRESSED], Heard);
        Assert.Equal((Owned + Collected, 1), (Diamonds, _game.Save.Progress.level));
        Assert.NotEqual(AdvertKind.Rewarded, Network.Showing?.Kind);
    }

    [Fact]
    public void While_the_rewarded_advert_is_up_no_thanks_is_out_of_reach_and_the_reward_pays_once()
    {
        Tap(_game.Screens.RewardButton!);
        Assert.Equal(AdvertKind.Rewarded, Network.Showing?.Kind);

        // No thanks appears under the advert after its two seconds; a tap there lands on the advert.
        _game.Host.StepSeconds(2.1f);
        Assert.True(Screen._noThanksButton!.ActiveSelf);
        Assert.True(_game.Overlay!.IsShowingAdvert);
        Tap(_game.Screens.NoThanksButton!);
        Assert.Equal(Owned, Diamonds);
        Assert.Equal(UICompleted.StateType.Tap, Screen.state);

        // Watched to the end and closed: the multiplied reward, once, and the next level.
        _game.Host.StepSeconds(1f);
        Tap(CloseButton());
        Assert.Null(Network.Showing);
        _game.Host.StepSeconds(2.1f);

        Assert.Equal([Events.REWARDED_ADS_SHOW, Events.UI_NEXT_LEVEL_PRESSED], Heard);
        Assert.Equal((Owned + 5 * Collected, 1), (Diamonds, _game.Save.Progress.level));
    }

    [Fact]
    public void With_no_rewarded_advert_ready_the_screen_waits_and_no_thanks_stays_the_way_on()
    {
        // The one loaded advert is used up elsewhere; the network's next one is not back yet.
        Network.ShowRewardedAd(AdsFixture.Account.RewardedAdUnitId);
        Network.CloseShowing();
        _game.Host.Step();

        Tap(_game.Screens.RewardButton!);
        Assert.Null(Network.Showing);
        Assert.Equal(UICompleted.StateType.Tap, Screen.state);
        _game.Host.StepSeconds(2.1f);
        Tap(_game.Screens.NoThanksButton!);
        _game.Host.StepSeconds(2.1f);

        Assert.Equal([Events.REWARDED_ADS_SHOW, Events.UI_NEXT_LEVEL_PRESSED], Heard);
        Assert.Equal((Owned + Collected, 1), (Diamonds, _game.Save.Progress.level));
    }

    private Button CloseButton() =>
        _game.Overlay!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close");

    public void Dispose() => _game.Dispose();
}
