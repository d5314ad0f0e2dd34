/*
 * Queues pointer, finger and key changes on a headless host and checks what the input reports
 * frame by frame. A queued change becomes visible with the next host step, and down, up and the
 * touch phases last for one frame, so the number of steps between checks is part of each test.
 */
using System.Numerics;
using Wyrmway.Host.Input;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class InputTests
{
    [Fact]
    public void Press_and_release_in_one_instant_show_in_consecutive_frames()
    {
        using var host = new HostRunner();
        var input = host.Input;
        // Both events are queued before any step. Were they applied together, the press would be
        // over before a game could see it, so the release waits for the second frame.
        input.QueuePointerPress(new Vector2(10, 20));
        input.QueuePointerRelease(new Vector2(10, 20));
        host.Step();
        Assert.True(input.PointerDown);
        Assert.True(input.PointerHeld);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        host.Step();
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // A touch is still listed in the frame in which it ends and is gone in the next.
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Drag_moves_touch_zero_and_extra_fingers_get_their_own_phases()
    {
        using var host = new HostRunner();
        var input = host.Input;
        host.Press(new Vector2(100, 100));
        host.MoveTo(new Vector2(150, 100));
        // From x 100 to 150 gives a delta of 50 for this frame.
        Assert.Equal(new Vector2(50, 0), input.PointerDelta);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);

        // The pointer stays touch zero, so two extra fingers make three touches, at indexes 1 and
        // 2.
        input.SetExtraFingers([new(1, new Vector2(10, 900)), new(2, new Vector2(20, 900))]);
        host.Step();
        Assert.Equal(3, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(1).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(2).Phase);
        // An empty list lifts both extra fingers; they are reported once more, as Ended.
        input.SetExtraFingers([]);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(2).Phase);
    }

    [Fact]
    public void Keys_report_down_held_and_up()
    {
        using var host = new HostRunner();
        host.HoldKey(Key.Keypad1, true);
        host.Step();
        Assert.True(host.Input.GetKeyDown(Key.Keypad1));
        host.Step();
        // Down marks the frame of the press only, while held goes on until the release.
        Assert.False(host.Input.GetKeyDown(Key.Keypad1));
        Assert.True(host.Input.GetKey(Key.Keypad1));
        host.HoldKey(Key.Keypad1, false);
        host.Step();
        Assert.True(host.Input.GetKeyUp(Key.Keypad1));
    }

    [Fact]
    public void The_keypads_enter_reads_as_enter_with_overlapping_presses_as_one_until_a_game_keeps_it_apart()
    {
        using var host = new HostRunner();
        var input = host.Input;
        (bool Down, bool Held, bool Up, bool Keypad) Enter() =>
            (input.GetKeyDown(Key.Enter), input.GetKey(Key.Enter), input.GetKeyUp(Key.Enter), input.GetKey(Key.KeypadEnter) || input.GetKeyDown(Key.KeypadEnter));

        host.HoldKey(Key.KeypadEnter, true);
        host.Step();
        Assert.Equal((true, true, false, false), Enter());
        // The second key goes down while the first is held, so no new press is reported.
        host.HoldKey(Key.Enter, true);
        host.Step();
        Assert.Equal((false, true, false, false), Enter());
        // One of the two is still down, so Enter stays held, and the up comes only when the last
        // one is let go.
        host.HoldKey(Key.KeypadEnter, false);
        host.Step();
        Assert.Equal((false, true, false, false), Enter());
        host.HoldKey(Key.Enter, false);
        host.Step();
        Assert.Equal((false, false, true, false), Enter());
        Assert.Contains(Key.KeypadEnter, input.AskedKeys);

        // With the keys kept apart, the keypad's key no longer counts as Enter and answers under
        // its own name, the fourth value.
        input.KeypadEnterIsEnter = false;
        host.HoldKey(Key.KeypadEnter, true);
        host.Step();
        Assert.Equal((false, false, false, true), Enter());
    }
}
