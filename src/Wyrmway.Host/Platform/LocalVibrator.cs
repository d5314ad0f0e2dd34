/*
 * Turns vibration requests, which arrive as a method name with loose arguments, into lists of
 * strength and duration steps for the bridge's output to play. LocalVibrationEffect holds such a
 * list with a printable text, and its factories build it from a predefined id, a single pulse or a
 * waveform. LocalVibrator records a call on the bridge first, then matches name, argument types
 * and API level to choose what to play or cancel. Without an output, play and cancel requests do
 * nothing and hasVibrator answers false.
 */
namespace Wyrmway.Host.Platform;

/// <summary>An effect object of the local bridge: the steps it stands for, and how Android would print it.</summary>
internal sealed class LocalVibrationEffect : IOsObject
{
    /// <summary>
    /// Sentinel that Strength maps to DefaultStrength instead of dividing it by 255.
    /// </summary>
    private const int DefaultAmplitude = -1;
    private const float DefaultStrength = 0.5f;

    private readonly string _text;

    private LocalVibrationEffect(string text, VibrationStep[] steps, int repeatFrom)
    {
        _text = text;
        Steps = steps;
        RepeatFrom = repeatFrom;
    }

    public string ClassName => LocalOsBridge.VibrationEffectClass;

    public VibrationStep[] Steps { get; }

    public int RepeatFrom { get; }

    // The system's predefined clicks, approximated as short pulses of the weight each is meant to feel.
    public static LocalVibrationEffect Predefined(int id)
    {
        // Id 1 is a double pulse: 20 ms on, 60 ms pause, 20 ms on. An id without its own case gets
        // one 20 ms pulse at default strength rather than an exception.
        VibrationStep[] steps = id switch
        {
            0 => [new(0.35f, 20)],
            1 => [new(0.5f, 20), new(0f, 60), new(0.5f, 20)],
            2 => [new(0.3f, 15)],
            5 => [new(1f, 30)],
            _ => [new(DefaultStrength, 20)],
        };
        return new LocalVibrationEffect($"VibrationEffect(predefined {id})", steps, -1);
    }

    public static LocalVibrationEffect OneShot(long milliseconds, int amplitude)
    {
        // Lets through -1 and 1 to 255, so the resulting strength is never zero or above 1.
        if (milliseconds <= 0 || amplitude is 0 or < DefaultAmplitude or > 255)
        {
            throw new OsBridgeException($"createOneShot: bad duration {milliseconds} or amplitude {amplitude}");
        }

        return new LocalVibrationEffect($"VibrationEffect(oneShot {milliseconds} ms, {amplitude})", [new(Strength(amplitude), milliseconds)], -1);
    }

    /// <summary>Without amplitudes the timings alternate pause and vibration, starting with a pause.</summary>
    public static LocalVibrationEffect Waveform(long[] timings, int[]? amplitudes, int repeat)
    {
        if (amplitudes is not null && amplitudes.Length != timings.Length)
        {
            throw new OsBridgeException("createWaveform: timing and amplitude arrays must have the same length");
        }

        // -1 plays once; otherwise the index must name an existing step, so empty timings accept
        // only -1.
        if (repeat < -1 || repeat >= timings.Length)
        {
            throw new OsBridgeException($"createWaveform: repeat index {repeat} out of range");
        }

        var steps = new VibrationStep[timings.Length];
        for (var i = 0; i < timings.Length; i++)
        {
            // Timings [100, 200] without amplitudes give a 100 ms pause, then 200 ms at 0.5; with
            // amplitudes [255, 0] they give 100 ms at full strength, then a 200 ms pause.
            var strength = amplitudes is null ? (i % 2 == 0 ? 0f : DefaultStrength) : amplitudes[i] <= 0 ? 0f : Strength(amplitudes[i]);
            steps[i] = new VibrationStep(strength, timings[i]);
        }

        var text = amplitudes is null
            ? $"VibrationEffect(waveform {LocalOsBridge.Describe(timings)}, repeat {repeat})"
            : $"VibrationEffect(waveform {LocalOsBridge.Describe(timings)}, {LocalOsBridge.Describe(amplitudes)}, repeat {repeat})";
        return new LocalVibrationEffect(text, steps, repeat);
    }

    /// <summary>
    /// Even entries are pauses, so [0, 50] vibrates at once for 50 ms.
    /// </summary>
    public static VibrationStep[] Pattern(long[] pattern) =>
        pattern.Select((ms, i) => new VibrationStep(i % 2 == 0 ? 0f : DefaultStrength, ms)).ToArray();

    public static VibrationStep[] Plain(long milliseconds) => [new(DefaultStrength, milliseconds)];

    /// <summary>
    /// Scales 1 to 255 onto a fraction of full strength: 51 gives 0.2.
    /// </summary>
    private static float Strength(int amplitude) => amplitude == DefaultAmplitude ? DefaultStrength : amplitude / 255f;

    public T Call<T>(string method, params object?[] args) => throw LocalOsBridge.Missing(_text, method, args);

    public void Call(string method, params object?[] args) => throw LocalOsBridge.Missing(_text, method, args);

    public void Dispose()
    {
    }

    public override string ToString() => _text;
}

/// <summary>The vibrator service of the local bridge; what it is asked to play goes to the bridge's output.</summary>
internal sealed class LocalVibrator(LocalOsBridge bridge) : IOsObject
{
    private const string Receiver = "vibrator";

    public string ClassName => "android.os.Vibrator";

    public T Call<T>(string method, params object?[] args)
    {
        // Recorded before the match, so a call that ends in an exception is recorded too.
        bridge.Record(Receiver, method, args);
        object? value = (method, args) switch
        {
            ("hasVibrator", []) when bridge.ApiLevel >= 11 => bridge.Output?.IsAvailable ?? false,
            _ => throw LocalOsBridge.Missing(Receiver, method, args),
        };
        return LocalOsBridge.As<T>(value, Receiver, method);
    }

    public void Call(string method, params object?[] args)
    {
        bridge.Record(Receiver, method, args);
        switch (method, args)
        {
            // The patterns test runtime types: a boxed int does not match the long case below, and
            // an effect under API level 26 falls through to the exception.
            case ("vibrate", [LocalVibrationEffect effect]) when bridge.ApiLevel >= 26:
                bridge.Output?.Play(effect.Steps, effect.RepeatFrom);
                break;
            case ("vibrate", [long milliseconds]):
                bridge.Output?.Play(LocalVibrationEffect.Plain(milliseconds), -1);
                break;
            case ("vibrate", [long[] pattern, int repeat]):
                bridge.Output?.Play(LocalVibrationEffect.Pattern(pattern), repeat);
                break;
            case ("cancel", []):
                bridge.Output?.Cancel();
                break;
            default:
                throw LocalOsBridge.Missing(Receiver, method, args);
        }
    }

    public void Dispose()
    {
    }
}
