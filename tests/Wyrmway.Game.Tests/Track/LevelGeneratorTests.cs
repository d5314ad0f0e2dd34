/*
 * Checks how LevelGenerator turns a saved level number into a level: which entry it builds, which
 * egg it shows and how full, where objects land and when passed obstacles are turned off. The
 * table test calls the static AssignUnlockData with no scene. The others open a TrackScene and use
 * the Generator helper, which stores the saved level, fills the component's fields and then
 * activates it. Building starts on activation and sends UI_UNLOCK_SET before the helper returns,
 * so listeners have to exist beforehand.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Tests.Track;

public class LevelGeneratorTests
{
    /// <summary>
    /// With n levels to an egg, level i works towards egg i / n, and its fill is cut to whole
    /// percents: for n = 3, level 4 is second in egg 1's block and runs from 33 to 66. A block
    /// needs all n levels, so in the second row levels 3 and 4 get no egg. In the third row the
    /// only egg is used up after four levels.
    /// </summary>
    public static TheoryData<int, int, int, int, int[], (float, float)[]> UnlockTables => new()
    {
        // n, eggs, levels, saved level, egg index per level (-1: none), (start, end) per level
        { 3, 2, 6, 4, [0, 0, 0, 1, 1, 1], [(0, 33), (33, 66), (66, 100), (0, 33), (33, 66), (66, 100)] },
        { 3, 2, 5, 4, [0, 0, 0, -1, -1], [(0, 33), (33, 66), (66, 100), (0, 0), (0, 0)] },
        { 4, 1, 5, 0, [0, 0, 0, 0, -1], [(0, 25), (25, 50), (50, 75), (75, 100), (0, 0)] },
        { 1, 3, 3, 7, [0, 1, 2], [(0, 100), (0, 100), (0, 100)] },
    };

    [Theory]
    [MemberData(nameof(UnlockTables))]
    public void Eggs_are_shared_out_over_blocks_of_levels(int n, int eggCount, int levelCount, int saved, int[] eggOf, (float, float)[] fill)
    {
        var levels = Enumerable.Range(0, levelCount).Select(_ => new LevelData()).ToList();
        var eggs = Enumerable.Range(0, eggCount).Select(i => new UnlockDataSO { _eggName = "egg" + i }).ToArray();

        LevelGenerator.AssignUnlockData(levels, eggs, n, saved);

        Assert.Equal(eggOf, levels.Select(l => l.UnlockData is null ? -1 : Array.IndexOf(eggs, l.UnlockData)));
        Assert.Equal(fill, levels.Select(l => (l.UnlockStartValue, l.UnlockEndValue)));
        // Egg i is unlocked once the saved level reaches n * (i + 1). With n = 3 and level 4
        // saved, egg 0 is unlocked (3) and egg 1 is not (6).
        Assert.Equal(eggs.Select((_, i) => saved >= n * (i + 1)), eggs.Select(e => e.IsUnlock));
    }

    /// <summary>
    /// Six levels in blocks of three. Saved level 2 is the last for egg0, still sent as locked; 3
    /// starts egg1 with egg0 unlocked. Saved level 6 wraps round to the first entry, so egg0 is
    /// shown again from 0, this time as unlocked.
    /// </summary>
    [Theory]
    [InlineData(2, "egg0", 66f, 100f, false, false)]
    [InlineData(3, "egg1", 0f, 33f, false, true)]
    [InlineData(5, "egg1", 66f, 100f, false, true)]
    [InlineData(6, "egg0", 0f, 33f, true, true)]
    public void An_egg_is_won_at_the_last_level_of_its_block_and_unlocked_from_the_next(int saved, string egg, float start, float end, bool sentUnlocked, bool firstUnlocked)
    {
        using var scene = new TrackScene();
        var sent = new List<UnlockDataSend>();
        new GameObject("screens").AddComponent<UnlockListener>().Sent = sent;
        var generator = Generator(Enumerable.Range(0, 6).Select(i => Level(i)).ToList(), perUnlock: 3, eggs: 2, level: saved);

        // The block's last level still shows its egg locked, so the unlock screen fills it to 100 after the climb.
        Assert.Equal(new UnlockDataSend(null, null, egg, start, end, sentUnlocked), sent.Single());
        Assert.Equal([firstUnlocked, saved == 6], generator._unlcokEggs.Select(e => e.IsUnlock));
    }

    /// <summary>
    /// The entry is the remainder, 7 % 5 = 2, but the level index and the analytics keep the full
    /// number 7. Entry 2 is the last in egg0's block, hence 66 to 100, and egg0 is already unlocked
    /// since 7 is at least 3.
    /// </summary>
    [Fact]
    public void Saved_level_7_with_five_levels_builds_entry_2_and_reports_7()
    {
        using var scene = new TrackScene();
        var analytics = new RecordingAnalytics();
        // Analytics is static, so the recorder has to be in place before the generator starts and
        // is removed in the finally block, or later tests would report to it.
        Analytics.Initialize(analytics);
        try
        {
            var unlocks = scene.Record<UnlockDataSend>(Events.UI_UNLOCK_SET);
            var sent = new List<UnlockDataSend>();
            new GameObject("screens").AddComponent<UnlockListener>().Sent = sent;
            var generator = Generator(Enumerable.Range(0, 5).Select(i => Level(i)).ToList(), perUnlock: 3, eggs: 2, level: 7);

            Assert.Equal("level2", generator.currentLevelData!.name);
            Assert.Equal(7, generator.levelIndex);
            Assert.Equal([(ProgressionStatus.Start, "Level Start", 7)], analytics.Events);
            Assert.Single(unlocks);
            Assert.Equal(new UnlockDataSend(null, null, "egg0", 66, 100, true), sent.Single());
        }
        finally
        {
            Analytics.Shutdown();
        }
    }

    /// <summary>
    /// Level 4 is the second in egg1's block, so its fill is 33 to 66. That egg unlocks only at
    /// saved level 6.
    /// </summary>
    [Fact]
    public void Saved_level_4_works_towards_the_second_egg_still_locked()
    {
        using var scene = new TrackScene();
        var sent = new List<UnlockDataSend>();
        new GameObject("screens").AddComponent<UnlockListener>().Sent = sent;

        Generator(Enumerable.Range(0, 6).Select(i => Level(i)).ToList(), perUnlock: 3, eggs: 2, level: 4);

        Assert.Equal(new UnlockDataSend(null, null, "egg1", 33, 66, false), sent.Single());
    }

    [Fact]
    public void Objects_are_placed_by_part_distance_times_the_forward_factor_and_doors_alternate()
    {
        using var scene = new TrackScene();
        // The first thing lies at 10 * 2 = 20 along the road. The second part starts after the
        // first one's length of 50, so its thing lies at (50 + 10) * 2 = 120. Only the forward
        // distance is multiplied; the sideways 1.5 stays as it is.
        var first = Part(50f, new Vector3(0, 0, 10), doors: 2);
        var second = Part(30f, new Vector3(1.5f, 0, 10), doors: 2);
        var level = Level(0, [first, second], mapForwardFactor: 2f, type1: DragonType.GRASS, type2: DragonType.GOLD);
        var generator = Generator([level]);
        scene.Host.Step(3);

        var things = generator.GetComponentsInChildren<BaseMapObject>().Where(o => o.Name == "thing").ToList();
        Assert.Equal([20f, 120f], things.Select(t => t.roadDistance));
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 120), things[1].Transform.Position) < 1e-3f);
        Assert.Equal(["Part0", "Part1"], generator.Transform.Children.Select(c => c.GameObject.Name).Take(2));
        Assert.All(generator.GetComponentsInChildren<LevelPart>(), p => Assert.False(p.ground!.ActiveSelf));
        Assert.Equal([DragonType.GRASS, DragonType.GOLD, DragonType.GRASS, DragonType.GOLD], generator.GetComponentsInChildren<ElementDoor>().Select(d => d.dragonType));
    }

    [Fact]
    public void An_obstacle_exactly_the_distance_behind_stays_one_a_little_further_goes_in_the_same_frame()
    {
        using var scene = new TrackScene();
        var generator = Generator([Level(0, [Part(100f, Vector3.Zero, doors: 0)])]);
        var player = new GameObject("player").AddComponent<Wyrmway.Game.Run.PlayerController>();
        generator._player = player;
        generator._disableObstacleDistance = 15f;
        scene.Host.Step(3);
        var atDistance = Obstacle(generator, 10f);
        var further = Obstacle(generator, 9.9f);
        // The obstacles were added after the level was built, so the handler is called again by
        // hand to bring them into the active list.
        generator.onPathCreated(scene.Spline);
        // With the player at 25 and a distance of 15 the limit lies at 10. The obstacle at 10 is
        // exactly 15 behind and stays; the one at 9.9 is 15.1 behind and goes.
        player.forwardOffset = 25f;

        scene.Host.Step();

        Assert.Equal(0, atDistance.disabled);
        Assert.Equal(1, further.disabled);
        Assert.Contains(atDistance, generator.activeObstacles!);
        Assert.DoesNotContain(further, generator.activeObstacles!);
        // A passed obstacle is disabled and dropped from the active list, but its object remains
        // in the scene.
        Assert.False(further.IsDestroyed);
    }

    private static CountingObstacle Obstacle(LevelGenerator generator, float roadDistance)
    {
        var obstacle = new GameObject("obstacle", generator.Transform).AddComponent<CountingObstacle>();
        obstacle.roadDistance = roadDistance;
        return obstacle;
    }

    /// <summary>
    /// Builds a generator ready to inspect. The progress holder with the saved level comes first,
    /// and the generator's object stays inactive until its fields are set, because activating it
    /// starts the build.
    /// </summary>
    private static LevelGenerator Generator(List<LevelData> levels, int perUnlock = 3, int eggs = 0, int level = 0)
    {
        new GameObject("progress").AddComponent<GameDataManager>()._saveData.level = level;
        var environment = new GameObject("environment").AddComponent<LevelEnvironment>();
        var go = new GameObject("LevelGenerator");
        go.SetActive(false);
        var generator = go.AddComponent<LevelGenerator>();
        generator._levelData = levels;
        generator._environments = [environment];
        generator._perUnlockDnaValue = perUnlock;
        generator._unlcokEggs = Enumerable.Range(0, eggs).Select(i => new UnlockDataSO { _eggName = "egg" + i }).ToArray();
        go.SetActive(true);
        return generator;
    }

    /// <summary>
    /// The track is a straight line along Z from the origin, so a distance along the road equals a
    /// world Z and tests can compare the two directly. It is 400 long, well past the furthest
    /// object placed here.
    /// </summary>
    private static LevelData Level(int index, List<LevelPart>? parts = null, float mapForwardFactor = 1f, DragonType type1 = DragonType.FIRE, DragonType type2 = DragonType.WATER)
    {
        var track = GameObject.CreateTemplate("track" + index);
        var path = track.AddComponent<LevelPath>();
        path._path = track.AddComponent<Spline>();
        path._path.SetPoints([Vector3.Zero, new Vector3(0, 0, 400)]);
        return new LevelData { name = "level" + index, _path = path, _levelParts = parts ?? [], _mapForwardFactor = mapForwardFactor, _type1 = type1, _type2 = type2 };
    }

    private static LevelPart Part(float length, Vector3 thing, int doors)
    {
        var root = GameObject.CreateTemplate("part");
        var part = root.AddComponent<LevelPart>();
        part._ground = new GameObject("ground", root.Transform);
        // The length is kept only as the ground's Z scale, so this is where the generator's part
        // distances come from.
        part._ground.Transform.LocalScale = new Vector3(1, 1, length);
        new GameObject("thing", root.Transform).AddComponent<BaseMapObject>().Transform.LocalPosition = thing;
        for (var i = 0; i < doors; i++)
        {
            PickupTemplates.Door(root.Transform, new Vector3(i * 3f, 0, 5), 5f, new TrackAssets());
        }

        return part;
    }

    /// <summary>
    /// Counts calls rather than setting a flag, so a second disable of the same obstacle would
    /// show.
    /// </summary>
    private sealed class CountingObstacle : BaseObstacle
    {
        public int disabled;

        public override void disableObstacle() => disabled++;
    }

    private sealed class UnlockListener : Behaviour
    {
        /// <summary>
        /// Tests replace this list after the component is added. The listener looks the field up
        /// when an event arrives, so it writes to the new list.
        /// </summary>
        public List<UnlockDataSend> Sent = [];

        protected override void OnEnable() => Wyrmway.Framework.Core.VantorExtensions.addListener<UnlockDataSend>(this, Events.UI_UNLOCK_SET, (_, e) => Sent.Add(e.data));
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<(ProgressionStatus, string, int)> Events { get; } = [];

        public void ProgressionEvent(ProgressionStatus status, string name, int score) => Events.Add((status, name, score));
    }
}
