/*
 * Feedback kinds become predefined effects or waveforms here, and the API level decides how each
 * reaches the vibrator. From 26 on, an effect object is built through CreateEffect and passed to
 * vibrate; below that, plain durations or on/off patterns go out instead. The static state
 * (vibrator, effect class, level) is filled once by Initialize, which the level check and
 * CallVibrator trigger on first use. Bridge failures end in Guarded as a log line, and a missing
 * vibrator or effect makes the request do nothing.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Platform;

namespace Wyrmway.Framework.Audio;

/// <summary>
/// Turns feedback kinds into calls of the system's vibrator service, choosing predefined effects,
/// one-shots or waveforms by API level and stepping down to what older devices have.
/// </summary>
public static class AndroidVibrationEngine
{
    public const long DEFAULT_MILLISECONDS = 20;

    private const string VibrationEffect = LocalOsBridge.VibrationEffectClass;

    private static IOsObject? _vibrator;
    private static IOsClass? _vibrationEffectClass;
    private static int _androidAPILevel;
    private static bool _isSetUp;

    /// <summary>The kinds of runs the waveform conversion tells apart.</summary>
    public enum ConvertingOperation
    {
        None = 0,
        Delay = 1,
        Duration = 2,
    }

    public static bool isAndroid => true;

    public static int androidAPILevel
    {
        get
        {
            SetUpOnce();
            return _androidAPILevel;
        }
    }

    public static bool hasVibrator
    {
        get
        {
            SetUpOnce();
            // The level check comes first because it runs the set-up that fills _vibrator; a
            // failed call answers false through Guarded's default.
            if (!checkAPICondition(11) || _vibrator is null)
            {
                return false;
            }

            return Guarded("hasVibrator", () => _vibrator.Call<bool>("hasVibrator"));
        }
    }

    /// <summary>
    /// Runs the set-up against <paramref name="bridge"/>: the vibrator service, the API level and, from 26,
    /// the effect class. Done once on first use with the current bridge; calling it again starts over.
    /// </summary>
    public static void Initialize(IOsBridge bridge)
    {
        _vibrator?.Dispose();
        _vibrator = null;
        _vibrationEffectClass = null;
        // Set before the lookups, so a failed set-up counts as done and SetUpOnce doesn't repeat
        // it on each vibration; only another direct call tries again.
        _isSetUp = true;
        try
        {
            // A missing player class or activity leaves the vibrator null without an exception,
            // and the level is still read after it.
            var activity = bridge.FindClass(OsBridge.PlayerClass)?.GetStatic<IOsObject?>("currentActivity");
            _vibrator = activity?.Call<IOsObject?>("getSystemService", "vibrator");
            // With no version class the level is 0, which fails each API check made here, so
            // requests take their oldest path.
            _androidAPILevel = bridge.FindClass(LocalOsBridge.BuildVersionClass)?.GetStatic<int>("SDK_INT") ?? 0;
            if (_androidAPILevel >= 26)
            {
                _vibrationEffectClass = bridge.FindClass(VibrationEffect);
            }
        }
        catch (OsBridgeException e)
        {
            // Whatever was found before the exception is kept: a failure while finding the effect
            // class still leaves the vibrator and level usable.
            Log.Error("[AndroidVibrationEngine::Initialize] " + e.Message);
        }
    }

    /// <summary>
    /// Reads the level through the property, not the field, so that the first check also performs
    /// the set-up.
    /// </summary>
    public static bool checkAPICondition(int neededAPILevel) => androidAPILevel >= neededAPILevel;

    public static void feedback(HapticFeedbackType type)
    {
        switch (type)
        {
            case HapticFeedbackType.FeedbackLight:
                createPredefined((int)VibrationEffectID.EffectDoubleClick);
                break;
            case HapticFeedbackType.FeedbackMedium:
                createPredefined((int)VibrationEffectID.EffectTick);
                break;
            case HapticFeedbackType.FeedbackHeavy:
                createPredefined((int)VibrationEffectID.EffectHeavyClick);
                break;
            case HapticFeedbackType.FeedbackSuccess:
                // Timings are milliseconds and an amplitude of 0 is a pause: 25 on at strength 50,
                // 125 off, 25 on again, 175 in all. The final -1 means no repeat.
                createWaveform([25, 125, 25], [50, 0, 50], -1);
                break;
            case HapticFeedbackType.FeedbackWarning:
                createWaveform([25, 200, 25], [50, 0, 150], -1);
                break;
            case HapticFeedbackType.FeedbackError:
                createWaveform([25, 75, 25, 75, 25, 75, 25], [50, 0, 50, 0, 50, 0, 250], -1);
                break;
            case HapticFeedbackType.FeedbackSelection:
                createPredefined((int)VibrationEffectID.EffectClick);
                break;
        }
    }

    public static void createPredefined(int effectId)
    {
        if (checkAPICondition(29))
        {
            vibrate(CreateEffect("createPredefined", effectId));
            return;
        }

        Log.Info("[AndroidVibrationEngine::createPredefined] API 29 Not Supported! Current API Level: " + _androidAPILevel);
        // Steps down with a strength matched to the effect. Medium feedback on level 28 becomes a
        // 20 ms one-shot at amplitude 150; on level 25 createOneShot steps down again to a plain
        // 20 ms.
        createOneShot(DEFAULT_MILLISECONDS, amplitudeMapper((VibrationEffectID)effectId));
    }

    public static void createOneShot(long milliseconds, int amplitude)
    {
        if (checkAPICondition(26))
        {
            vibrate(CreateEffect("createOneShot", milliseconds, amplitude));
            return;
        }

        Log.Info("[AndroidVibrationEngine::createOneShot] API 26 Not Supported! Current API Level: " + _androidAPILevel);
        // The older call takes only a length, so the amplitude is lost here.
        vibrate(milliseconds);
    }

    public static void createWaveform(long[] timings, int[] amplitudes, int repeat)
    {
        if (checkAPICondition(26))
        {
            vibrate(CreateEffect("createWaveform", timings, amplitudes, repeat));
        }
        else if (checkAPICondition(21))
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: " + _androidAPILevel);
            // Sent with -1, so it plays once whatever repeat was given; merging steps can also
            // shift positions, so an index into timings need not fit the new pattern.
            vibrate(remapWaveFormToPattern(timings, amplitudes), -1);
        }
        else
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: " + _androidAPILevel);
            vibrate(DEFAULT_MILLISECONDS);
        }
    }

    public static void createWaveform(long[] timings, int repeat)
    {
        if (checkAPICondition(26))
        {
            vibrate(CreateEffect("createWaveform", timings, repeat));
        }
        else if (checkAPICondition(21))
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: " + _androidAPILevel);
            // Timings without amplitudes already alternate off and on, starting with off, which is
            // the older pattern format, so they need no conversion.
            vibrate(timings, -1);
        }
        else
        {
            Log.Info("[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: " + _androidAPILevel);
            vibrate(DEFAULT_MILLISECONDS);
        }
    }

    public static void vibrate(IOsObject? effect)
    {
        // CreateEffect returns null when the effect class is missing or the call failed; that
        // request is then dropped.
        if (effect is not null)
        {
            CallVibrator("vibrate", effect);
        }
    }

    public static void vibrate(long milliseconds) => CallVibrator("vibrate", milliseconds);

    public static void vibrate(long[] pattern, int repeat) => CallVibrator("vibrate", pattern, repeat);

    public static void Cancel() => CallVibrator("cancel");

    /// <summary>
    /// Leaves the set-up flag on, so later requests stay silent until Initialize is called again.
    /// </summary>
    public static void Dispose()
    {
        _vibrator?.Dispose();
        _vibrator = null;
    }

    public static int amplitudeMapper(VibrationEffectID effectID) => effectID switch
    {
        VibrationEffectID.EffectClick => (int)AmplitudeValues.Selection,
        VibrationEffectID.EffectDoubleClick => (int)AmplitudeValues.Light,
        VibrationEffectID.EffectTick => (int)AmplitudeValues.Medium,
        VibrationEffectID.EffectHeavyClick => (int)AmplitudeValues.Heavy,
        _ => (int)AmplitudeValues.Default,
    };

    /// <summary>
    /// The older on/off pattern of a waveform: durations alternating pause and vibration, starting with a
    /// pause. Neighbouring steps of one kind merge; a pause at the end is dropped; strengths are lost.
    /// </summary>
    public static long[] remapWaveFormToPattern(long[] timings, int[] amplitudes)
    {
        var pattern = new List<long>();
        // Entries beyond the shorter array are ignored.
        var steps = Math.Min(timings.Length, amplitudes.Length);
        long pause = 0;
        long duration = 0;
        var current = ConvertingOperation.None;
        for (var i = 0; i < steps; i++)
        {
            var kind = amplitudes[i] <= 0 ? ConvertingOperation.Delay : ConvertingOperation.Duration;
            if (kind == ConvertingOperation.Delay)
            {
                // A pause after vibration closes the pair gathered so far. Timings 25, 125, 25
                // with amplitudes 50, 0, 50 first emit 0, 25 at this point and then 125, 25 after
                // the loop, giving [0, 25, 125, 25].
                if (current == ConvertingOperation.Duration)
                {
                    pattern.Add(pause);
                    pattern.Add(duration);
                    pause = 0;
                    duration = 0;
                }

                pause += timings[i];
            }
            else
            {
                duration += timings[i];
            }

            current = kind;
        }

        // Only an open vibration is written out. Timings 25, 100 with amplitudes 50, 0 end as [0,
        // 25], and a waveform of pauses alone gives an empty pattern.
        if (current == ConvertingOperation.Duration)
        {
            pattern.Add(pause);
            pattern.Add(duration);
        }

        return [.. pattern];
    }

    private static void SetUpOnce()
    {
        // Tests the flag, not the vibrator, so a device without one is looked up once, and an
        // Initialize call made earlier with another bridge is kept.
        if (!_isSetUp)
        {
            Initialize(OsBridge.Current);
        }
    }

    private static IOsObject? CreateEffect(string method, params object[] args) =>
        _vibrationEffectClass is null ? null : Guarded(method, () => _vibrationEffectClass.CallStatic<IOsObject?>(method, args));

    private static void CallVibrator(string method, params object[] args)
    {
        SetUpOnce();
        if (_vibrator is null)
        {
            return;
        }

        Guarded(method, () =>
        {
            _vibrator.Call(method, args);
            // The value only satisfies Guarded's signature; nobody reads it.
            return true;
        });
    }

    // The system refusing a call must not end the game; it costs one vibration and a log line.
    private static T? Guarded<T>(string method, Func<T> call)
    {
        try
        {
            // Exceptions other than OsBridgeException pass through to the caller.
            return call();
        }
        catch (OsBridgeException e)
        {
            Log.Error($"[AndroidVibrationEngine::{method}] {e.Message}");
            return default;
        }
    }
}
