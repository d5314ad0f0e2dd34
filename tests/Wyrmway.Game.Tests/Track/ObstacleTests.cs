/*
 * Checks how saws, spikes, guillotines and axes move, hit and make themselves heard.
 * ObstacleTemplates builds most obstacles from a definition, after which the host is stepped and
 * the collider or moving transform is read back. Most tests use a bare TrackScene, but the spike
 * damage test needs a full run with a dragon body and takes its definition through the part
 * parser. Contacts are made by moving colliders onto each other and stepping, so the layers given
 * to the objects decide whether they count.
 */
using System.Numerics;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;

namespace Wyrmway.Game.Tests.Track;

public class ObstacleTests
{
    [Fact]
    public void A_cutter_hits_once_then_lets_later_segments_pass()
    {
        using var scene = new TrackScene();
        // A path of a single point keeps the saw in one place while the segments are brought to
        // it.
        var saw = ObstacleTemplates.Saw(new GameObject("part").Transform, new SawDefinition([Vector3.Zero], 1f, 90f) { Position = new Vector3(0, 0, 20), Type = ObstacleType.CUTTER, Damage = 0 });
        var hits = new List<int>();
        var segments = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("segment" + i) { Layer = Layers.DRAGON_BODY };
            go.AddComponent<SphereCollider>().IsTrigger = true;
            // The segments wait 30 metres away from the saw, so none touches it before its turn.
            go.Transform.Position = new Vector3(0, 0, -10);
            var collider = go.AddComponent<DragonCollider>();
            collider.init(i, (c, o) => hits.Add(c.partIndex));
            go.SetActive(true);
            return go;
        }).ToList();
        scene.Host.Step();

        foreach (var segment in segments)
        {
            // Segment 0 makes the hit and the saw's collider goes off, so segments 1 and 2 reach
            // the same place without adding to the list.
            segment.Transform.Position = saw._collider!.Transform.Position;
            scene.Host.Step(2);
        }

        Assert.Equal([0], hits);
        Assert.False(saw._collider!.Enabled);
    }

    /// <summary>
    /// A part file that leaves the damage out gets 4 for a spike; a written value replaces it.
    /// </summary>
    [Theory]
    [InlineData("", 4f)]
    [InlineData(", \"damage\": 5", 5f)]
    public void A_spike_from_a_part_file_drains_its_damage_from_the_dragon_and_cuts_nothing(string damage, float drained)
    {
        var problems = new ProblemList("parts/test.json");
        using var document = System.Text.Json.JsonDocument.Parse($"{{\"length\": 40, \"objects\": [{{\"kind\": \"spike\", \"z\": 10{damage}}}]}}");
        var part = PartParser.Parse("test", new JsonFields(document.RootElement, string.Empty, problems));
        Assert.Empty(problems.Items);
        using var run = new Run.RunFixture();
        TrackLayers.Configure(run.Host.Engine.Physics);
        run.Play();
        // Gives the dragon enough points to lose 4 or 5 in full, since the test measures the exact
        // difference.
        run.Body.addEvolvePoints(20f, false);
        run.Host.Step(5);
        // The baseline is read after the steps, so the points just added have already been
        // counted.
        var points = run.Body.evolvePoints;

        var spike = ObstacleTemplates.Spike(new GameObject("part").Transform, (SpikeDefinition)part.Objects[0]);
        // Raised round the body's last volume, away from the head's (which only switches an obstacle off); the
        // blade's box hangs below its transform.
        var volume = run.Body.bodyColliders[run.Body.partCount - 1];
        spike._collider!.Transform.Position = volume.Transform.Position + new Vector3(0f, ObstacleMeshes.SpikeHeight / 2f, 0f);
        run.Host.Step(2);

        Assert.Equal(points - drained, run.Body.evolvePoints, 3);
        Assert.True(run.Body.hasTail, "a spike drains points; it never cuts the body");
        Assert.False(spike._collider.Enabled);
    }

    /// <summary>
    /// Three points must be visited as a loop, returning from 2 straight to 0 and not back through
    /// 1. A single point must also work, with the saw spinning on the spot.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void A_saw_visits_its_points_in_order_round_and_round(int points, int[] expected)
    {
        using var scene = new TrackScene();
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 0, 3) };
        var path = corners.Take(points).ToList();
        var saw = ObstacleTemplates.Saw(new GameObject("part").Transform, new SawDefinition(path, 20f, 360f) { Position = Vector3.Zero, Type = ObstacleType.CUTTER, Damage = 0 });
        scene.Host.Step();
        var visited = new List<int>();
        var angles = new HashSet<float>();
        // The frame limit turns a saw that stands still or strays into a failed comparison instead
        // of an endless loop.
        for (var frame = 0; frame < 600 && visited.Count < expected.Length; frame++)
        {
            var at = saw._collider!.Transform.Position;
            var nearest = path.Select((p, i) => (Distance: Vector3.Distance(p, at), i)).MinBy(p => p.Distance);
            // A point counts only when the saw is within 0.02 of it, so it must land on its
            // corners. Frames spent at the same point count once, except with a single point,
            // where each sample is a visit.
            if (nearest.Distance < 0.02f && (visited.Count == 0 || visited[^1] != nearest.i || points == 1))
            {
                visited.Add(nearest.i);
            }

            angles.Add(MathF.Round(saw._collider.Transform.LocalEulerAngles.X));
            // With one point the loop takes just three samples and all three angles must differ,
            // so they are spread 20 frames apart.
            scene.Host.Step(points == 1 ? 20 : 1);
        }

        Assert.Equal(expected, visited);
        Assert.True(angles.Count > 2, "the blade spins");
    }

    /// <summary>
    /// The delay wraps round instead of growing with the road: 37 × 0.5 = 18.5 gives 3.5, and at
    /// distance 10 it is back to zero.
    /// </summary>
    [Theory]
    [InlineData(37f, 0.5f, 3.5f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(10f, 0.5f, 0f)]
    [InlineData(4f, 1f, 4f)]
    public void Spikes_start_out_of_step_by_road_distance(float roadDistance, float factor, float expected)
    {
        Assert.Equal(expected, Spike.StartDelay(factor, roadDistance), 4);
    }

    [Fact]
    public void A_spike_at_distance_37_first_rises_three_and_a_half_seconds_after_placement()
    {
        using var scene = new TrackScene();
        var spike = ObstacleTemplates.Spike(new GameObject("part").Transform, new SpikeDefinition(0.25f, 0.5f, 1f, 0.5f, 2f) { Position = Vector3.Zero, Type = ObstacleType.DAMAGER, Damage = 4 });
        spike.init(37f, scene.Sample(37f));
        // The rest height is read after init has placed the spike and before any frame has moved
        // it.
        var rest = spike._spikeTransform!.Position.Y;

        scene.Host.StepSeconds(3.45f);
        Assert.Equal(rest, spike._spikeTransform.Position.Y, 3);
        // This brings the time to 3.65 s, just past the 3.5 s delay for distance 37.
        scene.Host.StepSeconds(0.2f);
        Assert.True(spike._spikeTransform.Position.Y > rest + 0.1f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_guillotine_clanks_at_every_fall_only_while_its_own_trigger_holds_the_player(bool isTrigger, bool expectSound)
    {
        using var scene = new TrackScene();
        using var log = Log.Capture();
        new GameObject("audio").AddComponent<AudioPlayer>();
        var guillotine = ObstacleTemplates.Guillotine(new GameObject("part").Transform, new GuillotineDefinition(0.2f, 0.2f, 0.1f, 0f, 3f) { Position = Vector3.Zero, Type = ObstacleType.CUTTER, Damage = 0 });
        guillotine._isTrigger = isTrigger;
        var player = new GameObject("centre") { Layer = TrackLayers.PLAYER_VOLUME };
        player.AddComponent<SphereCollider>().IsTrigger = true;
        player.Transform.Position = new Vector3(0, 1, 0);

        // In 1.1 seconds the blade falls twice, which gives the two sound requests counted below.
        scene.Host.StepSeconds(1.1f);

        Assert.Equal(isTrigger, guillotine.musicPlay);
        // The player's sound table is empty here, so each request shows as its "not found" line.
        Assert.Equal(expectSound ? 2 : 0, log.Texts.Count(t => t.Contains("'GuillotineSound'", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_pendulum_axe_swings_by_game_time()
    {
        using var scene = new TrackScene();
        var axe = ObstacleTemplates.Axe(new GameObject("part").Transform, new AxeDefinition(40f, MathF.PI) { Position = Vector3.Zero, Type = ObstacleType.CUTTER, Damage = 0 });

        scene.Host.StepSeconds(0.5f);

        // The swing follows a sine: after 0.5 s at rate π, sin(π × 0.5) = 1, so the axe stands at
        // its full 40 degrees. DeltaAngle turns the Euler angle into a signed one.
        Assert.Equal(40f, MathX.DeltaAngle(0f, axe._collider!.Transform.LocalEulerAngles.Z), 1);
        axe.disableObstacle();
        Assert.False(axe._collider.Enabled);
    }

    [Fact]
    public void An_obstacles_own_trigger_ignores_layer_31_even_with_every_bit_set()
    {
        using var scene = new TrackScene();
        var spike = new GameObject("spike").AddComponent<Spike>();
        spike._isTrigger = true;
        // -1 sets all 32 bits, so the mask itself does include layer 31 and the refusal must come
        // from elsewhere.
        spike._layerMask = -1;
        spike.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
        // Despite their names, "far" and "near" both sit at the origin on top of the spike; only
        // their layers differ.
        var far = new GameObject("far") { Layer = 31 };
        far.AddComponent<SphereCollider>().IsTrigger = true;
        scene.Host.Step(2);
        Assert.False(spike.musicPlay);

        var near = new GameObject("near") { Layer = 1 };
        near.AddComponent<SphereCollider>().IsTrigger = true;
        scene.Host.Step(2);
        Assert.True(spike.musicPlay);
    }
}
