namespace Wyrmway.Host.Animation;

/// <summary>A state of a layer: how long one pass takes, whether it loops, and where it can go next.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, string fullPath)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(fullPath);
    }

    public string Name { get; }

    public int NameHash { get; }

    public int FullPathHash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>A float parameter added to the normalised time at which the state is entered, or none.</summary>
    public string? CycleOffsetParameter { get; set; }

    public List<AnimatorStateTransition> Transitions { get; } = [];

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        Transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}

public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds and, with <see cref="HasExitTime"/>, once the
/// source has played to <see cref="ExitTime"/>. Durations and offsets are in normalised time of the source and
/// destination states. A transition without conditions needs an exit time, or it never fires.
/// </summary>
public sealed class AnimatorStateTransition(AnimatorState destination)
{
    public AnimatorState Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    public float Duration { get; set; }

    public float Offset { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>Where a layer's current (or next) state stands.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }
}
