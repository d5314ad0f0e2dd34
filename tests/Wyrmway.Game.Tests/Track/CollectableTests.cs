/*
 * Checks what a pickup does when it is touched: a diamond counts and sounds once even if two
 * volumes reach it together, and an egg changes the dragon's evolve points. The diamond test goes
 * through real physics steps with a bare collector in place of the player. The egg test parses a
 * part file's JSON, builds the egg from the parsed row and calls the player's trigger handler
 * directly.
 */
using System.Numerics;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

public class CollectableTests
{
    /// <summary>
    /// Takes the player's place as the collecting side, so Count shows how often the diamond
    /// reported itself.
    /// </summary>
    private sealed class Collector : Behaviour, CollectableDelegate
    {
        public int Count { get; private set; }

        public void onItemCollect(ICollectable collectable) => Count++;
    }

    [Fact]
    public void A_diamond_that_two_volumes_enter_in_one_step_is_collected_once()
    {
        using var host = new HostRunner();
        var backend = RecordingAudioBackend.AttachTo(host.Engine);
        SceneBasics.EnsureDispatcher();
        GameAudio.CreateAudioManager(GameAudio.CreateMixer());
        GameAudio.CreateAudioPlayer(GameSoundTable.Create());
        PickupTemplates.Diamond(new GameObject("Part").Transform, new Vector3(0, 0, 10));

        // Like the dragon's head and first body volume, which share a centre.
        var collector = new GameObject("Dragon").AddComponent<Collector>();
        foreach (var radius in new[] { 0.45f, 0.3f })
        {
            // Both volumes are children of the collector, so one move carries them into the
            // diamond in the same step.
            var volume = new GameObject("Volume", collector.Transform).AddComponent<SphereCollider>();
            volume.Radius = radius;
            volume.IsTrigger = true;
        }

        // Steps once with the collector still 10 units short of the diamond, so both contacts
        // begin only after the move.
        host.Step();
        collector.Transform.Position = new Vector3(0, 0.8f, 10);
        host.Step(2);

        Assert.Equal(1, collector.Count);
        Assert.Single(backend.PlayedClips);
        Assert.Empty(host.Engine.FindObjectsOfType<DiamondCollectable>());
    }

    /// <summary>
    /// Where the points text is empty the field is absent and the egg's type decides: 5 for ALLY,
    /// -3 for either enemy. A given number replaces that, sign included.
    /// </summary>
    [Theory]
    [InlineData("ALLY", "", 5f)]
    [InlineData("ENEMY1", "", -3f)]
    [InlineData("ENEMY2", "", -3f)]
    [InlineData("ALLY", ", \"points\": 2", 2f)]
    [InlineData("ENEMY1", ", \"points\": -6", -6f)]
    public void An_egg_from_a_part_file_gives_or_takes_its_points_when_the_player_takes_it(string type, string points, float change)
    {
        var problems = new ProblemList("parts/test.json");
        using var document = System.Text.Json.JsonDocument.Parse($"{{\"length\": 40, \"objects\": [{{\"kind\": \"egg\", \"egg\": \"{type}\", \"z\": 10{points}}}]}}");
        var part = PartParser.Parse("test", new JsonFields(document.RootElement, string.Empty, problems));
        Assert.Empty(problems.Items);
        var row = (EggRowDefinition)part.Objects[0];
        using var run = new Run.RunFixture();
        run.Play();
        // Adds 10 points first, more than the largest loss tested (6), so there is something to
        // take away.
        run.Body.addEvolvePoints(10f, false);
        var before = run.Body.evolvePoints;

        var egg = PickupTemplates.Egg(new GameObject("part").Transform, row.Position, row.Egg, row.Points, new TrackAssets());
        run.Player.OnTriggerContact(egg._collider!);

        Assert.Equal(before + change, run.Body.evolvePoints, 3);
    }
}
