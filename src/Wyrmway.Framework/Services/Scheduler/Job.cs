namespace Wyrmway.Framework.Services;

/// <summary>Handlers that do a job's work; each calls the continuation it is given when it is done.</summary>
public class OnJobCompletedEvent
{
    private readonly List<Action<Action>> _handlers = [];

    public int Count => _handlers.Count;

    public void AddListener(Action<Action> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<Action> handler) => _handlers.Remove(handler);

    public void Invoke(Action next)
    {
        foreach (var handler in _handlers.ToArray())
        {
            handler(next);
        }
    }
}

/// <summary>An authored action that the scheduler runs once or every few levels in one kind of scene.</summary>
public class Job
{
    public Condition condition = new();
    public JobScene jobScene;
    public string jobKey = "key_???";
    public int groupId;
    public int minLevel;
    public int maxLevel;
    public float minPlayTime;
    public int afterDays;
    public int levelInterval;
    public bool connectionNeeds;
    public bool expend;
    public OnJobCompletedEvent? onJobComplete = new();

    /// <summary>The preference key that remembers whether, or at which level, the job ran.</summary>
    public string GetKey()
    {
        var key = TimeBasedActionManager.TAG + jobKey + condition.conditionType;
        return condition.conditionType switch
        {
            Condition.Type.ONE_TIME => key + condition.oneTimeCondition,
            Condition.Type.FREQUENCY => key + condition.frequencyCondition,
            _ => key,
        };
    }
}

/// <summary>The player as the scheduler sees them.</summary>
public struct TimebasedData
{
    public int level;

    /// <summary>Unix time in seconds of the first play.</summary>
    public long initialPlayTime;
}
