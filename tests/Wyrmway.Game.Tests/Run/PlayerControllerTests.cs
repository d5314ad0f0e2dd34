/*
 * Checks the player's movement on the straight track of RunFixture: the position history laid by
 * init, the speed factor, drag input and sideways smoothing. Tests set player fields in the
 * fixture's callback, which runs before the fixture itself calls init. Input changes the offsets,
 * and the head position follows them when the host steps a frame.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Host;

namespace Wyrmway.Game.Tests.Run;

public class PlayerControllerTests
{
    [Fact]
    public void Init_lays_a_straight_history_behind_the_start_and_waits_for_play()
    {
        using var run = new RunFixture((p, _) => p._maxMovementHistory = 50);
        var history = run.Player.lastPositions;
        Assert.Equal(50, history.Count);
        // History runs from oldest to newest at 0.1 m spacing. With 50 entries the newest lies 0.1
        // m behind the start and the oldest 50 * 0.1 = 5 m behind it.
        var start = SplineHelper.calculateNewPosition(run.Spline, run.Player._startOffset, 0, run.Player._verticalLimits.X).position;
        Assert.True(Vector3.Distance(start - new Vector3(0, 0, 0.1f), history[^1].position) < 1e-4f);
        Assert.True(Vector3.Distance(start - new Vector3(0, 0, 5f), history[0].position) < 1e-4f);
        Assert.All(history, s => Assert.Equal(MathX.Forward, s.forward));
        Assert.Equal(PlayerState.IDLE, run.Player.state);

        // Ten idle frames must leave the head on the newest history entry; only the play event
        // sets it moving.
        run.Host.Step(10);
        Assert.Equal(start - new Vector3(0, 0, 0.1f), run.Player.currentPosition().position);
        run.Play();
        Assert.Equal(PlayerState.PLAYING, run.Player.state);
        Assert.True(run.Player.currentPosition().position.Z > start.Z);
    }

    [Fact]
    public void Init_twice_multiplies_the_forward_speed_twice()
    {
        using var run = new RunFixture((p, _) => p._forwardSpeed = 10f);
        // The fixture has already called init with factor 1, so these are the second and third
        // calls: 10 * 1 * 1.5 * 2 = 30.
        run.Player.init(run.Spline, 1.5f);
        run.Player.init(run.Spline, 2f);
        Assert.Equal(30f, run.Player._forwardSpeed, 3);
    }

    [Fact]
    public void Drags_scale_with_screen_width_horizontally_but_not_vertically_and_stop_at_the_limits()
    {
        using var run = new RunFixture((p, _) =>
        {
            p._slideSpeed = 2f;
            p._horizontalLimits = new Vector2(-10, 10);
            p._verticalLimits = new Vector2(0, 1000);
        });
        run.Play();
        var width = run.Host.Input.ScreenWidth;
        run.Host.Press(new Vector2(0, 100));
        run.Host.MoveTo(new Vector2(width, 100));
        // One full width gives _slideSpeed, here 2, while 100 pixels upwards give 100 * 2 = 200
        // whatever the screen height. The last move would reach 40 sideways and 1400 upwards, so
        // both stop at their limits.
        Assert.Equal(2f, run.Player.horizontalOffset, 3);
        run.Host.MoveTo(new Vector2(width, 200));
        Assert.Equal(200f, run.Player.verticalOffset, 3);
        run.Host.MoveTo(new Vector2(width * 20, 800));
        Assert.Equal(10f, run.Player.horizontalOffset, 3);
        Assert.Equal(1000f, run.Player.verticalOffset, 3);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Sideways_lerp_covers_its_fraction_of_the_gap_each_frame(float lerp, float expectedFraction)
    {
        using var run = new RunFixture((p, _) =>
        {
            p._horizontalLerp = lerp;
            p._slideSpeed = 2f;
        });
        run.Play();
        // Sets the target directly, so one step shows a single lerp from 0: half of 2 puts the
        // head at 1.
        run.Player.horizontalOffset = 2f;
        run.Host.Step();
        var head = run.Player.currentPosition().position;
        Assert.Equal(2f * expectedFraction, head.X, 3);
    }
}
