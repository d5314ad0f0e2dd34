/*
 * Drives the level-complete screen through ScreensFixture, pressing its buttons directly and
 * checking the texts, the events heard and the saved diamonds and level. ShowAt is the common way
 * in: it collects a run's diamonds, can hold the cursor in one multiplier zone, then sends the
 * climb event and steps until the screen is up. From there a test takes the no-thanks path or the
 * reward path, where _game.Ads is told whether an advert is ready and when its reward is earned.
 * Payment comes about two seconds after that choice, so a test steps past the flight before
 * reading the save. Event names reach the probe only after Listen, which therefore comes before
 * the action under test.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Game.UI;
using Wyrmway.Host;

namespace Wyrmway.Game.Tests.UI;

public sealed class LevelCompleteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts from 30
    /// saved diamonds and an unpressed screen.
    /// </summary>
    private readonly ScreensFixture _game = new(diamonds: 30);

    private UICompleted Screen => _game.Screens.Completed!;

    /// <summary>Shows the screen for a run of <paramref name="diamonds"/> with the cursor held at <paramref name="angle"/>.</summary>
    private void ShowAt(int diamonds, float? angle)
    {
        for (var i = 0; i < diamonds; i++)
        {
            _game.CollectDiamond();
        }

        // A zero duration stops the swing, so the angle set here stays until a test changes it.
        // With null the cursor keeps its own movement, which the swing test needs.
        if (angle is { } a)
        {
            Screen.timeDuration = 0f;
            Screen._arrowTransform!.Transform.LocalRotation = MathX.Euler(0f, 0f, a);
        }

        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);
        // The screen opens about a second after the climb event; the extra 0.05 carries the clock
        // just past that point.
        _game.Host.StepSeconds(1.05f);
        Assert.True(Screen.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_texts_follow_the_cursor_and_no_thanks_comes_after_two_seconds()
    {
        ShowAt(12, 0f);
        Assert.Equal("Claim x5", Screen._claimXText!.Value);
        Assert.Equal("+60", Screen._updateTextValue!.Value);
        Assert.Equal("GET +12", Screen._noThanksGetText!.Value);
        Assert.False(Screen._noThanksButton!.ActiveSelf);

        Screen._arrowTransform!.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
        // ShowAt has already used about 0.05 seconds of the screen's time, so 1.9 more ends just
        // short of two seconds and the next 0.15 crosses it.
        _game.Host.StepSeconds(1.9f);
        Assert.Equal(("Claim x2", "+24"), (Screen._claimXText.Value, Screen._updateTextValue.Value));
        Assert.False(Screen._noThanksButton.ActiveSelf);

        _game.Host.StepSeconds(0.15f);
        Assert.True(Screen._noThanksButton.ActiveSelf);
    }

    [Fact]
    public void The_cursor_swings_between_both_ends_of_the_bar()
    {
        ShowAt(10, null);
        var angles = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            _game.Host.Step();
            // Euler angles can come back as 350 for -10, so the helper makes them signed before
            // the minimum and maximum are taken.
            angles.Add(ClampHelper.GetInspectorRotaValue(Screen._arrowTransform!.Transform.LocalEulerAngles.Z));
        }

        Assert.InRange(angles.Min(), -60.01f, -59.5f + 0.01f);
        Assert.InRange(angles.Max(), 59.49f, 60.01f);
        // Takes the direction of each step and drops steps without movement. Neighbouring
        // directions that differ are reversals: + + - - + holds two. Three or more prove that the
        // cursor goes back and forth rather than crossing the bar once.
        var turns = angles.Zip(angles.Skip(1), (a, b) => Math.Sign(b - a)).Where(s => s != 0).ToList();
        Assert.True(turns.Zip(turns.Skip(1), (a, b) => a != b).Count(changed => changed) >= 3);
    }

    [Fact]
    public void The_reward_button_takes_the_multiplier_once_and_stops_the_cursor()
    {
        _game.Probe.Listen(Events.REWARDED_ADS_SHOW);
        ShowAt(10, 0f);

        _game.Screens.RewardButton!.Press();
        // Moving the cursor to the x2 zone before the second press makes a repeated take visible:
        // the stored multiplier would become 2 and a second event would be heard.
        Screen._arrowTransform!.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
        _game.Screens.RewardButton.Press();

        Assert.Equal([(Events.REWARDED_ADS_SHOW, (object?)Screen)], _game.Probe.Heard);
        Assert.Equal((UICompleted.StateType.Tap, 5f), (Screen.state, Screen._tempRewardValue));
    }

    [Fact]
    public void The_rewarded_path_pays_the_shown_product_after_the_advert_and_the_flight()
    {
        // A fractional multiplier in the middle zone shows that the product is paid, not a rounded
        // multiplier: 10 x 2.5 = 25, and 30 + 25 = 55 in the save.
        Screen._xBarClasses[2].xMultiplyValue = 2.5f;
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        _game.Probe.Listen(Events.INTERSTITIAL_ADS_SHOW);
        var probe = _game.Probe;
        _game.Ads.RewardedReady = true;
        ShowAt(10, 0f);
        Assert.Equal("+25", Screen._updateTextValue!.Value);

        _game.Screens.RewardButton!.Press();
        Assert.Contains("ShowRewardedAd", _game.Ads.Names);
        _game.Ads.RewardEarned(AdsFixture.Account.RewardedAdUnitId);
        // Earning the reward only starts the flight. At 1.9 seconds the save still holds 30; the
        // payment and the next-level event come together within the following 0.2.
        _game.Host.StepSeconds(1.9f);
        Assert.Empty(probe.Heard);
        Assert.Equal(30, _game.Save.Progress.diamondValue);

        _game.Host.StepSeconds(0.2f);
        // The probe also listens for the interstitial event, so this single entry proves that the
        // rewarded path asks for none.
        Assert.Equal([Events.UI_NEXT_LEVEL_PRESSED], probe.Heard.Select(h => h.Name));
        Assert.Equal((55, 1), (_game.Save.Progress.diamondValue, _game.Save.Progress.level));
    }

    [Fact]
    public void No_thanks_pays_the_plain_amount_once_and_asks_for_an_interstitial()
    {
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        _game.Probe.Listen(Events.INTERSTITIAL_ADS_SHOW);
        var probe = _game.Probe;
        ShowAt(12, 0f);
        _game.Host.StepSeconds(2.1f);

        _game.Screens.NoThanksButton!.Press();
        _game.Host.StepSeconds(0.5f);
        // Pressed again while the first payment is still in flight. Paying twice would give 30 +
        // 12 + 12 = 54 instead of 42.
        _game.Screens.NoThanksButton.Press();
        _game.Host.StepSeconds(1.6f);

        Assert.Equal([Events.UI_NEXT_LEVEL_PRESSED, Events.INTERSTITIAL_ADS_SHOW], probe.Heard.Select(h => h.Name));
        Assert.Equal((42, 1), (_game.Save.Progress.diamondValue, _game.Save.Progress.level));
    }

    [Theory]
    [InlineData("no thanks twice")]
    [InlineData("no thanks, then the advert's reward")]
    public void Two_payouts_in_one_frame_pay_once_and_advance_one_level(string taps)
    {
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        var probe = _game.Probe;
        ShowAt(12, 0f);
        _game.Host.StepSeconds(2.1f);

        // Both arrive before the frame ends, while the button is still shown.
        _game.Screens.NoThanksButton!.Press();
        if (taps == "no thanks twice")
        {
            _game.Screens.NoThanksButton.Press();
        }
        else
        {
            // Sends the reward's completion straight to the screen, with no advert shown, so it
            // competes with the no-thanks press in the same frame. The result of 42 shows that the
            // first choice wins.
            _game.Send<object>(Events.REWARDED_COMPLETED, Screen);
        }

        _game.Host.StepSeconds(2.5f);
        Assert.Equal([Events.UI_NEXT_LEVEL_PRESSED], probe.Heard.Select(h => h.Name));
        Assert.Equal((42, 1), (_game.Save.Progress.diamondValue, _game.Save.Progress.level));
    }

    [Fact]
    public void With_no_rewarded_advert_ready_the_screen_waits_and_no_thanks_still_works()
    {
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        var probe = _game.Probe;
        ShowAt(12, 0f);

        // RewardedReady was not set, so the press moves the screen to Tap without showing an
        // advert. The five seconds then prove that nothing is paid by itself and that the
        // no-thanks button still appears.
        _game.Screens.RewardButton!.Press();
        _game.Host.StepSeconds(5f);
        Assert.DoesNotContain("ShowRewardedAd", _game.Ads.Names);
        Assert.Empty(probe.Heard);
        Assert.Equal(UICompleted.StateType.Tap, Screen.state);
        Assert.True(Screen._noThanksButton!.ActiveSelf);

        _game.Screens.NoThanksButton!.Press();
        _game.Host.StepSeconds(2.1f);
        Assert.Equal([Events.UI_NEXT_LEVEL_PRESSED], probe.Heard.Select(h => h.Name));
        Assert.Equal(42, _game.Save.Progress.diamondValue);
    }

    /// <summary>The plain amount and every multiplier of the bar: (cursor angle or none for no thanks, new total).</summary>
    public static TheoryData<float?, int> Payouts => new()
    {
        { null, 42 },
        { 45f, 54 },
        { 20f, 66 },
        { 0f, 90 },
    };

    /// <summary>
    /// Each total is the 30 owned plus the run's 12 times the zone under the cursor: 45 degrees
    /// gives x2 and 54, 20 gives x3 and 66, 0 gives x5 and 90. No thanks adds the plain 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_total_starts_where_the_hud_left_it_and_only_climbs_to_the_new_total(float? angle, int newTotal)
    {
        _game.Send(Events.UI_PLAY_PRESSED);
        _game.Host.Step();
        // The no-thanks case also holds the cursor at x5, so a total of 42 shows that the
        // multiplier on offer is ignored.
        ShowAt(12, angle ?? 0f);
        Assert.Equal("42", _game.Screens.Gameplay!._diamondCountText!.Value);
        Assert.Equal("42", Screen._diamondCountText!.Value);

        _game.Ads.RewardedReady = true;
        if (angle is null)
        {
            _game.Host.StepSeconds(2.1f);
            _game.Screens.NoThanksButton!.Press();
        }
        else
        {
            _game.Screens.RewardButton!.Press();
            _game.Ads.RewardEarned(AdsFixture.Account.RewardedAdUnitId);
        }

        // Until the next level is asked for, the total only climbs, and it reaches the new total on screen.
        var screen = Screen;
        var seen = new List<int>();
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        // Samples the text once a frame until the next level is asked for. The limit of 300
        // samples ends the loop if that event does not come.
        while (_game.Probe.Heard.Count == 0 && seen.Count < 300)
        {
            _game.Host.Step();
            seen.Add(int.Parse(screen._diamondCountText!.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // A list equals its sorted self only if it never falls: 42, 45, 45, 54 passes. A climb
        // that restarted from 30 would pass as well, which is why the first sample is checked
        // separately.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen[0] >= 42, $"the total dropped to {seen[0]}");
        Assert.Equal(newTotal, seen[^1]);
        Assert.Equal(newTotal, _game.Save.Progress.diamondValue);
    }

    /// <summary>
    /// The rise is shared out by landings: from 40 to 64 with 3 of 7 landed, 24 x 3 / 7 is about
    /// 10.3, shown as 50. Landings beyond the expected number stop at the new total, a lower new
    /// total leaves the start value, and the last row reaches int.MaxValue without wrapping.
    /// </summary>
    [Theory]
    [InlineData(40, 64, 0, 7, 40)]
    [InlineData(40, 64, 3, 7, 50)]
    [InlineData(40, 64, 7, 7, 64)]
    [InlineData(40, 64, 10, 7, 64)]
    [InlineData(0, 7, 9, 10, 6)]
    [InlineData(52, 52, 7, 7, 52)]
    [InlineData(52, 40, 3, 7, 52)]
    [InlineData(int.MaxValue - 1, int.MaxValue, 7, 7, int.MaxValue)]
    public void Each_landing_adds_its_share_of_the_rise_and_the_total_never_falls(int start, int newTotal, int landed, int landings, int shown) =>
        Assert.Equal(shown, UICompleted.CountAfterLanding(start, newTotal, landed, landings));

    /// <summary>
    /// Angles above 180 lose a full turn, so 350 becomes -10. Exactly 180 stays positive, and an
    /// angle that is already negative is left alone.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(-30f, -30f)]
    public void Signed_angles_of_the_cursor(float angle, float signed) => Assert.Equal(signed, ClampHelper.GetInspectorRotaValue(angle));

    [Fact]
    public void The_bar_labels_sit_in_the_middle_of_each_zone()
    {
        var centres = GameScreens.ZoneCentres(Screen);

        // The zones mirror each other around the x5 in the middle. Angles are rounded to whole
        // degrees, so the check allows small fractions in the computed centres.
        Assert.Equal([2f, 3f, 5f, 3f, 2f], centres.Select(c => c.Multiplier));
        Assert.Equal([45f, 20f, 0f, -20f, -45f], centres.Select(c => MathF.Round(c.Angle)));
    }

    public void Dispose() => _game.Dispose();
}
