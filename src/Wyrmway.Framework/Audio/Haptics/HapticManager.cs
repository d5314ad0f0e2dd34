/*
 * Single, repeated and sequenced vibrations all end in feedback, which checks the active flag,
 * tells the debugger and calls the Android interface. Static calls go to the current instance and
 * do nothing without one. Each of the three timed forms keeps its own routine handle, so a new
 * request replaces only a running one of its own form, and different forms can overlap.
 */
using System.Collections;
using Wyrmway.Framework.Core;
using Wyrmway.Host.Routines;

namespace Wyrmway.Framework.Audio;

/// <summary>
/// Short vibrations by feedback kind, forwarded to the platform while haptics are active; also a kind
/// repeated, a timed sequence of kinds, or one kind until told to stop (one routine of each at a time).
/// </summary>
public class HapticManager : SingletonDontDestroy<HapticManager>
{
    public bool _isActive = true;
    public HapticDebugger? _debugger;

    private Routine? _repeatRoutine;
    private Routine? _customRoutine;
    private Routine? _repeatUntilStoppedRoutine;

    public bool isActive
    {
        get => _isActive;
        set => _isActive = value;
    }

    /// <summary>
    /// Gives the until-stopped routine, not the one started by repeat.
    /// </summary>
    public Routine? ActiveRepeatRoutine => _repeatUntilStoppedRoutine;

    public static void Feedback(HapticFeedbackType type) => instance?.feedback(type);

    public static void Repeat(HapticFeedbackType type, float count, float interval) => instance?.repeat(type, count, interval);

    public static void CreateCustom(HapticFeedbackType[] types, float[] intervals) => instance?.createCustom(types, intervals);

    public static void StartHaptic(HapticFeedbackType type, float interval) => instance?.startHaptic(type, interval);

    public static void StopHaptic() => instance?.stopHaptic();

    public void feedback(HapticFeedbackType type)
    {
        // Checked per pulse: switching haptics off silences running routines without ending them,
        // and they are felt again once it is back on.
        if (!_isActive)
        {
            return;
        }

        _debugger?.OnFeedback(type);
        HapticAndroidInterface.hapticFeedback((int)type);
    }

    public void repeat(HapticFeedbackType type, float count, float interval)
    {
        StopCoroutine(_repeatRoutine);
        _repeatRoutine = StartCoroutine(RepeatRoutine(type, count, interval));
    }

    public void createCustom(HapticFeedbackType[] types, float[] intervals)
    {
        // Checked before the old sequence is stopped, so a rejected call leaves that one running.
        if (types.Length != intervals.Length)
        {
            throw new ArgumentException("[HapticManageR::createCustom] type and interval list length is not equal!");
        }

        StopCoroutine(_customRoutine);
        _customRoutine = StartCoroutine(CustomRoutine(types, intervals));
    }

    public void startHaptic(HapticFeedbackType type, float interval)
    {
        StopCoroutine(_repeatUntilStoppedRoutine);
        _repeatUntilStoppedRoutine = StartCoroutine(RepeatUntilStoppedRoutine(type, interval));
    }

    public void stopHaptic()
    {
        // Routines from repeat and createCustom are left to run out.
        StopCoroutine(_repeatUntilStoppedRoutine);
        _repeatUntilStoppedRoutine = null;
    }

    public void enable()
    {
    }

    public void disable()
    {
    }

    /// <summary>Whether the device can vibrate, as its vibrator answers.</summary>
    public bool IsSupported() => HapticAndroidInterface.hapticIsSupport();

    private IEnumerator RepeatRoutine(HapticFeedbackType type, float count, float interval)
    {
        // The count is a float, so a fraction adds a pulse: 2.5 gives three, at i = 0, 1 and 2.
        // Zero or less gives none.
        for (var i = 0; i < count; i++)
        {
            feedback(type);
            yield return new WaitForSeconds(interval);
        }
    }

    private IEnumerator CustomRoutine(HapticFeedbackType[] types, float[] intervals)
    {
        for (var k = 0; k < types.Length; k++)
        {
            // The wait precedes its kind, so intervals 0.5 and 1 place the pulses about 0.5 and
            // 1.5 seconds after the start.
            yield return new WaitForSeconds(intervals[k]);
            feedback(types[k]);
        }
    }

    private IEnumerator RepeatUntilStoppedRoutine(HapticFeedbackType type, float interval)
    {
        while (true)
        {
            feedback(type);
            yield return new WaitForSeconds(interval);
        }
    }
}
