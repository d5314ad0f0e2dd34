/*
 * Flies chosen levels headless with a steering key held or none, and compares the game's own
 * pickups and element changes with a separate measurement. The test starts a run by tapping the
 * play button, then steps frame by frame, keeping for each diamond the smallest gap to an active
 * dragon volume. When the run completes or the dragon dies, those gaps decide which diamonds must
 * and must not be collected. An ElementWatcher gathers element changes meanwhile, to be compared
 * with the door pairs passed.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;
using Xunit.Abstractions;

namespace Wyrmway.Game.Tests.Scenes;

/// <summary>
/// Whole levels of the game scene flown with one steering key held (or none): the diamonds collected
/// are those that the dragon's head or body volumes passed through, measured from where the volumes
/// were each frame, and no others; and every door pair passed changes the dragon's element.
/// </summary>
public sealed class DiamondReachTests(ITestOutputHelper output) : IDisposable
{
    // Closer calls than this either way are left to the physics: sampling the volumes once a frame is that exact.
    private const float Margin = 0.05f;

    /// <summary>
    /// Loaded once and shared by the cases, so each one resets the progress and sets its start
    /// level before loading the scene.
    /// </summary>
    private static readonly Lazy<GameSession> Session = new(() => GameSession.Load(ContentPaths.Root));
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-reach-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Levels are zero-based here; the messages print level + 1.
    /// </summary>
    public static TheoryData<int, string> Runs => new()
    {
        { 0, "left" }, { 0, "right" }, { 0, "centre" },
        { 4, "left" }, { 4, "right" },
        { 11, "left" }, { 11, "right" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_collects_exactly_the_diamonds_its_volumes_pass_and_meets_every_door_pair(int level, string held)
    {
        using var host = new HostRunner(540, 960, _data);
        GameScene.Register(host.Engine, Session.Value);
        Session.Value.Progress.reset();
        Session.Value.StartLevel = level;
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.Step(5);
        // The cast makes the switch nullable, so "centre" gives null and no key is held.
        var key = held switch { "left" => Key.Left, "right" => Key.Right, _ => (Key?)null };
        if (key is { } k)
        {
            host.HoldKey(k, true);
        }

        var play = host.Engine.FindObjectsOfType<Button>().First(b => b.Name.Contains("Play", StringComparison.OrdinalIgnoreCase) && b.IsInteractable());
        var centre = play.GetComponent<RectTransform>()!.Transform.Position;
        host.Tap(new Vector2(centre.X, centre.Y));
        var player = host.Engine.FindObjectOfType<PlayerController>()!;
        var changes = new List<DragonType>();
        new GameObject("watcher").AddComponent<ElementWatcher>().Changes = changes;
        // Doors whose parents lie at the same road distance count as one pair: two doors at 40
        // leave a single entry.
        var pairs = host.Engine.FindObjectsOfType<ElementDoor>().Select(d => d.Transform.Parent!.GetComponent<BaseMapObject>()!.roadDistance).Distinct().ToArray();
        var furthest = 0f;
        var diamonds = host.Engine.FindObjectsOfType<DiamondCollectable>().ToArray();
        var triggers = diamonds.Select(d => d.GetComponentsInChildren<SphereCollider>().Single().Shape).ToArray();
        var nearest = Enumerable.Repeat(float.MaxValue, diamonds.Length).ToArray();
        // Inactive volumes are taken too because the array is filled only once; the loop skips
        // them for as long as they stay inactive.
        var volumes = player.DragonController!.GetComponentsInChildren<SphereCollider>(includeInactive: true)
            .Where(c => c.GameObject.Layer is Layers.DRAGON_HEAD or Layers.DRAGON_BODY).ToArray();

        var frames = 0;
        // The cap of 9000 frames keeps a run that never ends from hanging the test; the state
        // check after the loop then reports it.
        while (player.state is not (PlayerState.COMPLETE or PlayerState.DEAD) && frames++ < 60 * 150)
        {
            host.Step();
            if (player.state is PlayerState.PLAYING or PlayerState.ATTACKING)
            {
                // Distance counts only while playing or attacking, so movement in other states
                // can't add door pairs to the expected number.
                furthest = MathF.Max(furthest, player.forwardOffset);
            }

            foreach (var volume in volumes)
            {
                if (!volume.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                var shape = volume.Shape;
                for (var i = 0; i < diamonds.Length; i++)
                {
                    // Distance between the surfaces of two spheres, negative when they overlap:
                    // centres 1.0 apart with radii 0.6 and 0.5 give -0.1, which counts as crossed.
                    var gap = Vector3.Distance(shape.Center, triggers[i].Center) - shape.Radius - triggers[i].Radius;
                    nearest[i] = MathF.Min(nearest[i], gap);
                }
            }
        }

        Assert.Equal(level, LevelGenerator.instance!.levelIndex);
        Assert.True(player.state is PlayerState.COMPLETE or PlayerState.DEAD, $"level {level + 1} did not end");
        var crossed = Enumerable.Range(0, diamonds.Length).Where(i => nearest[i] < -Margin).ToArray();
        var missed = Enumerable.Range(0, diamonds.Length).Where(i => nearest[i] > Margin).ToArray();
        output.WriteLine($"level {level + 1} {held}: {player.GetDiamondCount} collected of {diamonds.Length}, {crossed.Length} crossed, {missed.Length} missed, {changes.Count} element changes, {player.state}");
        // Assert.All passes on an empty list, so both groups must hold something for the checks
        // below to mean anything.
        Assert.NotEmpty(crossed);
        Assert.NotEmpty(missed);
        Assert.All(crossed, i => Assert.True(diamonds[i].isCollect, $"diamond at {triggers[i].Center} was passed through and not collected"));
        Assert.All(missed, i => Assert.False(diamonds[i].isCollect, $"diamond at {triggers[i].Center} was collected {nearest[i]:0.00} m from the dragon"));
        // Covers the close calls as well, which are in neither group: the player's count must
        // match the diamonds marked collected.
        Assert.Equal(diamonds.Count(d => d.isCollect), player.GetDiamondCount);
        // A pair counts once the dragon is more than 2 beyond it: one at 40 needs a furthest
        // offset above 42.
        Assert.Equal(pairs.Count(z => z + 2f < furthest), changes.Count);
    }

    private sealed class ElementWatcher : Behaviour
    {
        public List<DragonType> Changes = [];

        /// <summary>
        /// The handler reads Changes when the event fires, so the list assigned after AddComponent
        /// is the one that fills.
        /// </summary>
        protected override void OnEnable() => this.addListener<DragonType>(Events.PLAYER_CHANGED_ELEMENT, (_, e) => Changes.Add(e.data));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
