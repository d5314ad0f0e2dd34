/*
 * Brings a level's end to a named moment, quits the engine there and compares the progress file
 * with the expected diamonds and level. Moments supplies the cases, ReachMoment plays each up to
 * its point, and Saved reads the result back from the written JSON. A captured log tells whether
 * the quit itself made the payment or found nothing left to pay. The cursor is held at x5 and a
 * rewarded advert is ready in each case, so the cases differ only in the events sent, the buttons
 * pressed and the time stepped.
 */
using System.Text.Json;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tests.UI;

/// <summary>The game ends (the window closes, a signal comes) at each moment of a level's end: what the save on disk holds after the quit.</summary>
public sealed class QuitOnLevelEndTests : IDisposable
{
    private const int Owned = 30;
    /// <summary>
    /// With 30 owned, a plain payment ends at 40 and the x5 reward at 30 + 5 x 10 = 80, so the
    /// saved total tells which of them was made.
    /// </summary>
    private const int Collected = 10;

    private readonly ScreensFixture _game = new(diamonds: Owned);

    private UICompleted Screen => _game.Screens.Completed!;

    /// <summary>
    /// An unfinished run saves none of its diamonds. Once the climb is complete the level counts,
    /// and the amount depends on whether the reward was earned: with the advert still up it is the
    /// plain 40, during the rewarded flight already 80. The flag is false where there was nothing
    /// to pay or the game had paid before the quit.
    /// </summary>
    public static TheoryData<string, int, int, bool> Moments => new()
    {
        // moment, diamonds and level saved, whether the quit itself paid
        { "during the run", Owned, 0, false },
        { "between the climb and the screens", Owned + Collected, 1, true },
        { "on the unlock screen", Owned + Collected, 1, true },
        { "on the level-complete screen", Owned + Collected, 1, true },
        { "while the rewarded advert is up", Owned + Collected, 1, true },
        { "during the rewarded flight", Owned + (5 * Collected), 1, true },
        { "during the no-thanks flight", Owned + Collected, 1, true },
        { "after no thanks was paid", Owned + Collected, 1, false },
        { "after the reward was paid", Owned + (5 * Collected), 1, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_quit_keeps_a_finished_level_and_pays_it_once(string moment, int diamonds, int level, bool paidByQuit)
    {
        for (var i = 0; i < Collected; i++)
        {
            _game.CollectDiamond();
        }

        // The cursor held in the x5 zone.
        Screen.timeDuration = 0f;
        Screen._arrowTransform!.Transform.LocalRotation = MathX.Euler(0f, 0f, 0f);
        _game.Ads.RewardedReady = true;
        if (moment == "on the unlock screen")
        {
            // Sent before the climb event so that the unlock screen has its data when the level
            // ends and takes its turn ahead of the level-complete screen.
            _game.Send(Events.UI_UNLOCK_SET, new UnlockDataSend(ScreenArt.Star, ScreenArt.Star, "Ember", 33f, 66f, false));
        }

        // The climb event is what finishes the level. Without it the quit must leave the save at
        // 30 diamonds and level 0.
        if (moment != "during the run")
        {
            _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);
        }

        ReachMoment(moment);
        // Capture starts only after the moment is reached, so the lines checked below come from
        // the quit and not from the steps leading up to it.
        using var log = Log.Capture();

        _game.Host.Engine.Quit();

        Assert.Equal((diamonds, level), Saved());
        // The start of this log line is the only sign of a payment made by the quit, so changing
        // its wording in GameDataManager breaks these cases.
        Assert.Equal(paidByQuit, log.Texts.Any(t => t.StartsWith("[GameDataManager::OnApplicationQuit] The game ends on a finished level", StringComparison.Ordinal)));
    }

    private void ReachMoment(string moment)
    {
        // The labels must match the strings in Moments. An unknown one throws, so a misspelt row
        // cannot pass by quitting at some other moment.
        switch (moment)
        {
            case "during the run":
                _game.Host.StepSeconds(1f);
                break;
            case "between the climb and the screens":
                // Half a second is well short of the 1.05 after which the other cases find the
                // screen open.
                _game.Host.StepSeconds(0.5f);
                Assert.False(Screen.GameObject.ActiveInHierarchy);
                break;
            case "on the unlock screen":
                // Without an unlock the level-complete screen would be up by now; the second
                // assertion shows that the unlock screen is holding it back.
                _game.Host.StepSeconds(1.5f);
                Assert.True(_game.Screens.Unlock!.GameObject.ActiveInHierarchy);
                Assert.False(Screen.GameObject.ActiveInHierarchy);
                break;
            case "on the level-complete screen":
                _game.Host.StepSeconds(1.05f);
                Assert.True(Screen.GameObject.ActiveInHierarchy);
                break;
            case "while the rewarded advert is up":
                ShowScreen();
                // The reward is never reported as earned here, so the screen stays in Tap and the
                // quit can pay only the plain amount.
                _game.Screens.RewardButton!.Press();
                _game.Host.StepSeconds(1f);
                Assert.Equal(UICompleted.StateType.Tap, Screen.state);
                break;
            case "during the rewarded flight":
                ShowScreen();
                _game.Screens.RewardButton!.Press();
                _game.Ads.RewardEarned(AdsFixture.Account.RewardedAdUnitId);
                // The flight takes about two seconds, so half a second lands inside it: the reward
                // is earned but not yet saved.
                _game.Host.StepSeconds(0.5f);
                Assert.True(Screen.IsPaying);
                break;
            case "during the no-thanks flight":
                ShowScreen();
                // The no-thanks button appears two seconds after the screen opens, so this wait
                // comes before the press.
                _game.Host.StepSeconds(2.1f);
                _game.Screens.NoThanksButton!.Press();
                _game.Host.StepSeconds(0.5f);
                Assert.True(Screen.IsPaying);
                break;
            case "after no thanks was paid":
                ShowScreen();
                _game.Host.StepSeconds(2.1f);
                _game.Screens.NoThanksButton!.Press();
                StepUntilNextLevel();
                break;
            case "after the reward was paid":
                ShowScreen();
                _game.Screens.RewardButton!.Press();
                _game.Ads.RewardEarned(AdsFixture.Account.RewardedAdUnitId);
                StepUntilNextLevel();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(moment), moment, null);
        }
    }

    private void ShowScreen()
    {
        _game.Host.StepSeconds(1.05f);
        Assert.True(Screen.GameObject.ActiveInHierarchy);
    }

    private void StepUntilNextLevel()
    {
        _game.Probe.Listen(Events.UI_NEXT_LEVEL_PRESSED);
        // Taken before stepping, so that a higher number means the next level has been built and
        // the payment is behind us. The assertion fails if 600 steps do not get there.
        var builds = _game.Builds;
        Assert.True(_game.Host.StepUntil(() => _game.Builds > builds, 600));
    }

    /// <summary>The diamonds and level of the progress file on disk.</summary>
    private (int Diamonds, int Level) Saved()
    {
        // Parses the stored text instead of reading the Progress object, so a value changed in
        // memory but not written would be noticed.
        using var json = JsonDocument.Parse(_game.Save.ReadJson(0));
        return (json.RootElement.GetProperty("diamondValue").GetInt32(), json.RootElement.GetProperty("level").GetInt32());
    }

    public void Dispose() => _game.Dispose();
}
