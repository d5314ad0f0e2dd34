using System.Text.Json;
using Wyrmway.Game.Tests.UI;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Game.Tests.Progress;

/// <summary>
/// A finished level left by each way out: every save generation on disk afterwards holds a state the
/// player rested in, the one before the level or the one after it, and never the payout without the
/// next level.
/// </summary>
public sealed class LevelCompletionTests : IDisposable
{
    private const int Owned = 30;
    private const int Collected = 10;
    private const int Generations = 3;

    private readonly ScreensFixture _game = new(diamonds: Owned);

    private UICompleted Screen => _game.Screens.Completed!;

    public static TheoryData<string, int> WaysOut => new()
    {
        // way out, diamonds paid
        { "no thanks", Collected },
        { "the rewarded advert", 5 * Collected },
        { "the flow's next button", Collected },
        { "the test panel", Collected },
        { "a quit on the level-complete screen", Collected },
        { "a quit during the rewarded flight", 5 * Collected },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_save_generation_holds_the_state_before_the_level_or_after_it(string wayOut, int paid)
    {
        // The newest generation is the state the level begins in, the older ones states before it.
        var before = Enumerable.Range(0, Generations).Select(Generation).ToArray();
        Assert.Equal((0, Owned), before[0]);
        (int, int)? after = (1, Owned + paid);

        for (var i = 0; i < Collected; i++)
        {
            _game.CollectDiamond();
        }

        // The cursor held in the x5 zone.
        Screen.timeDuration = 0f;
        Screen._arrowTransform!.Transform.LocalRotation = MathX.Euler(0f, 0f, 0f);
        _game.Ads.RewardedReady = true;
        _game.Send(Events.PLAYER_CLIMB_COMPLETE, _game.Player);

        Leave(wayOut);

        // One save of the state after the level, the generations before it moved down unchanged: no
        // generation holds the level paid but not left.
        Assert.Equal([after, before[0], before[1]], Enumerable.Range(0, Generations).Select(Generation));
    }

    private void Leave(string wayOut)
    {
        var builds = _game.Builds;
        switch (wayOut)
        {
            case "no thanks":
                ShowScreen();
                _game.Host.StepSeconds(2.1f);
                _game.Screens.NoThanksButton!.Press();
                StepUntilNextLevel(builds);
                break;
            case "the rewarded advert":
                ShowScreen();
                _game.Screens.RewardButton!.Press();
                _game.Ads.RewardEarned(AdsFixture.Account.RewardedAdUnitId);
                StepUntilNextLevel(builds);
                break;
            case "the flow's next button":
                _game.Flow.onNextClicked();
                StepUntilNextLevel(builds);
                break;
            case "the test panel":
                _game.Screens.ControlPanel!.onLevelCompletePressed();
                StepUntilNextLevel(builds);
                break;
            case "a quit on the level-complete screen":
                ShowScreen();
                _game.Host.Engine.Quit();
                break;
            case "a quit during the rewarded flight":
                ShowScreen();
                _game.Screens.RewardButton!.Press();
                _game.Ads.RewardEarned(AdsFixture.Account.RewardedAdUnitId);
                _game.Host.StepSeconds(0.5f);
                Assert.True(Screen.IsPaying);
                _game.Host.Engine.Quit();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(wayOut), wayOut, null);
        }
    }

    private void ShowScreen()
    {
        _game.Host.StepSeconds(1.05f);
        Assert.True(Screen.GameObject.ActiveInHierarchy);
    }

    private void StepUntilNextLevel(int builds)
    {
        Assert.True(_game.Host.StepUntil(() => _game.Builds > builds, 600));
        _game.Host.Step(2);
    }

    /// <summary>The level and diamonds of one generation of the progress file, read only if its checksum matches; none when there is no such generation.</summary>
    private (int Level, int Diamonds)? Generation(int generation)
    {
        var path = SaveGenerations.GenerationOf(_game.Save.PathOf(0), generation);
        if (!File.Exists(path))
        {
            return null;
        }

        using var json = JsonDocument.Parse(SerializedStringStream.Decode(SaveGenerations.ReadVerified(path)));
        return (json.RootElement.GetProperty("level").GetInt32(), json.RootElement.GetProperty("diamondValue").GetInt32());
    }

    public void Dispose() => _game.Dispose();
}
