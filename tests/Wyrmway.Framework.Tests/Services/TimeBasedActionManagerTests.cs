/*
 * Checks which jobs TimeBasedActionManager runs when the scene changes, and how often. The
 * constructor builds a host with its own data folder, a dispatcher and a scheduler whose clock and
 * network test are replaced. Tests add jobs through Add, MinLevel or EveryFew, then call Check,
 * which sets the level and dispatches the scene event; jobs that run put their keys in _ran. What
 * has already run is kept in preferences under the job's key, so it carries over from one check to
 * the next.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Host.Core;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Services;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public sealed class TimeBasedActionManagerTests : IDisposable
{
    private static readonly DateTimeOffset FirstPlay = new(2025, 5, 1, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A new folder for each test keeps stored run marks from leaking between tests.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));
    private readonly HostRunner _host;
    private readonly TimeBasedActionManager _scheduler;
    private readonly List<string> _ran = [];
    /// <summary>
    /// The scheduler's clock reads this field on each call, so assigning it moves the time.
    /// </summary>
    private DateTimeOffset _now = FirstPlay;

    public TimeBasedActionManagerTests()
    {
        _host = new HostRunner(dataPath: _data);
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        _scheduler = new GameObject("Scheduler").AddComponent<TimeBasedActionManager>();
        _scheduler.clock = () => _now;
        _scheduler.IsNetworkReachable = () => true;
        _scheduler.dataSo.initialPlayTime = FirstPlay.ToUnixTimeSeconds();
    }

    /// <summary>
    /// Registers a job whose completion listener records its key. With finishes false the listener
    /// never calls next, which leaves the job unfinished and the queue held.
    /// </summary>
    private Job Add(string key, Condition.Type type, Condition.OneTimeConditions oneTime = default, Condition.FrequencyConditions frequency = default,
        JobScene scene = JobScene.MENU, bool finishes = true)
    {
        var job = new Job
        {
            jobKey = key,
            jobScene = scene,
            condition = new Condition { conditionType = type, oneTimeCondition = oneTime, frequencyCondition = frequency },
        };
        job.onJobComplete!.AddListener(next =>
        {
            _ran.Add(key);
            if (finishes)
            {
                next();
            }
        });
        _scheduler.jobs.Add(job);
        return job;
    }

    private Job MinLevel(string key, int minLevel) => Configure(Add(key, Condition.Type.ONE_TIME, Condition.OneTimeConditions.MIN_LEVEL), j => j.minLevel = minLevel);

    private Job EveryFew(string key, int minLevel, int interval, int groupId = 0, bool finishes = true) =>
        Configure(Add(key, Condition.Type.FREQUENCY, frequency: Condition.FrequencyConditions.LEVEL_BASED, finishes: finishes), j =>
        {
            j.minLevel = minLevel;
            j.levelInterval = interval;
            j.groupId = groupId;
        });

    private static Job Configure(Job job, Action<Job> set)
    {
        set(job);
        return job;
    }

    /// <summary>
    /// Without a level the previous one stays in force. The level is set before the dispatch
    /// because jobs are checked and run during it, which is why tests can assert straight
    /// afterwards.
    /// </summary>
    private void Check(JobScene scene = JobScene.MENU, int? level = null)
    {
        if (level is { } l)
        {
            _scheduler.dataSo.level = l;
        }

        _scheduler.dispatchEvent(new Event<JobScene>(VantorConstants.Events.ON_JOB_SCENE_CHANGE, scene), false);
    }

    [Fact]
    public void Key_names_the_job_and_its_condition()
    {
        Assert.Equal("TimeBasedAction_rateONE_TIMEMIN_LEVEL", MinLevel("rate", 3).GetKey());
        Assert.Equal("TimeBasedAction_adFREQUENCYLEVEL_BASED", EveryFew("ad", 2, 3).GetKey());
        Assert.Equal("TimeBasedAction_key_???NONE", new Job().GetKey());
        // The key joins the job key, type and condition name; an enum value without a name appears
        // as its number, here 9.
        Assert.Equal("TimeBasedAction_xONE_TIME9", new Job { jobKey = "x", condition = { conditionType = Condition.Type.ONE_TIME, oneTimeCondition = (Condition.OneTimeConditions)9 } }.GetKey());
    }

    [Fact]
    public void One_time_job_runs_once_when_its_level_is_reached()
    {
        var job = MinLevel("rate", 3);

        Check(level: 2);
        Assert.Empty(_ran);

        Check(level: 3);
        Check(level: 4);
        Assert.Equal(["rate"], _ran);
        Assert.Equal(1, Preferences.In(_data).GetInt(job.GetKey()));

        // The job stays done after a reload, so the mark does not depend on what was held before
        // it.
        Preferences.Reload();
        Check(level: 5);
        Assert.Equal(["rate"], _ran);
    }

    [Fact]
    public void Frequency_job_runs_once_on_every_step_level()
    {
        var job = EveryFew("ad", minLevel: 2, interval: 3);

        // Steps start at minLevel 2 and repeat every 3 levels, so the job runs at 2, 5 and 8. The
        // repeated 5 adds no run because the preference already holds that level.
        foreach (var level in new[] { 1, 2, 3, 4, 5, 5, 6, 7, 8 })
        {
            Check(level: level);
        }

        Assert.Equal(3, _ran.Count);
        Assert.Equal(8, Preferences.In(_data).GetInt(job.GetKey()));
    }

    /// <summary>
    /// Level 10 lies below minLevel 15, yet -5 % 5 is 0, so the job runs; at 11 the remainder is -4
    /// and it does not. With interval 0 it runs at minLevel itself but not at the level after.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 5, true)]
    [InlineData(11, 15, 5, false)]

    // A missing preference reads as 0, the same as "ran at level 0", so level 0 never runs one.
    [InlineData(0, 0, 1, false)]
    [InlineData(5, 5, 0, true)]
    [InlineData(6, 5, 0, false)]
    public void StepTestKeepsTheSignOfTheDividend(int level, int minLevel, int interval, bool runs)
    {
        EveryFew("ad", minLevel, interval);

        Check(level: level);

        Assert.Equal(runs, _ran.Count == 1);
    }

    [Fact]
    public void Max_level_is_an_upper_bound_unless_zero()
    {
        // The bound is exclusive: with maxLevel 3 the job runs at 2 but not at 3. The open job
        // keeps maxLevel 0 and runs at both.
        EveryFew("bounded", 0, 1).maxLevel = 3;
        EveryFew("open", 0, 1);

        Check(level: 2);
        Check(level: 3);

        Assert.Equal(["bounded", "open", "open"], _ran);
    }

    [Fact]
    public void Only_the_first_eligible_job_of_a_group_is_queued()
    {
        EveryFew("first", 0, 1, groupId: 7);
        EveryFew("second", 0, 1, groupId: 7);
        // Group 0 means no group, so this job runs beside the winner of group 7.
        EveryFew("loner", 0, 1);

        Check(level: 4);

        Assert.Equal(["first", "loner"], _ran);
    }

    [Fact]
    public void Job_that_needs_a_connection_waits_for_one()
    {
        MinLevel("online", 0).connectionNeeds = true;
        _scheduler.IsNetworkReachable = () => false;

        Check();
        Assert.Empty(_ran);

        // The check made offline left no run mark, so the job is still due once the network is
        // reachable.
        _scheduler.IsNetworkReachable = () => true;
        Check();
        Assert.Equal(["online"], _ran);
    }

    /// <summary>
    /// Minutes are counted in total, not as the minute part of the elapsed time: 65 minutes is 1 h
    /// 5 min and still reaches 30.
    /// </summary>
    [Theory]
    [InlineData(90, true)]
    [InlineData(65, true)]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void Play_time_job_counts_whole_minutes_since_the_first_play(int minutes, bool runs)
    {
        Configure(Add("play", Condition.Type.ONE_TIME, Condition.OneTimeConditions.PLAY_TIME), j => j.minPlayTime = 30);
        // The extra 59 seconds show that partial minutes are dropped: 29 min 59 s counts as 29 and
        // stays short of 30.
        _now = FirstPlay.AddMinutes(minutes).AddSeconds(59);

        Check();
        Check();

        Assert.Equal(runs ? ["play"] : [], _ran);
    }

    [Fact]
    public void Jobs_of_other_scenes_are_not_checked()
    {
        MinLevel("menu", 0);
        Configure(MinLevel("game", 0), j => j.jobScene = JobScene.INGAME);

        Check(JobScene.MENU);

        Assert.Equal(["menu"], _ran);
    }

    [Fact]
    public void Unfinished_job_holds_the_queue_until_the_next_check()
    {
        EveryFew("slow", 0, 1, finishes: false);
        EveryFew("after", 0, 1);
        EveryFew("last", 0, 1);

        Check(level: 1);
        Assert.Equal(["slow"], _ran);

        // The next check queues nothing new at this level and runs one more of the waiting jobs.
        Check(level: 1);
        // The job "after" calls next when it finishes, and that brings "last" in during the same
        // check.
        Assert.Equal(["slow", "after", "last"], _ran);
    }

    [Fact]
    public void Type_none_runs_every_time_only_when_level_based()
    {
        Add("always", Condition.Type.NONE, frequency: Condition.FrequencyConditions.LEVEL_BASED);
        Add("never", Condition.Type.NONE);

        // Both checks happen at the same level, so the repeat shows that no stored mark holds back
        // a job of type NONE.
        Check();
        Check();

        Assert.Equal(["always", "always"], _ran);
    }

    [Fact]
    public void Disabled_scheduler_ignores_scene_changes()
    {
        MinLevel("rate", 0);
        _scheduler.Enabled = false;

        Check();

        Assert.Empty(_ran);
    }

    public void Dispose()
    {
        _host.Dispose();
        Preferences.Reload();
        try
        {
            // A test that stored nothing may have no folder to delete, so a missing one is
            // ignored.
            Directory.Delete(_data, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
