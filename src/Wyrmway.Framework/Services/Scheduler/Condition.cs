namespace Wyrmway.Framework.Services;

/// <summary>When a job may run: once (after a level or some play time) or repeatedly (every few levels).</summary>
[Serializable]
public class Condition
{
    public enum Type
    {
        NONE = 0,
        ONE_TIME = 1,
        FREQUENCY = 2,
    }

    public enum OneTimeConditions
    {
        NONE = 0,
        MIN_LEVEL = 1,
        PLAY_TIME = 2,
        AFTER_DAYS = 3,
    }

    public enum FrequencyConditions
    {
        NONE = 0,
        LEVEL_BASED = 1,
        PLAY_TIME = 2,
        AFTER_DAYS = 3,
    }

    public Type conditionType;
    public OneTimeConditions oneTimeCondition;
    public FrequencyConditions frequencyCondition;
}
