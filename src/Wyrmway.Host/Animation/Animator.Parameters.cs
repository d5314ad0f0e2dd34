/*
 * Reads and writes the animator's parameters and tests transitions against them. Accessors by name
 * hash it and forward to those by id, which use Find for lookup and type check; on failure a
 * getter returns 0 or false and a setter changes nothing. ConditionsHold evaluates a transition
 * and ConsumeTriggers clears the triggers it names, both on the same _values.
 */
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Animation;

public sealed partial class Animator
{
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Find(id, AnimatorControllerParameterType.Float, "GetFloat")?.Float ?? 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value)
    {
        if (Find(id, AnimatorControllerParameterType.Float, "SetFloat") is { } parameter)
        {
            parameter.Float = value;
        }
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => Find(id, AnimatorControllerParameterType.Int, "GetInteger")?.Int ?? 0;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        if (Find(id, AnimatorControllerParameterType.Int, "SetInteger") is { } parameter)
        {
            parameter.Int = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>
    /// A trigger keeps its set flag in Bool, and reading it here does not use it up.
    /// </summary>
    public bool GetBool(int id) => Find(id, AnimatorControllerParameterType.Bool, "GetBool", triggerToo: true)?.Bool ?? false;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        if (Find(id, AnimatorControllerParameterType.Bool, "SetBool") is { } parameter)
        {
            parameter.Bool = value;
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>
    /// The flag stays set until ResetTrigger or ConsumeTriggers clears it, so setting it twice
    /// before then counts once.
    /// </summary>
    public void SetTrigger(int id)
    {
        if (Find(id, AnimatorControllerParameterType.Trigger, "SetTrigger") is { } parameter)
        {
            parameter.Bool = true;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (Find(id, AnimatorControllerParameterType.Trigger, "ResetTrigger") is { } parameter)
        {
            parameter.Bool = false;
        }
    }

    /// <summary>
    /// A transition without conditions passes. Triggers are left set, so a test that fails on
    /// another condition does not use them up.
    /// </summary>
    private bool ConditionsHold(AnimatorStateTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        if (_values is null || !_values.TryGetValue(condition.ParameterHash, out var value))
        {
            // An unknown parameter fails the condition without a warning, whatever the mode, so
            // even IfNot is false here.
            return false;
        }

        // Brings the types to one number for the threshold comparisons, a bool or trigger counting
        // as 1 or 0. Greater and Less are strict: an Int of 3 passes Greater 2 but not Greater 3.
        var number = value.Type switch
        {
            AnimatorControllerParameterType.Float => value.Float,
            AnimatorControllerParameterType.Int => value.Int,
            _ => value.Bool ? 1f : 0f,
        };
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value.Bool,
            AnimatorConditionMode.IfNot => !value.Bool,
            AnimatorConditionMode.Greater => number > condition.Threshold,
            AnimatorConditionMode.Less => number < condition.Threshold,
            AnimatorConditionMode.Equals => number == condition.Threshold,
            AnimatorConditionMode.NotEqual => number != condition.Threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Clears each trigger the transition names, whatever the condition's mode, and leaves bools
    /// alone. Unlike Holds, it needs _values to exist.
    /// </summary>
    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (_values!.TryGetValue(condition.ParameterHash, out var value) && value.Type == AnimatorControllerParameterType.Trigger)
            {
                value.Bool = false;
            }
        }
    }

    private ParameterValue? Find(int id, AnimatorControllerParameterType type, string operation, bool triggerToo = false)
    {
        // Has to come first: the lookup below relies on _values being non-null by then.
        Layers();
        if (!_values!.TryGetValue(id, out var value))
        {
            Log.Warning($"Animator.{operation}: '{Name}' has no parameter with hash {id}.");
            return null;
        }

        // triggerToo lets GetBool read a trigger; SetBool on a trigger still warns and changes
        // nothing.
        if (value.Type != type && !(triggerToo && value.Type == AnimatorControllerParameterType.Trigger))
        {
            Log.Warning($"Animator.{operation}: parameter '{value.Name}' of '{Name}' is a {value.Type}.");
            return null;
        }

        return value;
    }

    /// <summary>
    /// Being a class, not a struct, lets the setters change the entry held in _values rather than a
    /// copy. Type decides which slot counts, and triggers share Bool with bools.
    /// </summary>
    private sealed class ParameterValue(AnimatorControllerParameter parameter)
    {
        public string Name { get; } = parameter.Name;

        public AnimatorControllerParameterType Type { get; } = parameter.Type;

        public float Float { get; set; } = parameter.DefaultFloat;

        public int Int { get; set; } = parameter.DefaultInt;

        public bool Bool { get; set; } = parameter.DefaultBool;
    }
}
