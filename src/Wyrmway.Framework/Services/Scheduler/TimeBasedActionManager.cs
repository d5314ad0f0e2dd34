/*
 * Decides which jobs may run in an announced scene and works through them in queue order. The
 * event leads to checkJobs, which tests each matching job with isEligible, queues those that pass
 * and starts the first through CheckPendingJobs. That method passes itself to the job's handlers
 * as the continuation, so a handler that never calls it leaves the rest queued until the next
 * announcement. The player's data in dataSo must be current before the event, since level and play
 * time are read from it.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Services;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Runs the jobs of a scene kind when <c>ON_JOB_SCENE_CHANGE</c> announces it: the eligible ones
/// are queued and run one at a time, each job's handlers starting the next through their
/// continuation. What ran is remembered in the player's preferences.
/// </summary>
public class TimeBasedActionManager : Behaviour
{
    public const string TAG = "TimeBasedAction_";

    public Queue<Job> pendingJobs = new();
    public TimebasedData dataSo;
    public List<Job> jobs = [];

    /// <summary>The local clock; tests set their own.</summary>
    public Func<DateTimeOffset> clock = () => WallClock.UtcNow;

    /// <summary>Whether the device can reach a network in any way.</summary>
    public Func<bool> IsNetworkReachable = DeviceNetwork.IsReachable;

    private PreferenceStore preferences => Preferences.In(Engine.Application.PersistentDataPath, Engine.Application.Files);

    /// <summary>
    /// Announcements made while the behaviour is disabled are missed; jobs already queued stay
    /// queued.
    /// </summary>
    protected override void OnEnable() => this.addListener<JobScene>(VantorConstants.Events.ON_JOB_SCENE_CHANGE, checkJobs);

    protected override void OnDisable() => this.removeListener<JobScene>(VantorConstants.Events.ON_JOB_SCENE_CHANGE, checkJobs);

    public void AddJob(Job job)
    {
        // Compares references, so the same job object waits only once; a job already taken off the
        // queue can be added again.
        if (!pendingJobs.Contains(job))
        {
            pendingJobs.Enqueue(job);
        }
    }

    public void CheckPendingJobs()
    {
        if (!pendingJobs.TryDequeue(out var job))
        {
            return;
        }

        // Marked before it runs, so a job whose handler never finishes is not offered again.
        var condition = job.condition;
        if (condition.conditionType == Condition.Type.FREQUENCY && condition.frequencyCondition == Condition.FrequencyConditions.LEVEL_BASED)
        {
            // Stores the level at which the job starts, not the one at which it was queued. The
            // interval check compares against it, so the job is held back on this level but free
            // on later ones.
            preferences.SetInt(job.GetKey(), dataSo.level);
        }
        else if (condition.conditionType == Condition.Type.ONE_TIME
                 && condition.oneTimeCondition is Condition.OneTimeConditions.MIN_LEVEL or Condition.OneTimeConditions.PLAY_TIME)
        {
            preferences.SetInt(job.GetKey(), 1);
        }

        job.onJobComplete?.Invoke(CheckPendingJobs);
    }

    public bool checkMinLevelForOneTime(Job job) => !checkOneTimeCompleted(job.GetKey()) && dataSo.level >= job.minLevel;

    // The whole minutes since the first play: 65 minutes are 65, not the 5 of their minutes part.
    public bool checkPlayTimeOneTime(Job job) =>
        !checkOneTimeCompleted(job.GetKey()) && job.minPlayTime <= minutesPlayed();

    public bool checkIntervalCondition(Job job)
    {
        var level = dataSo.level;
        // With minLevel 3 and levelInterval 5, levels 3, 8 and 13 are on step. An interval of 0
        // means minLevel only and must be tested first, as the remainder would divide by zero.
        var onStep = job.levelInterval == 0 ? level == job.minLevel : (level - job.minLevel) % job.levelInterval == 0;
        return onStep
            && !checkInvervalCompletedOnThatLevel(job.GetKey(), level)
            && (job.maxLevel == 0 || checkMaxLevelCondition(job))
            && !hasSameGroup(job.groupId);
    }

    public bool checkInternetCondition(Job job) => !job.connectionNeeds || IsNetworkReachable();

    /// <summary>
    /// The upper bound is exclusive: with maxLevel 10 the last level is 9. The interval check
    /// treats 0 as no limit and skips this test.
    /// </summary>
    public bool checkMaxLevelCondition(Job job) => dataSo.level < job.maxLevel;

    /// <summary>
    /// Group 0 means ungrouped. Only jobs still waiting count, so of several interval jobs in one
    /// group the earliest in the list is queued.
    /// </summary>
    public bool hasSameGroup(int groupId) => groupId != 0 && pendingJobs.Any(j => j.groupId == groupId);

    public bool checkOneTimeCompleted(string key) => preferences.GetInt(key) == 1;

    public bool checkInvervalCompletedOnThatLevel(string key, int level) => preferences.GetInt(key) == level;

    private void checkJobs(object sender, Event<JobScene> eventData)
    {
        // Each job is queued before the next is tested, because the group check looks at the
        // queue; testing them all first would let a whole group through.
        foreach (var job in jobs.Where(j => j.jobScene == eventData.data).ToList())
        {
            if (isEligible(job))
            {
                AddJob(job);
            }
        }

        CheckPendingJobs();
    }

    /// <summary>
    /// A job of type NONE with a level-based frequency passes without further checks, and since no
    /// preference is written for it, it runs at each announcement of its scene.
    /// </summary>
    private bool isEligible(Job job) => job.condition.conditionType switch
    {
        Condition.Type.NONE => job.condition.frequencyCondition == Condition.FrequencyConditions.LEVEL_BASED,
        Condition.Type.ONE_TIME => job.condition.oneTimeCondition switch
        {
            Condition.OneTimeConditions.MIN_LEVEL => checkMinLevelForOneTime(job) && checkInternetCondition(job),
            Condition.OneTimeConditions.PLAY_TIME => checkPlayTimeOneTime(job) && checkInternetCondition(job),
            _ => false,
        },
        Condition.Type.FREQUENCY => job.condition.frequencyCondition == Condition.FrequencyConditions.LEVEL_BASED
            && checkIntervalCondition(job) && checkInternetCondition(job),
        _ => false,
    };

    private double minutesPlayed()
    {
        // FromUnixTimeSeconds throws outside the range of DateTimeOffset, so a stored time beyond
        // it is brought to the nearest end first.
        var firstPlay = System.Math.Clamp(dataSo.initialPlayTime, DateTimeOffset.MinValue.ToUnixTimeSeconds(), DateTimeOffset.MaxValue.ToUnixTimeSeconds());
        return System.Math.Floor((clock() - DateTimeOffset.FromUnixTimeSeconds(firstPlay)).TotalMinutes);
    }
}
