/*
 * Checks the tween methods on transforms inside a running host, which supplies the engine and the
 * frame time. One HostRunner is created per test and released by Dispose; tweens started on a
 * transform join the host's Tweens engine and move only when the host steps. The last tests tie
 * tweens to the life of their object and to the game's time scale.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Host.Tests.Tweening;

public sealed class TransformTweensTests : IDisposable
{
    private readonly HostRunner _host = new();

    public void Dispose() => _host.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_moves_follow_a_moved_parent_and_local_moves_stay_in_parent_space()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child", parent).Transform;
        var local = new GameObject("local", parent).Transform;

        // World and local goals are the same numbers but end in different places: under a parent
        // at x = 10, the world move ends at local x = -10 and the local move at world x = 10.
        child.DOMove(new Vector3(0f, 4f, 0f), 0.5f).SetEase(Ease.Linear);
        local.DOLocalMove(new Vector3(0f, 4f, 0f), 0.5f);
        _host.StepSeconds(0.5f);

        AssertNear(new Vector3(0f, 4f, 0f), child.Position);
        AssertNear(new Vector3(10f, 4f, 0f), local.Position);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_alone()
    {
        var transform = new GameObject("mover").Transform;
        transform.Position = new Vector3(1f, 2f, 3f);
        // Both tweens run at once on one transform, so each must write only its own axis; writing
        // back a whole stored position would undo the other. Without a parent, local x equals
        // world x.
        transform.DOMoveY(5f, 0.25f);
        transform.DOLocalMoveX(-1f, 0.25f);
        _host.StepSeconds(0.25f);
        AssertNear(new Vector3(-1f, 5f, 3f), transform.Position);
    }

    [Fact]
    public void Uniform_scale_with_a_start_delay()
    {
        var transform = new GameObject("egg").Transform;
        transform.LocalScale = Vector3.Zero;
        transform.DOScale(1f, 0.5f).SetDelay(0.5f);

        // 0.45 s is still within the delay, so the scale is untouched. The next step brings the
        // total to 1.05 s, just past the end at 1 s.
        _host.StepSeconds(0.45f);
        Assert.Equal(Vector3.Zero, transform.LocalScale);
        _host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void Rotate_reaches_the_euler_angles_given()
    {
        var transform = new GameObject("door").Transform;
        transform.DORotate(new Vector3(0f, 90f, 0f), 0.25f);
        _host.StepSeconds(0.25f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(0f, 90f, 0f), transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Transform_tweens_are_killed_by_their_transform_and_die_with_its_object()
    {
        var kept = new GameObject("kept").Transform;
        var gone = new GameObject("gone");
        var killedByTarget = kept.DOMoveX(5f, 1f);
        var patrol = _host.Engine.Tweens.Sequence()
            .Append(gone.Transform.DOMoveX(5f, 0.5f))
            .Append(gone.Transform.DOMoveX(0f, 0.5f))
            .SetLoops(-1);
        _host.StepSeconds(0.25f);

        // No target was set by hand: the transform itself is the target, and only its one tween is
        // counted.
        Assert.Equal(1, _host.Engine.Tweens.Kill(kept));
        _host.Engine.Destroy(gone);
        _host.Step(2);

        Assert.False(killedByTarget.IsActive);
        // The sequence loops without end, so it can only stop because the object its steps move
        // was destroyed.
        Assert.False(patrol.IsActive);
        Assert.Equal(0, _host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Delayed_call_of_the_engine_keeps_real_time_while_the_game_is_paused()
    {
        var runs = 0;
        _host.Engine.Time.TimeScale = 0f;
        _host.Engine.Tweens.DelayedCall(0.5f, () => runs++);
        // Adding 10 rather than 1 shows which call ran: the total stays 1 only if the scaled call
        // never fires.
        _host.Engine.Tweens.DelayedCall(0.5f, () => runs += 10, ignoreTimeScale: false);
        _host.StepSeconds(1f);
        Assert.Equal(1, runs);
    }
}
