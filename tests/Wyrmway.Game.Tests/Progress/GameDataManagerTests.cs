/*
 * Plays a GameDataManager through completing a level, moving on, retrying, being disabled and
 * quitting, then compares the progress record, the analytics events and the save file. The
 * constructor starts a SaveFixture whose scene callback makes a new manager, so _manager is the
 * newest one and _builds counts the scene loads. Tests call the manager directly or raise a UI
 * event through Send. Analytics is reached through static calls, so the recorder goes in before
 * the scene starts and comes out in Dispose.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Services;

namespace Wyrmway.Game.Tests.Progress;

public sealed class GameDataManagerTests : IDisposable
{
    private readonly SaveFixture _fixture = new();
    private readonly RecordingAnalytics _analytics = new();
    private GameDataManager? _manager;
    /// <summary>
    /// The Start in the constructor brings this to 1, so one reload in a test shows as 2.
    /// </summary>
    private int _builds;

    public GameDataManagerTests()
    {
        Analytics.Initialize(_analytics);
        _fixture.Records.Add(new DataSO());
        // Must be set before Start, which runs it. The manager gets the very record the tests read
        // through _fixture.Progress, so its changes can be checked without reloading.
        _fixture.ExtraScene = _ =>
        {
            _builds++;
            _manager = new GameObject("GameData").AddComponent<GameDataManager>();
            _manager._saveData = _fixture.Progress;
        };
        _fixture.Start();
        _fixture.Progress.level = 4;
        _fixture.Progress.diamondValue = 30;
        // Puts level 4 with 30 diamonds on disk, so that memory and file agree when a test begins.
        _fixture.Database!.saveGame();
    }

    [Fact]
    public void Completing_a_level_pays_advances_and_saves_once_then_next_level_only_reloads()
    {
        using var cap = Log.Capture();
        var saved = _fixture.ReadJson(0);

        _manager!.completeLevel(12);

        Assert.True(cap.Contains(LogLevel.Info, "save data: 12"));
        // The event carries the level just finished, 4, and not the 5 that the record has moved on
        // to.
        Assert.Equal([(ProgressionStatus.Complete, "Level Complete", 4)], _analytics.Events);
        Assert.Contains("\"level\":5,", _fixture.ReadJson(0));
        Assert.Contains("\"diamondValue\":42", _fixture.ReadJson(0));
        // One save: the generation before it is still the state the level began with.
        Assert.Equal(saved, SerializedStringStream.ReadFile(SaveGenerations.GenerationOf(_fixture.PathOf(0), 1)));

        // The reload makes the scene callback overwrite _manager, so the old one is held here to
        // check that it was destroyed.
        var before = _manager;
        Send(Events.UI_NEXT_LEVEL_PRESSED);

        // The level was already completed, so the press adds no second event and no second payout:
        // still level 5 with 42 diamonds, and one more build.
        Assert.Single(_analytics.Events);
        Assert.Equal(2, _builds);
        Assert.True(before.GameObject.IsDestroyed);
        Assert.Equal((5, 42), (_manager.currentLevelIndex, _manager.currentDiamondCount));
    }

    [Fact]
    public void A_level_is_completed_once_however_many_ways_out_are_taken()
    {
        // Five ways to finish the same level, of which one may count: 30 + 12 = 42. Paying the
        // owed 12 twice would give 54, and letting the 60 through would give 102.
        _manager!.rewardOwed(12);
        _manager.completeLevel(12);
        _manager.completeLevel(60);
        _manager.levelComplete();
        _fixture.Host.Engine.Quit();

        Assert.Equal((5, 42), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Single(_analytics.Events);
    }

    [Fact]
    public void Next_level_asked_for_without_a_completion_moves_on_with_nothing_paid()
    {
        // With no completion before it, the press itself completes the level: it reports, goes
        // from 4 to 5, saves and reloads, and the diamonds stay at 30.
        Send(Events.UI_NEXT_LEVEL_PRESSED);

        Assert.Equal([(ProgressionStatus.Complete, "Level Complete", 4)], _analytics.Events);
        Assert.Equal((5, 30), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Contains("\"level\":5,", _fixture.ReadJson(0));
        Assert.Equal(2, _builds);
    }

    [Fact]
    public void Level_and_diamonds_stop_at_the_largest_count_instead_of_turning_negative()
    {
        _fixture.Progress.level = int.MaxValue;
        // Adding 12 here passes the largest int by 7, which in wrapping arithmetic would come out
        // negative. The sum has to stop at int.MaxValue instead.
        _fixture.Progress.diamondValue = int.MaxValue - 5;

        _manager!.completeLevel(12);

        Assert.Equal((int.MaxValue, int.MaxValue), (_fixture.Progress.level, _fixture.Progress.diamondValue));
        Assert.Contains($"\"level\":{int.MaxValue},", _fixture.ReadJson(0));
        Assert.Equal(int.MaxValue, Wyrmway.Game.UI.MultiplierBar.Payout(5f, int.MaxValue));
    }

    [Fact]
    public void Retry_reports_a_fail_reloads_and_saves_nothing()
    {
        var saved = _fixture.ReadJson(0);
        // Changed in memory and not saved, so the file still says 30. A reload that read the file
        // back would show 30 in place of 31.
        _fixture.Progress.diamondValue = 31;

        Send(Events.UI_RETRY_PRESSED);

        Assert.Equal([(ProgressionStatus.Fail, "Level Fail", 4)], _analytics.Events);
        Assert.Equal(2, _builds);

        // The retry leaves the file alone, and the reload does not read it back over the record in memory.
        Assert.Equal(saved, _fixture.ReadJson(0));
        Assert.Equal((4, 31), (_fixture.Progress.level, _fixture.Progress.diamondValue));
    }

    [Fact]
    public void Disabled_manager_no_longer_listens()
    {
        _manager!.Enabled = false;

        Send(Events.UI_NEXT_LEVEL_PRESSED);

        Assert.Empty(_analytics.Events);
        Assert.Equal(1, _builds);
    }

    [Fact]
    public void Reset_restores_first_run_values_but_keeps_the_version()
    {
        // Every field differs from its first-run value, so one that reset leaves out shows up in
        // the JSON. Sound starts as false because its first-run value is true.
        var record = new DataSO { level = 8, version = 3, firstLaunchTime = 1, initialPlayTime = 2, diamondValue = 5, disableAds = true, disableHaptic = true, sound = false };
        using var cap = Log.Capture();

        record.reset();

        Assert.Equal("{\"level\":0,\"version\":3,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":0,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}",
            Wyrmway.Host.Persistence.JsonRecordWriter.ToJson(record));
        Assert.True(cap.Contains(LogLevel.Info, "[DataSO::reset]"));
    }

    /// <summary>
    /// Sends from a new object that the manager holds no reference to, so the event has to reach it
    /// by name through its listener.
    /// </summary>
    private void Send(string name)
    {
        var sender = new GameObject("Button").AddComponent<Sender>();
        sender.dispatchEvent(new Event<object>(name, null!), false);
    }

    public void Dispose()
    {
        Analytics.Shutdown();
        _fixture.Dispose();
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives Send a component to dispatch from.
    /// </summary>
    private sealed class Sender : Behaviour
    {
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        /// <summary>
        /// Kept in call order, so comparing the whole list also catches an event reported twice.
        /// </summary>
        public List<(ProgressionStatus, string, int)> Events { get; } = [];

        public void ProgressionEvent(ProgressionStatus status, string name, int score) => Events.Add((status, name, score));
    }
}
