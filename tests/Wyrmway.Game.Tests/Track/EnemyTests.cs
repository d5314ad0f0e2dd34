/*
 * Tests knights, walls of knights, the dragon's flame and bullets without building a level. Every
 * test opens a TrackScene before it makes any object, calls the methods under test directly, and
 * steps the scene's host where an effect takes time. The outcome is read from events, animator
 * flags, materials, rigid bodies and scales. Delays are checked by stepping to just before or just
 * after the moment they should end.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Tests.Track;

public class EnemyTests
{
    [Fact]
    public void Damage_and_death_are_told_in_order_and_death_comes_once()
    {
        using var scene = new TrackScene();
        var events = scene.Record<Enemy>(Events.ENEMY_DAMAGED, Events.ENEMY_DEAD);
        var deaths = 0;
        var enemy = Knight();
        enemy.init(10f, _ => deaths++);

        // Health goes 10, 6, 2, -2, -6. The third hit kills, and its death event comes before its
        // own damage event. The fourth still lowers health and reports damage, but brings no
        // second death event or callback.
        enemy.addDamage(4f);
        enemy.addDamage(4f);
        enemy.addDamage(4f);
        enemy.addDamage(4f);

        Assert.Equal([Events.ENEMY_DAMAGED, Events.ENEMY_DAMAGED, Events.ENEMY_DEAD, Events.ENEMY_DAMAGED, Events.ENEMY_DAMAGED], events);
        Assert.Equal(-6f, enemy.currentHealth);
        Assert.Equal(EnemyState.DEAD, enemy.state);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_knight_flashes_on_each_of_its_own_hits_and_goes_back_to_its_own_look()
    {
        using var scene = new TrackScene();
        var knight = Knight();
        // A second knight that is never hit shows that the flash stays with one knight and does
        // not reach others built from the same template.
        var other = KnightTemplates.Knight(new GameObject("wall 2").Transform, new Vector3(3f, 0f, 0f), 2.5f, 1);
        knight.init(10f, null);
        other.init(10f, null);
        var renderers = knight.GetComponentsInChildren<MeshRenderer>();
        var own = renderers.Select(r => r.SharedMaterials).ToArray();
        // True only if every material slot of every mesh holds the flash material. All is also
        // true for an empty set, which is why the renderers are first checked not to be empty.
        bool Flashed(Enemy e) => e.GetComponentsInChildren<MeshRenderer>().All(r => r.SharedMaterials.All(m => m == EnemyHitFlash.Flash));

        Assert.NotEmpty(renderers);
        knight.addDamage(3f);
        Assert.True(Flashed(knight));
        Assert.False(Flashed(other));
        scene.Host.StepSeconds(EnemyHitFlash.FlashSeconds + 0.05f);
        Assert.Equal(own, renderers.Select(r => r.SharedMaterials));

        // A second hit flashes again, and a hit that kills as well.
        knight.addDamage(3f);
        Assert.True(Flashed(knight));
        scene.Host.StepSeconds(0.05f);
        // 10 - 3 - 3 leaves 4, so 9 kills. The knight must flash and then get its own materials
        // back even though it is dead.
        knight.addDamage(9f);
        Assert.True(Flashed(knight));
        scene.Host.StepSeconds(EnemyHitFlash.FlashSeconds + 0.05f);
        Assert.Equal(own, renderers.Select(r => r.SharedMaterials));
    }

    [Fact]
    public void A_hit_of_exactly_the_remaining_health_kills_and_throws_the_ragdoll_apart()
    {
        using var scene = new TrackScene();
        var enemy = Knight();
        // 9 health less 9 damage is exactly 0, the boundary that must already count as death.
        enemy.init(9f, null);
        var bodies = enemy.GetComponentsInChildren<Rigidbody>();
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        enemy.addDamage(9f);

        Assert.Equal(EnemyState.DEAD, enemy.state);
        Assert.False(enemy._animator!.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        // No step is taken after the hit, so this speed comes from the death itself and not from
        // gravity.
        Assert.All(bodies, b => Assert.True(b.Velocity.Length() > 0.1f));
    }

    [Fact]
    public void A_wall_gives_each_knight_its_health_and_all_pray_when_one_dies()
    {
        using var scene = new TrackScene();
        // Health values go to knights by position: the first knight gets 10, the second 20.
        var wall = KnightTemplates.Wall(new GameObject("part").Transform, new EnemyWallDefinition([10f, 20f], 2.5f) { Position = Vector3.Zero, Type = ObstacleType.DAMAGER, Damage = 0 });
        scene.Host.Step();

        Assert.Equal((10f, 10f), (wall.enemies[0].maxHealth, wall.enemies[0].currentHealth));
        Assert.Equal((20f, 20f), (wall.enemies[1].maxHealth, wall.enemies[1].currentHealth));

        // 25 is more than the second knight's 20, so it dies while the first is untouched. After
        // 0.6 s both must pray, the dead one included.
        wall.enemies[1].addDamage(25f);
        scene.Host.StepSeconds(0.6f);

        Assert.All(wall.enemies, e => Assert.True(e._animator!.GetBool(Enemy.PrayParameter)));
        // A sword is put away by scaling it to zero, so its scale shows whether it is gone.
        Assert.All(wall.enemies, e => Assert.Equal(Vector3.Zero, e._sword!.Transform.LocalScale));

        wall.disableObstacle();
        Assert.All(wall.enemies, e => Assert.False(e._collider!.Enabled));
    }

    [Fact]
    public void After_the_dragon_dies_every_knight_dances_the_dead_one_too()
    {
        using var scene = new TrackScene();
        var alive = Knight();
        var dead = Knight();
        // Bounds the random delay so the steps below fall on either side of it: 0.15 s is before
        // the earliest start at 0.2 s, and 0.15 + 0.8 = 0.95 s is after the latest at 0.4 s.
        alive._danceDelay = dead._danceDelay = new Vector2(0.2f, 0.4f);
        alive.init(5f, null);
        dead.init(5f, null);
        dead.die();
        scene.Host.Step();

        scene.Send<object?>(Events.PLAYER_DEAD, null);
        scene.Host.StepSeconds(0.15f);
        Assert.False(alive._animator!.GetBool(Enemy.DanceParameter));
        scene.Host.StepSeconds(0.8f);

        Assert.True(alive._animator.GetBool(Enemy.DanceParameter));
        // The dead knight's part in the dance is checked through its shield, which is scaled to
        // zero.
        Assert.Equal(Vector3.Zero, dead._shield!.Transform.LocalScale);
    }

    [Fact]
    public void The_strike_clears_its_flags_a_tenth_of_a_second_later()
    {
        using var scene = new TrackScene();
        var enemy = Knight();
        enemy.init(50f, null);
        enemy.addDamage(1f);

        enemy.attack();
        Assert.True(enemy._animator!.GetBool(Enemy.AttackParameter));
        // Half as long again as the tenth of a second, so the exact frame on which the flags are
        // cleared does not matter.
        scene.Host.StepSeconds(0.15f);

        Assert.False(enemy._animator.GetBool(Enemy.AttackParameter));
        Assert.False(enemy._animator.GetBool(Enemy.DamagedParameter));
    }

    [Fact]
    public void The_flame_of_the_dragons_element_plays_and_its_cone_follows_and_reaches_its_target_as_it_moves()
    {
        using var scene = new TrackScene();
        DragonRig.CreateGenerator();
        var player = new GameObject("player");
        var body = DragonRig.CreateBody(player.Transform, out _);
        var flame = new GameObject("flame").AddComponent<FlameSpawner>();
        flame._dragon = body;
        flame._flameParticles = TrackEffects.Flames(flame.Transform);
        flame._cone = FlameLooks.Create(flame.Transform);
        flame._coneMaterials = FlameLooks.Materials();
        body.init();
        scene.Host.StepSeconds(1.1f);
        body.setDragonType(DragonType.WATER, 0f);

        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0, 0, 30);
        // The dot product of two unit vectors is the cosine of their angle, so above 0.999 means
        // less than about 2.6 degrees off target.
        bool AimsAtTarget() => Vector3.Dot(flame.Transform.Forward, Vector3.Normalize(target.Position - flame.Transform.Position)) > 0.999f;
        void ConeReachesTarget()
        {
            Assert.True(flame._cone.Enabled);
            // The cone's far end is local z = 1, and TransformPoint applies its scale and so its
            // length. Projected on the line to the target, the end may fall up to 0.5 short but
            // not beyond.
            var end = flame._cone.Transform.TransformPoint(new Vector3(0f, 0f, 1f));
            var along = Vector3.Dot(end - flame.Transform.Position, Vector3.Normalize(target.Position - flame.Transform.Position));
            var distance = Vector3.Distance(flame.Transform.Position, target.Position);
            Assert.InRange(along, distance - 0.5f, distance);
        }

        flame.enableFlames(target, false);
        scene.Host.Step();

        // Only the third of the seven flames may play while the dragon is WATER.
        Assert.Equal([false, false, true, false, false, false, false], flame._flameParticles.Select(p => p.IsPlaying));
        Assert.Same(flame._coneMaterials[(int)DragonType.WATER][1], flame._cone.SharedMaterials[1]);
        Assert.True(AimsAtTarget());
        ConeReachesTarget();
        // The target moves without another enableFlames call, so the flame has to aim and stretch
        // again by itself during the step.
        target.Position = new Vector3(12, 5, 20);
        scene.Host.Step();
        Assert.True(AimsAtTarget());
        ConeReachesTarget();

        flame.disableFlames();
        // Checks emission rather than playing, since particles already in the air may live on
        // after the flame is turned off.
        Assert.All(flame._flameParticles, p => Assert.False(p.IsEmitting));
        Assert.False(flame._cone.Enabled);
        Assert.Same(target, flame.target);
    }

    [Fact]
    public void A_bullet_shot_onto_its_own_start_arrives_at_once()
    {
        using var scene = new TrackScene();
        var bullet = new GameObject("bullet").AddComponent<Bullet>();
        var arrived = 0;

        // With start and end equal there is no direction to fly in, so the callback must come from
        // within shoot; no step follows it.
        bullet.shoot(new Vector3(1, 2, 3), new Vector3(1, 2, 3), () => arrived++);

        Assert.Equal(1, arrived);
    }

    [Fact]
    public void A_bullet_flies_at_its_speed()
    {
        using var scene = new TrackScene();
        var bullet = new GameObject("bullet").AddComponent<Bullet>();
        bullet._speed = 10f;
        var arrived = false;

        bullet.shoot(Vector3.Zero, new Vector3(0, 0, 10), () => arrived = true);
        // At 10 units a second the bullet is at about z = 5 after 0.5 s and arrives after 1 s. The
        // second wait brings the total to 1.05 s, just past arrival.
        scene.Host.StepSeconds(0.5f);
        Assert.False(arrived);
        Assert.Equal(5f, bullet.Transform.Position.Z, 0);
        scene.Host.StepSeconds(0.55f);

        Assert.True(arrived);
    }

    /// <summary>
    /// Gives a knight at the origin under a new parent. It has no health set yet, so each test
    /// calls init before using it.
    /// </summary>
    private static Enemy Knight() => KnightTemplates.Knight(new GameObject("wall").Transform, Vector3.Zero, 2.5f, 0);
}
