/*
 * Compares steering by keys, pad and stick with steering by a dragged pointer, and checks the
 * stick's response and key rebinding. Steer plays one fixed pattern of directions on a new run and
 * records the dragon's sideways position after each frame. Each device supplies only a push
 * callback that turns a direction into its own input, so the resulting arrays can be compared
 * frame by frame.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Input;
using Xunit;

namespace Wyrmway.Game.Tests.Run;

public sealed class KeySteeringTests
{
    // One second of steering: right for a quarter, a rest, then left for half a second.
    private static readonly (int Frames, int Direction)[] Pattern = [(15, 1), (15, 0), (30, -1)];

    /// <summary>
    /// The callback gets one push of 0 before recording starts, then a direction of -1, 0 or 1 for
    /// each of the 60 recorded frames, and finally int.MinValue, which no direction uses, as the
    /// sign to let go.
    /// </summary>
    private static float[] Steer(Action<RunFixture, int> push)
    {
        using var run = new RunFixture();
        run.Play();
        push(run, 0);
        run.Host.Step();
        var offsets = new List<float>();
        foreach (var (frames, direction) in Pattern)
        {
            for (var i = 0; i < frames; i++)
            {
                push(run, direction);
                run.Host.Step();
                offsets.Add(run.Player.currentPosition().position.X);
            }
        }

        push(run, int.MinValue);
        return [.. offsets];
    }

    /// <summary>A drag whose pointer moves at the rate a full key press steers, frame by frame.</summary>
    private static float[] Drag()
    {
        // Both locals are captured by the callback and carry the pointer's state from one frame to
        // the next.
        var held = false;
        var x = 270f;
        return Steer((run, direction) =>
        {
            var input = run.Host.Input;
            if (direction == int.MinValue)
            {
                return;
            }

            if (!held)
            {
                // Pressed before the second starts, as a thumb already resting on the screen.
                input.QueuePointerPress(new Vector2(x, 300f));
                held = true;
                return;
            }

            var player = run.Player;
            // Turns the key speed into pixels per frame by undoing the drag's own scale, in which
            // a full screen width is worth _slideSpeed. With a key speed of 6, a slide speed of 12
            // and a width of 540, the pointer moves 4.5 pixels a frame.
            x += direction * player._keySteerSpeed * input.ScreenWidth / player._slideSpeed / 60f;
            input.QueuePointerMove(new Vector2(x, 300f));
        });
    }

    /// <summary>
    /// The closing int.MinValue matches neither direction, so both keys are released.
    /// </summary>
    private static float[] Keys(Key left, Key right) => Steer((run, direction) =>
    {
        var input = run.Host.Input;
        input.QueueKey(left, direction == -1);
        input.QueueKey(right, direction == 1);
    });

    private static float[] Stick() => Steer((run, direction) => run.Host.Input.SetPadStick(new Vector2(direction == int.MinValue ? 0 : direction, 0f)));

    public static TheoryData<string> Devices => ["arrows", "a and d", "d-pad", "stick"];

    [Theory]
    [MemberData(nameof(Devices))]
    public void Keys_and_the_pad_move_the_dragon_sideways_as_a_drag_does(string device)
    {
        var steered = device switch
        {
            "arrows" => Keys(Key.Left, Key.Right),
            "a and d" => Keys(Key.A, Key.D),
            "d-pad" => Keys(Key.PadLeft, Key.PadRight),
            _ => Stick(),
        };
        var dragged = Drag();

        // The tolerance is a tenth of the drag's largest offset, so a peak of 2 m allows 0.2 m.
        // Requiring more than 1 m first keeps the test from passing when nothing moves at all.
        var peak = dragged.Max(MathF.Abs);
        Assert.True(peak > 1f, $"the drag moved the dragon only {peak} m");
        Assert.True(MathF.Abs(steered.Max() - dragged.Max()) <= 0.1f * peak, $"{device}: furthest right {steered.Max()} against {dragged.Max()}");
        Assert.True(MathF.Abs(steered[^1] - dragged[^1]) <= 0.1f * peak, $"{device}: after a second {steered[^1]} against {dragged[^1]}");
        for (var i = 0; i < dragged.Length; i++)
        {
            Assert.True(MathF.Abs(steered[i] - dragged[i]) <= 0.1f * peak, $"{device}: frame {i}: {steered[i]} against {dragged[i]}");
        }
    }

    [Fact]
    public void A_half_pushed_stick_steers_at_a_part_of_the_rate_and_a_resting_one_not_at_all()
    {
        using var run = new RunFixture();
        var keys = GameSettings.Of(run.Host.Engine).Controls;
        // A separate input state, fed by hand: the stick value is set first and BeginFrame then
        // makes it the current frame's input.
        var input = new InputState();
        input.SetPadStick(new Vector2(0.15f, 0f));
        input.BeginFrame();
        Assert.Equal(0f, SteeringInput.Axis(input, keys));

        input.SetPadStick(new Vector2(-0.6f, 0.9f));
        input.BeginFrame();
        // A push of 0.6 giving 0.5 fits a dead zone of 0.2 with the rest stretched to the full
        // range: (0.6 - 0.2) / (1 - 0.2). The vertical 0.9 must not alter it.
        Assert.Equal(-0.5f, SteeringInput.Axis(input, keys), 3);
        Assert.Equal(InputDevice.Pad, input.LastDevice);
    }

    [Fact]
    public void A_rebound_key_steers_and_the_key_it_replaced_no_longer_does()
    {
        using var run = new RunFixture();
        var keys = GameSettings.Of(run.Host.Engine).Controls;
        // A held the second slot, so J replaces it while the left arrow in the first slot stays.
        Assert.Equal(BindResult.Bound, keys.TryBind(ControlAction.SteerLeft, BindingSlot.SecondKey, Key.J));
        run.Play();
        run.Host.Step();

        // Returns the change in X, negative to the left, so each call is independent of where the
        // earlier ones left the dragon.
        float Moved(Key key)
        {
            var before = run.Player.currentPosition().position.X;
            run.Host.HoldKey(key, true);
            run.Host.Step(20);
            run.Host.HoldKey(key, false);
            // Settled, so what follows moves only by its own key.
            run.Host.Step(30);
            return run.Player.currentPosition().position.X - before;
        }

        Assert.True(Moved(Key.J) < -0.3f, "J steers left once bound");
        Still(Key.A);
        Assert.True(Moved(Key.D) > 0.3f, "the other side is untouched");
        Assert.True(Moved(Key.Left) < -0.3f, "the action's first key is untouched");

        keys.ResetToDefaults();
        Assert.True(Moved(Key.D) > 0.3f);
        Assert.True(Moved(Key.A) < -0.3f, "A steers again after the reset");
        Still(Key.J);

        // The limit of 0.05 lies well under the 0.3 asked of a working key, leaving room for a
        // little residual drift.
        void Still(Key key)
        {
            var moved = Moved(key);
            Assert.True(MathF.Abs(moved) < 0.05f, $"{key} moved the dragon {moved}");
        }
    }
}
