/*
 * Runs a dragon in a small rig and checks the feedback on its evolution points: floating numbers,
 * particles, camera shake and the placing of the gauge. Tests change the points or cut the body,
 * step the host, and read what is showing. Timing matters throughout, because numbers close
 * together merge, each number lives for a limited time, and the gauge needs time to move.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Run;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

public class DragonFeedbackTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it; the feedback and the shake live inside
    /// that run's host.
    /// </summary>
    private static (RunFixture Run, DragonFeedback Feedback, CameraShake Shake) Rig()
    {
        // With 25 points to a level, the 30 and 40 points given in the tests each pass the first
        // evolution.
        var run = new RunFixture((_, b) =>
        {
            b._requiredPointsToEvolve = 25f;
            b._maxEvolutionLevel = 4;
        });
        var camera = RunRig.CreateCamera(run.Player, RunTuning.Shipped);
        var feedback = DragonFeedback.Create(run.Player, camera);
        run.Host.Step();
        return (run, feedback, camera.GetComponent<CameraShake>()!);
    }

    /// <summary>The gauge and the flame's cost keep off the line from the head to the knight being burnt, and the gauge comes back after.</summary>
    [Fact]
    public void During_an_attack_the_gauge_and_the_cost_stand_off_the_line_to_the_knight()
    {
        var (run, feedback, _) = Rig();
        using var _ = run;
        var gauge = GameScreens.BuildEvolutionGauge(run.Player);
        var canvas = gauge.GetComponent<Canvas>()!;
        run.Body.setEvolvePoints(30f, true);
        run.Host.StepSeconds(1f);
        var head = run.Body.headCollider!.Transform;
        // Measured from the head, so the dragon's own movement between two readings does not count
        // as movement of the gauge.
        Vector3 Offset() => canvas.WorldPoint - head.Position;
        var normal = Offset();
        var knight = KnightTemplates.Knight(new GameObject("wall").Transform, head.Position + new Vector3(1f, 0f, 4f), 2.5f, 0);
        // Leaves out the height and gives the distance along the ground.
        static float Level(Vector3 v) => new Vector2(v.X, v.Z).Length();

        run.Player.dispatchEvent(new Event<Enemy>(Events.PLAYER_ATTACK_START, knight), false);
        run.Host.StepSeconds(0.3f);
        var target = knight.attackTargetPosition.Position - head.Position;
        var during = Offset();
        // The gauge must be further from the target than the head is, by more than 1.5, which puts
        // it away from the line between them. For a target at (1, 4) from the head, 4.12 away, the
        // gauge would have to be over 5.62 from it.
        Assert.True(Level(during - target) > Level(target) + 1.5f, $"gauge at {during} from the head, knight at {target}");
        Assert.True(during.Y < normal.Y - 1f, $"{normal} then {during}");
        run.Body.addEvolvePoints(-4f, false);
        // The text is looked up by its value, and Single also fails if the loss was shown twice.
        var label = feedback.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.Value == "-4");
        var cost = label.GetComponentInParent<Canvas>()!.WorldPoint - head.Position;
        Assert.True(Level(cost - target) > Level(target), $"cost at {cost} from the head, knight at {target}");

        run.Player.dispatchEvent(new Event<Enemy>(Events.PLAYER_ATTACK_COMPLETE, knight), false);
        run.Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(normal, Offset()) < 0.05f, $"{normal} then {Offset()}");
    }

    [Fact]
    public void A_loss_floats_its_size_sparks_and_shakes_and_a_gain_pops_without_a_shake()
    {
        var (run, feedback, shake) = Rig();
        using var _ = run;
        var numbers = feedback.GetComponent<FloatingNumbers>()!;
        run.Body.setEvolvePoints(40f, true);
        Assert.Equal(["+40"], numbers.Showing);
        Assert.False(shake.Shaking);
        Assert.True(feedback._sparkle!.IsPlaying);
        Assert.True(feedback._evolveBurst!.IsPlaying, "40 points is a new evolution level");

        for (var i = 0; i < 10; i++)
        {
            run.Host.Step();
        }

        // Read before the cut, because the sparks must appear where this segment stood at that
        // moment. Index 11 is the twelfth segment, the last one that a cut at 12 leaves.
        var cutAt = run.Body.bodyColliders[11].Transform.Position;
        run.Body.cut(12);
        // The 40 points fall to 12, a loss of 28.
        Assert.Contains("-28", numbers.Showing);
        Assert.True(shake.Shaking);
        Assert.True(feedback._sparks!.IsPlaying);
        // The sparks fly where the body now ends, not at the head.
        Assert.Equal(cutAt, feedback._sparks.Transform.Position);
        Assert.NotEqual(run.Body.headCollider!.Transform.Position, cutAt);

        // Both numbers rise and are gone within their lifetime; the shake dies away too.
        for (var i = 0; i < 70; i++)
        {
            run.Host.Step();
        }

        Assert.Empty(numbers.Showing);
        Assert.False(shake.Shaking);
    }

    [Fact]
    public void Losses_close_together_add_up_in_one_number_and_a_later_one_starts_afresh()
    {
        var (run, feedback, _) = Rig();
        using var _ = run;
        var numbers = feedback.GetComponent<FloatingNumbers>()!;
        run.Body.setEvolvePoints(30f, true);
        // Lets the "+30" run out first, so that only losses are on show below.
        for (var i = 0; i < 70; i++)
        {
            run.Host.Step();
        }

        run.Body.addEvolvePoints(-5f, false);
        run.Host.Step();
        run.Body.addEvolvePoints(-3f, false);
        // The losses of 5 and 3 come one frame apart and share one number.
        Assert.Equal(["-8"], numbers.Showing);

        // Thirty frames are long enough to end the adding up but too short for "-8" to disappear,
        // so the next loss gets a number of its own beside it.
        for (var i = 0; i < 30; i++)
        {
            run.Host.Step();
        }

        run.Body.addEvolvePoints(-2f, false);
        // Sorting makes the check independent of the order in which the numbers are kept.
        Assert.Equal(["-2", "-8"], numbers.Showing.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_unchanged_value_shows_nothing()
    {
        var (run, feedback, shake) = Rig();
        using var _ = run;
        run.Body.setEvolvePoints(0f, true);
        run.Body.addEvolvePoints(0f, true);
        Assert.Empty(feedback.GetComponent<FloatingNumbers>()!.Showing);
        Assert.False(shake.Shaking);
    }
}
