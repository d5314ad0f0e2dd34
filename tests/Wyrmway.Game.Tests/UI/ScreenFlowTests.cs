/*
 * Follows the screens of a level from start to fail or completion by sending game events and
 * stepping the host. Visible reads all five screens at once, so a screen that wrongly stays up
 * fails a test as surely as a missing one. A death leads to the fail panel; a finished climb leads
 * to level complete, by way of the unlock screen when an egg is still to be filled. Times are
 * checked by stopping just short of a delay and then just past it. The closing tests check the
 * order of events on retry and next level.
 */
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Logging;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

public sealed class ScreenFlowTests : IDisposable
{
    /// <summary>
    /// Stands for both the locked and the unlocked picture; the tests depend only on whether there
    /// is one.
    /// </summary>
    private static readonly Sprite Egg = Sprites.Circle(8, "egg");
    private readonly ScreensFixture _game = new();

    private GameScreens.Screens S => _game.Screens;

    /// <summary>
    /// The order is main menu, HUD, fail, unlock, completed, and the expected tuples below rely on
    /// it.
    /// </summary>
    private (bool Main, bool Hud, bool Fail, bool Unlock, bool Completed) Visible =>
        (S.MainMenu!.GameObject.ActiveInHierarchy, S.Gameplay!.GameObject.ActiveInHierarchy, S.Fail!.GameObject.ActiveInHierarchy,
         S.Unlock!.GameObject.ActiveInHierarchy, S.Completed!.GameObject.ActiveInHierarchy);

    [Fact]
    public void The_level_opens_on_the_start_screen_and_a_tap_brings_the_hud()
    {
        using var cap = Log.Capture();
        Assert.Equal((true, false, false, false, false), Visible);
        Assert.Equal("Level: 1", S.MainMenu!._levelText!.Value);
        Assert.Equal("40", S.MainMenu._diamondText!.Value);

        _game.Probe.Listen(Events.UI_PLAY_PRESSED);
        _game.Host.Tap(_game.Host.ScreenCenter);

        Assert.Single(_game.Probe.Heard);
        Assert.Equal((false, true, false, false, false), Visible);
        Assert.Equal("40", S.Gameplay!._diamondCountText!.Value);
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void A_death_shows_only_the_fail_panel_after_the_delay_even_with_time_stopped()
    {
        _game.Send(Events.UI_PLAY_PRESSED);
        // With game time stopped, the panel can only arrive if its one-second delay runs on
        // unscaled time.
        _game.Host.Engine.Time.TimeScale = 0f;

        _game.Send(Events.PLAYER_DEAD);
        _game.Host.StepSeconds(0.95f);
        Assert.Equal((false, true, false, false, false), Visible);

        _game.Host.StepSeconds(0.1f);
        // The HUD stays up beneath the fail panel, so two values are true.
        Assert.Equal((false, true, true, false, false), Visible);

        _game.Host.StepSeconds(10f);
        Assert.False(S.Completed!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_fail_panel_shows_the_level_counted_from_one_and_the_best_points_of_the_run()
    {
        _game.Save.Progress.level = 4;
        _game.Send(Events.UI_PLAY_PRESSED);
        // Points rise to 18 and fall back to 0 before the death; the panel must give the peak, not
        // the last value.
        _game.Dragon.setEvolvePoints(18f, false);
        _game.Dragon.setEvolvePoints(0f, false);

        _game.Send(Events.PLAYER_DEAD);
        _game.Host.StepSeconds(1.1f);

        var fail = Assert.IsType<UIFailPanel>(S.Fail);
        Assert.Equal(("Level: 5", "Points: 18"), (fail._levelText!.Value, fail._pointsText!.Value));
    }

    /// <summary>
    /// Two reasons to skip the unlock screen: there is no egg picture, or the egg is already
    /// unlocked.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_an_egg_to_fill_the_climb_leads_straight_to_level_complete(bool hasEgg, bool alreadyUnlocked)
    {
        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(hasEgg ? Egg : null, hasEgg ? Egg : null, "Ember", 100f, 100f, alreadyUnlocked));
        _game.CollectDiamond();
        _game.CollectDiamond();

        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);
        // The count is there as soon as the event is sent, a second before the screen shows it.
        Assert.Equal(2, S.Completed!.collectDiamondCount);
        _game.Host.StepSeconds(0.95f);
        Assert.False(S.Completed.GameObject.ActiveInHierarchy);

        _game.Host.StepSeconds(0.1f);
        Assert.True(S.Completed.GameObject.ActiveInHierarchy);
        Assert.False(S.Unlock!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_egg_still_locked_fills_on_the_unlock_screen_before_level_complete()
    {
        _game.Probe.Listen(Events.UI_SUCCESS_SHOW);
        _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(Egg, Egg, "Ember", 33f, 66f, false));
        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);

        _game.Host.StepSeconds(1.05f);
        Assert.True(S.Unlock!.GameObject.ActiveInHierarchy);

        // Shown at 1 s; the fill starts 1 s later, runs 1.5 s, and hands over 1.5 s after that.
        _game.Host.StepSeconds(3.9f);
        // The handover is due at 5 seconds: 1.05 + 3.9 = 4.95 falls just short of it, and the next
        // step reaches 5.1.
        Assert.Empty(_game.Probe.Heard);
        _game.Host.StepSeconds(0.15f);
        Assert.Equal([(Events.UI_SUCCESS_SHOW, (object?)S.Unlock)], _game.Probe.Heard);
        Assert.False(S.Completed!.GameObject.ActiveInHierarchy);

        // Level complete follows the handover by a second of its own, and the unlock screen gives
        // way to it.
        _game.Host.StepSeconds(1.05f);
        Assert.True(S.Completed.GameObject.ActiveInHierarchy);
        Assert.False(S.Unlock.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Retry_sends_the_retry_then_the_advert_request_and_reloads_the_level()
    {
        _game.Probe.Listen(Events.UI_RETRY_PRESSED);
        _game.Probe.Listen(Events.INTERSTITIAL_ADS_SHOW);
        var probe = _game.Probe;
        _game.Send(Events.PLAYER_DEAD);
        _game.Host.StepSeconds(1.1f);

        S.RetryButton!.Press();
        _game.Host.Step();

        Assert.Equal([Events.UI_RETRY_PRESSED, Events.INTERSTITIAL_ADS_SHOW], probe.Heard.Select(h => h.Name));
        // The first build came from the fixture, the second from the reload, which also brings
        // back the start screen.
        Assert.Equal(2, _game.Builds);
        Assert.Equal((true, false, false, false, false), Visible);
    }

    [Fact]
    public void Next_level_pays_the_runs_diamonds_then_asks_for_the_advert()
    {
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        _game.Probe.Listen(Events.INTERSTITIAL_ADS_SHOW);
        var probe = _game.Probe;
        _game.CollectDiamond();
        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);

        // Called directly, with no frame stepped afterwards, so payment, level and both events
        // must be done when it returns. The 40 owned and 1 collected make 41.
        _game.Flow.onNextClicked();

        Assert.Equal([Events.UI_NEXT_LEVEL_PRESSED, Events.INTERSTITIAL_ADS_SHOW], probe.Heard.Select(h => h.Name));
        Assert.Equal((1, 41), (_game.Save.Progress.level, _game.Save.Progress.diamondValue));
    }

    public void Dispose() => _game.Dispose();
}
