/*
 * Checks which Android vibration calls AndroidVibrationEngine makes at different API levels, using
 * a bridge that records calls instead of making them. The engine is static, so a test first points
 * it at a bridge with Device or Initialize, then triggers a vibration and compares the recorded
 * calls and the captured log. Newer calls give way to older ones as the level drops, with one Info
 * line for each step down. Dispose hands the engine back to the current bridge so that later tests
 * don't talk to a recorder.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Platform;

namespace Wyrmway.Framework.Tests.Audio;

public sealed class AndroidVibrationEngineTests : IDisposable
{
    /// <summary>
    /// The engine appends the device's level to these texts, so the expected lines below are built
    /// as prefix plus number.
    /// </summary>
    private const string Predefined29 = "[AndroidVibrationEngine::createPredefined] API 29 Not Supported! Current API Level: ";
    private const string OneShot26 = "[AndroidVibrationEngine::createOneShot] API 26 Not Supported! Current API Level: ";
    private const string Waveform26 = "[AndroidVibrationEngine::createWaveform] API 26 Not Supported! Current API Level: ";
    private const string Waveform21 = "[AndroidVibrationEngine::createWaveform] API 21 Not Supported! Current API Level: ";

    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        AndroidVibrationEngine.Initialize(OsBridge.Current);
    }

    /// <summary>
    /// Initialize makes calls of its own, checked in the set-up test, so they are cleared here and
    /// Calls holds just what the test triggers.
    /// </summary>
    private static RecordingOsBridge Device(int apiLevel)
    {
        var bridge = new RecordingOsBridge(apiLevel);
        AndroidVibrationEngine.Initialize(bridge);
        bridge.Clear();
        return bridge;
    }

    [Fact]
    public void Set_up_asks_the_activity_for_the_vibrator_and_the_build_for_its_level()
    {
        var bridge = new RecordingOsBridge(30);
        AndroidVibrationEngine.Initialize(bridge);

        Assert.Equal(
            ["com.wyrmway.host.Player.currentActivity", "activity.getSystemService(\"vibrator\")", "android.os.Build$VERSION.SDK_INT"],
            bridge.Calls);
        Assert.Equal(30, AndroidVibrationEngine.androidAPILevel);
    }

    /// <summary>
    /// Each row gives the kind, the API level, the expected log lines and the expected calls.
    /// FeedbackLight shows the whole ladder: level 30 plays a predefined effect, 27 logs one line
    /// and plays a one-shot of 20 ms at strength 50, and 24 logs two lines and falls to a plain 20
    /// ms vibration without a strength.
    /// </summary>
    public static TheoryData<HapticFeedbackType, int, string[], string[]> Kinds => new()
    {
        {
            HapticFeedbackType.FeedbackLight, 30, [],
            ["android.os.VibrationEffect.createPredefined(1)", "vibrator.vibrate(VibrationEffect(predefined 1))"]
        },
        {
            HapticFeedbackType.FeedbackLight, 27, [Predefined29 + "27"],
            ["android.os.VibrationEffect.createOneShot(20, 50)", "vibrator.vibrate(VibrationEffect(oneShot 20 ms, 50))"]
        },
        { HapticFeedbackType.FeedbackLight, 24, [Predefined29 + "24", OneShot26 + "24"], ["vibrator.vibrate(20)"] },
        {
            HapticFeedbackType.FeedbackHeavy, 28, [Predefined29 + "28"],
            ["android.os.VibrationEffect.createOneShot(20, 250)", "vibrator.vibrate(VibrationEffect(oneShot 20 ms, 250))"]
        },
        {
            HapticFeedbackType.FeedbackSelection, 29, [],
            ["android.os.VibrationEffect.createPredefined(0)", "vibrator.vibrate(VibrationEffect(predefined 0))"]
        },
        {
            HapticFeedbackType.FeedbackWarning, 30, [],
            [
                "android.os.VibrationEffect.createWaveform([25, 200, 25], [50, 0, 150], -1)",
                "vibrator.vibrate(VibrationEffect(waveform [25, 200, 25], [50, 0, 150], repeat -1))",
            ]
        },
        { HapticFeedbackType.FeedbackError, 23, [Waveform26 + "23"], ["vibrator.vibrate([0, 25, 75, 25, 75, 25, 75, 25], -1)"] },
        { HapticFeedbackType.FeedbackError, 19, [Waveform21 + "19"], ["vibrator.vibrate(20)"] },
        { HapticFeedbackType.FeedbackSoft, 30, [], [] },
        { HapticFeedbackType.FeedbackRigid, 30, [], [] },
        { (HapticFeedbackType)42, 30, [], [] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_plays_what_the_device_level_has_and_logs_each_step_down(
        HapticFeedbackType type, int apiLevel, string[] lines, string[] calls)
    {
        var bridge = Device(apiLevel);
        AndroidVibrationEngine.feedback(type);

        Assert.Equal(calls, bridge.Calls);
        Assert.Equal(lines, _log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text));
        Assert.Empty(_log.Errors);
        // Soft, Rigid and the undefined value 42 expect no calls, and so nothing played; the other
        // kinds play exactly once whichever rung they land on.
        Assert.Equal(calls.Length > 0 ? 1 : 0, bridge.Played.Count);
    }

    /// <summary>
    /// The pattern starts with a pause, so a waveform that starts with vibration gets a leading 0.
    /// In the fourth row 10 and 20 are both off (0 and -1) and merge into a pause of 30, 30 and 40
    /// are both on and merge into 70, and the closing pause of 50 is dropped. A waveform that is
    /// all pause leaves an empty pattern.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 25, 125, 25 }, new[] { 50, 0, 50 }, new long[] { 0, 25, 125, 25 })]
    [InlineData(new long[] { 25, 200, 25 }, new[] { 50, 0, 150 }, new long[] { 0, 25, 200, 25 })]
    [InlineData(new long[] { 25, 75, 25, 75, 25, 75, 25 }, new[] { 50, 0, 50, 0, 50, 0, 250 }, new long[] { 0, 25, 75, 25, 75, 25, 75, 25 })]
    [InlineData(new long[] { 10, 20, 30, 40, 50 }, new[] { 0, -1, 80, 90, 0 }, new long[] { 30, 70 })]
    [InlineData(new long[] { 10, 20 }, new[] { 0, 0 }, new long[0])]
    public void Waveforms_become_pause_vibration_pairs_with_runs_merged_and_the_last_pause_dropped(long[] timings, int[] amplitudes, long[] pattern)
    {
        Assert.Equal(pattern, AndroidVibrationEngine.remapWaveFormToPattern(timings, amplitudes));
    }

    /// <summary>
    /// Ids without a strength of their own, here 3, 6 and DefaultAmplitude, get 30.
    /// </summary>
    [Theory]
    [InlineData(VibrationEffectID.EffectClick, 15)]
    [InlineData(VibrationEffectID.EffectDoubleClick, 50)]
    [InlineData(VibrationEffectID.EffectTick, 150)]
    [InlineData(VibrationEffectID.EffectHeavyClick, 250)]
    [InlineData((VibrationEffectID)3, 30)]
    [InlineData((VibrationEffectID)6, 30)]
    [InlineData(VibrationEffectID.DefaultAmplitude, 30)]
    public void Predefined_effects_map_to_their_strength(VibrationEffectID id, int amplitude)
    {
        Assert.Equal(amplitude, AndroidVibrationEngine.amplitudeMapper(id));
    }

    [Fact]
    public void The_vibrator_is_asked_whether_it_has_a_motor_from_level_11()
    {
        var modern = Device(30);
        Assert.True(HapticAndroidInterface.hapticIsSupport());
        // Changed after the first question was answered true, so the next read must ask the bridge
        // again and not reuse the old answer.
        modern.IsAvailable = false;
        Assert.False(AndroidVibrationEngine.hasVibrator);

        var ancient = Device(10);
        Assert.False(AndroidVibrationEngine.hasVibrator);
        // At level 10 the answer is false from the level alone, before any system call is made.
        Assert.Empty(ancient.Calls);
    }

    [Fact]
    public void Cancel_stops_the_vibrator_and_the_strengths_follow_the_amplitudes()
    {
        var bridge = Device(30);
        AndroidVibrationEngine.feedback(HapticFeedbackType.FeedbackSuccess);
        AndroidVibrationEngine.Cancel();

        var (steps, repeat) = Assert.Single(bridge.Played);
        // Amplitudes run to 255 and the bridge takes a fraction, so 50 becomes 50 / 255, about
        // 0.2. The -1 below means the waveform does not repeat.
        Assert.Equal([new VibrationStep(50 / 255f, 25), new VibrationStep(0f, 125), new VibrationStep(50 / 255f, 25)], steps);
        Assert.Equal(-1, repeat);
        Assert.Equal(1, bridge.Cancels);
    }

    [Fact]
    public void A_refused_system_call_is_logged_and_nothing_else_happens()
    {
        Device(30);
        // A one-shot of 0 ms is refused; the refusal has to end as one logged error and not as an
        // exception in the caller.
        AndroidVibrationEngine.createOneShot(0, 50);

        Assert.Single(_log.Errors);
    }
}
