/*
 * Records runs to a file, plays each file back and compares the two, so a change that makes a run
 * depend on more than its seed, tuning and input shows up as a different checksum. Each test takes
 * a path from RecordedRuns and records into it first, then replays it or reads it with
 * ReplayReader. Equality is demanded with the same tuning, a departure with changed tuning. xUnit
 * makes a new instance of the class for each case, so the recorded runs are not shared between
 * cases and Dispose ends them after each one.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Tools;
using Wyrmway.Host.Input;
using Xunit;

namespace Wyrmway.Game.Tests.Tools;

public sealed class ReplayTests : IDisposable
{
    private readonly RecordedRuns _runs = new();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 3)]
    public void A_recorded_run_replays_to_the_same_checksum_and_level_lines(int level, int seed)
    {
        var path = _runs.File("run.jsonl");
        var recorded = _runs.Record(path, level, seed);
        var replayed = _runs.Replay(path);

        // A run that ended almost at once would compare equal too easily, so it has to last more
        // than 20 s before the comparison counts.
        Assert.True(recorded.Seconds > 20, $"the recorded run lasted {recorded.Seconds} s");
        // The level passed in counts from 0 and the line from 1: level 4 must give one line
        // starting "level 5: complete". The slice drops whatever follows that text.
        Assert.Equal($"level {level + 1}: complete", recorded.LevelLines.Single()[..$"level {level + 1}: complete".Length]);
        Assert.Equal(recorded.LevelLines, replayed.LevelLines);
        Assert.Equal(recorded.Seconds, replayed.Seconds);
        Assert.Equal(RunChecksum.Format(recorded.Checksum), RunChecksum.Format(replayed.Checksum));
        Assert.Null(replayed.FirstDepartingSecond);
        Assert.True(replayed.Matches);
    }

    [Fact]
    public void A_replay_with_other_tuning_plays_on_and_names_the_second_it_departs()
    {
        var path = _runs.File("run.jsonl");
        var recorded = _runs.Record(path, 0, 1);
        // Only the forward speed differs and the recorded input is the same, so a departure can
        // come from nothing but the tuning.
        var replayed = _runs.Replay(path, RunTuning.Shipped.With("player", "forwardSpeed", 16f));

        Assert.False(replayed.Matches);
        Assert.NotNull(replayed.FirstDepartingSecond);
        Assert.InRange(replayed.FirstDepartingSecond!.Value, 1, recorded.Seconds);
        Assert.NotEqual(recorded.Checksum, replayed.Checksum);
    }

    [Fact]
    public void The_recording_holds_the_events_the_frames_took_with_their_frames()
    {
        var path = _runs.File("taps.jsonl");
        var frame = 0;
        _runs.Record(path, 0, 1, drive: host =>
        {
            // Counted up before it is compared, so the first call is frame 1, the same numbering
            // the recorded events use.
            frame++;
            if (frame == 30)
            {
                host.Input.QueuePointerPress(new Vector2(270, 300));
                host.Input.QueuePointerRelease(new Vector2(270, 300));
                host.Input.QueueKey(Key.Keypad1, true);
            }
            else if (frame == 40)
            {
                host.Input.SetExtraFingers([new(1, new Vector2(100, 700))]);
                host.Input.SetPadStick(new Vector2(0.5f, -0.25f));
                host.Input.SetPadConnected(true);
            }
            else if (frame == 50)
            {
                host.Input.SetPadConnected(false);
            }
        }, maxFrames: 60);

        var replay = ReplayReader.Read(path);

        Assert.Equal(60, replay.Frames);
        Assert.Single(replay.Samples);
        // Queued before frame 30: the press and the key come in that frame, the release a frame later, as the frames took them.
        Assert.Contains(new ReplayEvent(30, ReplayEventKind.Press, new Vector2(270, 300)), replay.Events);
        Assert.Contains(new ReplayEvent(31, ReplayEventKind.Release, new Vector2(270, 300)), replay.Events);
        Assert.Contains(replay.Events, e => e is { Frame: 30, Kind: ReplayEventKind.Key, Key: Key.Keypad1, Down: true });
        // The fingers stay set until the run ends at frame 60, yet one event is expected: they are
        // recorded when they change, not once a frame.
        var fingers = Assert.Single(replay.Events, e => e.Kind == ReplayEventKind.Fingers);
        Assert.Equal(40, fingers.Frame);
        Assert.Equal(new Vector2(100, 700), Assert.Single(fingers.Fingers!).Value);
        Assert.Contains(new ReplayEvent(40, ReplayEventKind.Stick, new Vector2(0.5f, -0.25f)), replay.Events);
        // A pad plugged in and pulled out again: what pauses a run must come back in a replay.
        Assert.Equal([(40, true), (50, false)], replay.Events.Where(e => e.Kind == ReplayEventKind.Pad).Select(e => (e.Frame, e.Down)));
    }

    public void Dispose() => _runs.Dispose();
}
