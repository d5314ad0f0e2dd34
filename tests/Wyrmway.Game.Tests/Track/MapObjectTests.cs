/*
 * Exercises the objects lying on the track (coins, diamonds, eggs and element doors) inside a
 * TrackScene whose host is stepped by hand. Pickups are touched either by raising the trigger
 * event through the nested Forwarder or by moving a real collider onto them, and the nested
 * Collector records what reached the player. Eggs react to PLAYER_CHANGED_ELEMENT, which the tests
 * send through the scene, and take their colours from the dragon or from the level built by the
 * Level helper. The private helpers at the end build the smallest hierarchy that each kind of
 * object needs.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Tests.Track;

public class MapObjectTests
{
    [Fact]
    public void Placement_keeps_the_authored_rotation_relative_to_the_track_frame()
    {
        using var scene = new TrackScene();
        var go = new GameObject("thing");
        go.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        var thing = go.AddComponent<BaseMapObject>();
        // A track heading along +x: the object turns with it and keeps its own 30 degrees on top.
        var sample = new SplinePoint(new Vector3(5, 1, 7), MathX.Right, MathX.Up);

        thing.init(42f, sample);

        Assert.Equal(42f, thing.roadDistance);
        Assert.Equal(new Vector3(5, 1, 7), go.Transform.Position);
        // The heading along +x is a yaw of 90 degrees, and the authored 30 on top gives 120.
        Assert.Equal(120f, go.Transform.EulerAngles.Y, 2);
        Assert.Same(sample, thing.splinePoint);
    }

    [Fact]
    public void Coin_spins_by_absolute_time()
    {
        using var scene = new TrackScene();
        var coin = new GameObject("coin").AddComponent<Coin>();
        // At 90 degrees per second, two seconds of game time give the 180 degrees expected below.
        coin._rotation = 90f;

        scene.Host.StepSeconds(2f);

        Assert.Equal(180f, coin.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_diamond_touched_by_something_without_a_delegate_stays_and_keeps_bobbing_its_first_child()
    {
        using var scene = new TrackScene();
        var (diamond, trigger) = Diamond();
        var model = diamond.Transform.GetChild(0);
        scene.Host.Step();
        var stranger = new GameObject("stranger").AddComponent<SphereCollider>();

        // The event is raised on the trigger child and has to travel up to the diamond on its
        // parent. The stranger has no CollectableDelegate on itself or above it, so nobody can
        // receive the item.
        trigger.AddComponent<Forwarder>().Enter(stranger);
        var before = model.LocalRotation;
        scene.Host.Step(7);

        Assert.False(diamond.isCollect);
        Assert.False(diamond.IsDestroyed);
        Assert.NotEqual(before, model.LocalRotation);
        // The bobbing moves the model upwards from its rest height by at most the movement factor,
        // never below it.
        Assert.InRange(model.LocalPosition.Y, 0f, diamond._verticalMovementFactor);
    }

    [Fact]
    public void A_diamond_touched_by_the_player_counts_once_and_is_gone()
    {
        using var scene = new TrackScene();
        var (diamond, trigger) = Diamond();
        var player = new GameObject("player");
        var collector = player.AddComponent<Collector>();
        // The touching collider sits on a child while the delegate sits on the player, so the
        // diamond has to search up the hierarchy from the collider.
        var volume = new GameObject("head", player.Transform).AddComponent<SphereCollider>();
        scene.Host.Step();

        trigger.AddComponent<Forwarder>().Enter(volume);
        scene.Host.Step();

        // Comparing the whole list also proves that the diamond was not counted twice.
        Assert.Equal([CollectableType.Diamond], collector.Collected);
        Assert.True(diamond.IsDestroyed);
    }

    [Fact]
    public void A_diamond_reacts_to_a_real_contact_through_its_forwarder()
    {
        using var scene = new TrackScene();
        var diamond = PickupTemplates.Diamond(new GameObject("part").Transform, new Vector3(0, 0, 5));
        var player = new GameObject("player");
        var collector = player.AddComponent<Collector>();
        // The real contact depends on the layer: the head must be on DRAGON_HEAD for the physics
        // to pair it with the diamond's trigger.
        var head = new GameObject("head", player.Transform) { Layer = Layers.DRAGON_HEAD };
        head.AddComponent<SphereCollider>().IsTrigger = true;
        head.Transform.Position = new Vector3(0, 0.8f, 0);

        // The first step runs with the head five metres short of the diamond, so the contact
        // begins only after the move below.
        scene.Host.Step();
        head.Transform.Position = new Vector3(0, 0.8f, 5);
        scene.Host.Step(3);

        Assert.Single(collector.Collected);
        Assert.True(diamond.IsDestroyed);
    }

    [Theory]
    [InlineData(EggType.ALLY, DragonType.FIRE, DragonType.FIRE)]
    [InlineData(EggType.ALLY, DragonType.GRASS, DragonType.GRASS)]
    [InlineData(EggType.ENEMY1, DragonType.FIRE, DragonType.WATER)]
    [InlineData(EggType.ENEMY1, DragonType.WATER, DragonType.FIRE)]
    [InlineData(EggType.ENEMY2, DragonType.GRASS, DragonType.FIRE)]
    public void Egg_colours_follow_the_dragon_or_show_the_levels_other_element(EggType type, DragonType dragon, DragonType shown)
    {
        using var scene = new TrackScene();
        // The level offers FIRE and WATER. An ALLY egg copies the dragon, while an enemy egg shows
        // a level element the dragon does not have: FIRE gives WATER, WATER gives FIRE, and GRASS,
        // which is neither, gives FIRE for ENEMY2.
        Level(DragonType.FIRE, DragonType.WATER);
        var egg = Egg(type, 10f);
        scene.Host.Step();

        scene.Send(Events.PLAYER_CHANGED_ELEMENT, dragon);

        Assert.Equal("egg " + shown, egg._mesh!.SharedMaterial!.Name);
    }

    [Fact]
    public void Eggs_stay_hidden_until_the_first_change_then_scale_in_later_the_further_they_lie()
    {
        using var scene = new TrackScene();
        Level(DragonType.FIRE, DragonType.WATER);
        var near = Egg(EggType.ALLY, 10f);
        var far = Egg(EggType.ALLY, 20f);
        // The delay is road distance times factor: 10 × 0.1 = 1 s for the near egg and 20 × 0.1 =
        // 2 s for the far one. With 0.2 s of growth they are full size at 1.2 s and 2.2 s, so the
        // checks at 0.95 s, 1.3 s and 2.3 s fall clear of both changes.
        near._spawnDelayRoadFactor = far._spawnDelayRoadFactor = 0.1f;
        near._spawnDuration = far._spawnDuration = 0.2f;
        scene.Host.Step(30);
        // Thirty steps have passed without an element change, so the delay must count from the
        // event and not from the egg's creation.
        Assert.Equal(Vector3.Zero, near._floatTransform!.LocalScale);

        scene.Send(Events.PLAYER_CHANGED_ELEMENT, DragonType.FIRE);
        scene.Host.StepSeconds(0.95f);
        Assert.Equal(Vector3.Zero, near._floatTransform.LocalScale);
        scene.Host.StepSeconds(0.35f);
        Assert.Equal(Vector3.One, near._floatTransform.LocalScale);
        Assert.Equal(Vector3.Zero, far._floatTransform!.LocalScale);
        scene.Host.StepSeconds(1f);
        Assert.Equal(Vector3.One, far._floatTransform.LocalScale);
    }

    [Fact]
    public void A_collected_egg_shrinks_and_switches_its_collider_off_but_stays()
    {
        using var scene = new TrackScene();
        var egg = Egg(EggType.ENEMY1, 10f);
        scene.Host.Step();

        egg.collected();
        scene.Host.StepSeconds(0.2f);

        Assert.False(egg._collider!.Enabled);
        Assert.Equal(Vector3.Zero, egg._mesh!.Transform.LocalScale);
        Assert.False(egg.IsDestroyed);
        // The amount is the -3 that the Egg helper passes for eggs that are not allies, and
        // collecting leaves it unchanged.
        Assert.Equal(-3f, egg.evolvePointsDecrease);
    }

    [Fact]
    public void A_door_shows_its_element()
    {
        using var scene = new TrackScene();
        var door = PickupTemplates.Door(new GameObject("part").Transform, Vector3.Zero, 5f, new TrackAssets()).GetComponentInChildren<ElementDoor>()!;

        door.init(DragonType.POISON);

        Assert.Equal(DragonType.POISON, door.dragonType);
        Assert.Equal("door POISON", door._mesh!.SharedMaterial!.Name);
        // Sameness, not equality, is checked: the door must use the shared mesh that
        // PickupMeshes.Icon returns for the element.
        Assert.Same(PickupMeshes.Icon(DragonType.POISON), door._icon!.Mesh);
    }

    /// <summary>
    /// Builds a bare diamond by hand. The model must be added before the trigger, because the
    /// diamond animates its first child.
    /// </summary>
    private static (DiamondCollectable Diamond, GameObject Trigger) Diamond()
    {
        var go = new GameObject("diamond");
        var diamond = go.AddComponent<DiamondCollectable>();
        _ = new GameObject("model", go.Transform);
        var trigger = new GameObject("trigger", go.Transform);
        return (diamond, trigger);
    }

    /// <summary>
    /// Creates the level whose two elements the enemy eggs consult. Callers drop the returned
    /// generator, so the eggs have to find it in the scene by themselves.
    /// </summary>
    private static LevelGenerator Level(DragonType type1, DragonType type2)
    {
        var go = new GameObject("level");
        go.SetActive(false);
        var generator = go.AddComponent<LevelGenerator>();
        go.SetActive(true);
        // The data is set after activation, so nothing that runs on activation can rely on it.
        generator.currentLevelData = new LevelData { _type1 = type1, _type2 = type2 };
        return generator;
    }

    private static PowerUp Egg(EggType type, float roadDistance)
    {
        var egg = PickupTemplates.Egg(new GameObject("part").Transform, Vector3.Zero, type, type == EggType.ALLY ? 5f : -3f, new TrackAssets());
        // The distance is set directly instead of through init, since only the spawn delay reads
        // it in these tests.
        egg.roadDistance = roadDistance;
        return egg;
    }

    private sealed class Forwarder : Behaviour
    {
        /// <summary>
        /// Stands in for a physics contact by sending the same ON_TRIGGER_ENTER event up from the
        /// object it is added to.
        /// </summary>
        public void Enter(Collider other) => this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_ENTER, other));
    }

    private sealed class Collector : Behaviour, CollectableDelegate
    {
        public List<CollectableType> Collected { get; } = [];

        /// <summary>
        /// Stores the type rather than the collectable, so the record stays usable once the item
        /// has been destroyed.
        /// </summary>
        public void onItemCollect(ICollectable collectable) => Collected.Add(collectable.type);
    }
}
