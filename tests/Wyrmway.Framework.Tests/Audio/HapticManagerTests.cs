/*
 * Checks that haptic requests, made through static methods, reach both an attached debugger and
 * the vibrator, with the right timing. The constructor points the static vibration engine at a
 * recording bridge and brings up a manager with a Recorder. A test then sends requests, steps the
 * host and reads what the two recorders hold. Dispose gives the engine its usual bridge back.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Platform;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Audio;

public sealed class HapticManagerTests : IDisposable
{
    private readonly HostRunner _host = new();
    private readonly RecordingOsBridge _bridge = new(30);
    private readonly Recorder _debugger;
    private readonly HapticManager _manager;

    public HapticManagerTests()
    {
        // Initialising the engine may itself call the bridge, so the record is cleared afterwards
        // and a test sees only the calls it caused.
        AndroidVibrationEngine.Initialize(_bridge);
        _bridge.Clear();
        var root = new GameObject("HapticManager");
        // The object stays inactive until the debugger is assigned, so the manager never becomes
        // active without it.
        root.SetActive(false);
        _manager = root.AddComponent<HapticManager>();
        _debugger = root.AddComponent<Recorder>();
        _manager._debugger = _debugger;
        root.SetActive(true);
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        // The engine's bridge is static and outlives this instance. Without this call, later tests
        // would go on writing to this recording bridge.
        AndroidVibrationEngine.Initialize(OsBridge.Current);
    }

    /// <summary>
    /// Reads the game clock, as the Recorder does, so start times and recorded times can be
    /// subtracted.
    /// </summary>
    private float Now => _host.Engine.Time.GameTime;

    [Fact]
    public void Feedback_reaches_the_debugger_and_the_vibrator()
    {
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);

        Assert.Equal([HapticFeedbackType.FeedbackHeavy], _debugger.Kinds);
        Assert.Equal(["android.os.VibrationEffect.createPredefined(5)", "vibrator.vibrate(VibrationEffect(predefined 5))"], _bridge.Calls);
    }

    [Fact]
    public void Repeat_gives_a_feedback_at_once_and_after_each_interval_and_a_new_repeat_replaces_it()
    {
        var start = Now;
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 3, 0.1f);
        _host.StepSeconds(1f);
        // Three repeats come at 0, 0.1 and 0.2 seconds. Rounding to one decimal absorbs the delay
        // to the next frame, and the full second stepped shows that no fourth follows.
        Assert.Equal([0f, 0.1f, 0.2f], _debugger.Times.Select(t => MathF.Round(t - start, 1)));

        _debugger.Clear();
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 3, 0.1f);
        _host.Step(3);
        // Three frames, about 0.05 seconds, leave time for only the first light feedback. The new
        // repeat cancels the other two, and its count of 2.5 yields three feedbacks, at steps 0, 1
        // and 2.
        HapticManager.Repeat(HapticFeedbackType.FeedbackMedium, 2.5f, 0.1f);
        _host.StepSeconds(1f);
        Assert.Equal(
            [HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackMedium, HapticFeedbackType.FeedbackMedium, HapticFeedbackType.FeedbackMedium],
            _debugger.Kinds);
    }

    [Fact]
    public void A_custom_sequence_waits_each_interval_before_its_feedback()
    {
        var start = Now;
        // Each interval is the wait before the feedback at the same index, so the first comes
        // within about a frame and the second half a second after it.
        HapticManager.CreateCustom([HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackHeavy], [0f, 0.5f]);
        _host.StepSeconds(1f);

        Assert.Equal([HapticFeedbackType.FeedbackLight, HapticFeedbackType.FeedbackHeavy], _debugger.Kinds);
        Assert.InRange(_debugger.Times[0] - start, 0f, 0.02f);
        Assert.Equal(0.5f, _debugger.Times[1] - _debugger.Times[0], 2);

        // One type against two intervals is refused by the call itself, before any time is
        // stepped.
        var error = Assert.Throws<ArgumentException>(() =>
            HapticManager.CreateCustom([HapticFeedbackType.FeedbackLight], [0f, 1f]));
        Assert.Equal("[HapticManageR::createCustom] type and interval list length is not equal!", error.Message);
    }

    [Fact]
    public void Start_repeats_until_stopped()
    {
        HapticManager.StartHaptic(HapticFeedbackType.FeedbackSelection, 0.25f);
        // With the first feedback given at once, 1.1 seconds hold five: at 0, 0.25, 0.5, 0.75 and
        // 1. The second stepped after the stop must add none.
        _host.StepSeconds(1.1f);
        Assert.NotNull(_manager.ActiveRepeatRoutine);
        HapticManager.StopHaptic();
        _host.StepSeconds(1f);

        Assert.Equal(5, _debugger.Kinds.Count);
        Assert.Null(_manager.ActiveRepeatRoutine);
    }

    [Fact]
    public void An_inactive_manager_runs_its_routines_silently()
    {
        _manager.isActive = false;
        HapticManager.Feedback(HapticFeedbackType.FeedbackLight);
        HapticManager.Repeat(HapticFeedbackType.FeedbackLight, 3, 0.1f);
        _host.StepSeconds(0.5f);

        Assert.Empty(_debugger.Kinds);
        Assert.Empty(_bridge.Calls);
    }

    [Fact]
    public void Without_a_manager_requests_are_dropped_and_support_follows_the_vibrator()
    {
        Assert.True(_manager.IsSupported());
        _bridge.IsAvailable = false;
        Assert.False(_manager.IsSupported());

        using var bare = new HostRunner();
        HapticManager.Feedback(HapticFeedbackType.FeedbackLight);
        HapticManager.StopHaptic();
        // Only vibrate calls are ruled out, so other calls recorded by the bridge do not affect
        // the result.
        Assert.DoesNotContain(_bridge.Calls, c => c.StartsWith("vibrator.vibrate", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps kinds and times in step: the entries at one index belong to the same feedback, which
    /// is why Clear empties both lists.
    /// </summary>
    private sealed class Recorder : HapticDebugger
    {
        public List<HapticFeedbackType> Kinds { get; } = [];

        public List<float> Times { get; } = [];

        public override void OnFeedback(HapticFeedbackType type)
        {
            Kinds.Add(type);
            Times.Add(Time.GameTime);
        }

        public void Clear()
        {
            Kinds.Clear();
            Times.Clear();
        }
    }
}
