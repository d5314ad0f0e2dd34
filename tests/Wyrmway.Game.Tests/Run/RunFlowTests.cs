/*
 * Takes a run through its larger events: an attack on an enemy, stairs, the final tower and
 * pickups. The tests put the objects they need into a RunFixture world. Apart from the stairs,
 * which the dragon really flies over, contacts and pickups are handed straight to the player, so
 * no test waits for it to arrive. State, points and event counts are then read after set amounts
 * of game time.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Tests.Run;

public class RunFlowTests
{
    private static Enemy MakeEnemy(float health)
    {
        // Far down the track, so the body's own volumes never touch it.
        var wall = new GameObject("wall").AddComponent<EnemyWall>();
        wall.Transform.Position = new Vector3(0, 0, 400);
        var enemyObject = new GameObject("knight", wall.Transform);
        var enemy = enemyObject.AddComponent<Enemy>();
        enemy.init(health, null);
        return enemy;
    }

    /// <summary>
    /// Both rows match 10 health over 3 hits rounded up to 4, so 12 is dealt in all. Starting with
    /// 25 points the dragon keeps 13 and flies on; with 10 it ends at 0 and dies, although the
    /// enemy falls too.
    /// </summary>
    [Theory]
    [InlineData(25f, 10f, 4f, 12f, PlayerState.PLAYING)]
    [InlineData(10f, 10f, 4f, 12f, PlayerState.DEAD)]
    public void Flame_attack_splits_the_damage_over_its_hits_and_equal_strength_loses(float points, float health, float perHit, float dealt, PlayerState end)
    {
        using var run = new RunFixture((p, b) =>
        {
            p._shootCount = 3;
            p._shootDelay = 0.25f;
            b._requiredPointsToEvolve = 25f;
            b._maxEvolutionLevel = 4;
        });
        // Strength is set before play starts, since the attack spends these same points.
        run.Body.setEvolvePoints(points, true);
        run.Play();
        var enemy = MakeEnemy(health);
        using var damage = new EventCounter<Enemy>(Events.ENEMY_DAMAGED);
        using var done = new EventCounter<Enemy>(Events.PLAYER_ATTACK_COMPLETE);
        var collider = new GameObject("hit", enemy.Transform) { Layer = Layers.ENEMY }.AddComponent<BoxCollider>();
        run.Player.OnTriggerContact(collider);
        Assert.Equal(PlayerState.ATTACKING, run.Player.state);

        // Hits fall 0.25 s apart and the first one waits for the delay too. At 0.3 s one has
        // landed, at 0.8 s all three.
        run.Host.StepSeconds(0.3f);
        Assert.Equal(points - perHit, run.Body.evolvePoints, 3);
        run.Host.StepSeconds(0.5f);
        // Enemy health is not held at zero: 10 - 12 leaves -2. The dragon's points are, hence the
        // Max in the next check.
        Assert.Equal(health - dealt, enemy.currentHealth, 3);
        Assert.Equal(MathF.Max(0f, points - perHit * 3), run.Body.evolvePoints, 3);
        Assert.Equal(1, done.Count);
        run.Host.StepSeconds(0.6f);
        Assert.Equal(end, run.Player.state);
    }

    [Fact]
    public void Stairs_lift_the_head_at_once_and_falls_are_limited_with_a_roll()
    {
        using var run = new RunFixture((p, _) =>
        {
            p._fallSpeed = 6f;
            // Equal limits pin the flying height at 0.5 above whatever lies below, so changes in Y
            // come from the stair alone.
            p._verticalLimits = new Vector2(0.5f, 0.5f);
        });
        var stair = new GameObject("stair") { Layer = Layers.STAIR };
        stair.Transform.Position = new Vector3(0, 1f, 30f);
        // Centred at (0, 1, 30), the box has its top at Y 2 and covers Z 25 to 35. The head must
        // therefore be at 2 + 0.5 = 2.5 by Z 27, and has left the box at 35.3.
        stair.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 10f);
        run.Play();
        run.Host.StepUntil(() => run.Player.currentPosition().position.Z > 27f, 200);
        Assert.Equal(2.5f, run.Player.currentPosition().position.Y, 2);

        run.Host.StepUntil(() => run.Player.currentPosition().position.Z > 35.3f, 200);
        var high = run.Player.currentPosition().position.Y;
        run.Host.Step();
        var dropped = high - run.Player.currentPosition().position.Y;
        // A fall speed of 6 m/s allows 6 / 60 = 0.1 m in one frame, so the 2 m drop may not happen
        // at once.
        Assert.InRange(dropped, 0.09f, 0.101f);
        Assert.True(run.Body.currentTwist > 0f);
    }

    [Fact]
    public void Tower_climb_rises_with_taps_and_completes_at_the_spline_end_or_a_stop_area()
    {
        using var run = new RunFixture((p, _) =>
        {
            p._climbIncreasePerTap = 0.6f;
            p._climbSpeed = new Vector2(4f, 16f);
            p._climbSpeedFall = Host.Animation.AnimationCurve.Constant(0f, 100f, 2f);
        });
        var tower = new GameObject("tower").AddComponent<FinalTower>();
        tower.Transform.Position = new Vector3(0, 0, 40);
        var climb = new GameObject("climb", tower.Transform).AddComponent<Spline>();
        climb.SetPoints([new SplineControlPoint(new Vector3(0, 0.6f, 38)), new SplineControlPoint(new Vector3(0, 60, 38))]);
        tower._spline = climb;
        tower._cameraPosition = tower.Transform;
        var entrance = new GameObject("entrance", tower.Transform) { Layer = Layers.COMPLETE }.AddComponent<BoxCollider>();
        using var climbed = new EventCounter<PlayerController>(Events.PLAYER_CLIMB_COMPLETE);
        run.Play();
        run.Player.OnTriggerContact(entrance);
        Assert.Equal(PlayerState.GO_POSITION, run.Player.state);
        Assert.Equal(0f, run.Player.climbSpeedRatio);
        Assert.True(run.Host.StepUntil(() => run.Player.state == PlayerState.CLIMBING, 600));

        run.Host.Tap(run.Host.ScreenCenter);
        run.Host.Tap(run.Host.ScreenCenter);
        // Two taps of 0.6 would make 1.2, but the ratio is capped at 1. The lower bound leaves
        // room for the fall during the frames the taps take.
        Assert.InRange(run.Player.climbSpeedRatio, 0.9f, 1f);
        // A second of falling takes the ratio below zero, yet that alone must not end the climb.
        run.Host.Step(60);
        Assert.True(run.Player.climbSpeedRatio < 0f);
        Assert.Equal(PlayerState.CLIMBING, run.Player.state);

        // A stop area with a ratio at or below zero ends the climb.
        var stop = new GameObject("stop", tower.Transform) { Layer = Layers.TOWER_STOP_AREA }.AddComponent<BoxCollider>();
        run.Player.OnTriggerContact(stop);
        Assert.Equal(PlayerState.COMPLETE, run.Player.state);
        Assert.Equal(1, climbed.Count);
    }

    [Fact]
    public void A_key_collectable_changes_nothing_and_a_diamond_counts()
    {
        using var run = new RunFixture();
        using var counter = new EventCounter<PlayerController>(Events.COLLECT_COUNTER);
        run.Player.onItemCollect(new FakeCollectable(CollectableType.Key));
        Assert.Equal(0, run.Player.GetDiamondCount);
        run.Player.onItemCollect(new FakeCollectable(CollectableType.Diamond));
        Assert.Equal(1, run.Player.GetDiamondCount);
        // One event in total also proves that the key raised none.
        Assert.Equal(1, counter.Count);
    }

    private sealed class FakeCollectable(CollectableType type) : ICollectable
    {
        public CollectableType type { get; } = type;
    }
}
