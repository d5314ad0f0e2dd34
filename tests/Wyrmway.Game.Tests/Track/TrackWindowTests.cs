/*
 * Checks that putting distant track objects to sleep saves work without changing the game. The
 * first test compares sleeping saws with one that never slept, replaying the missed frames from
 * FrameTimes. The second follows a real run and looks for sleeping objects within sight. The third
 * plays the same level with and without sleeping and compares result and checksum, so any drift
 * that the other two miss shows up there.
 */
using System.Numerics;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Tools;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Tests.Track;

public class TrackWindowTests
{
    [Fact]
    public void A_saw_that_sat_out_frames_wakes_exactly_where_a_saw_that_ran_them_is()
    {
        using var scene = new TrackScene();
        var path = new List<Vector3> { new(-3.2f, 0.3f, 0f), new(3.2f, 0.3f, 0f), new(0f, 1.1f, 2.5f) };
        // All saws share one path and position, so their colliders can be compared directly.
        Saw Make() => ObstacleTemplates.Saw(new GameObject("part").Transform, new SawDefinition(path, 4.5f, 720f) { Position = new Vector3(0, 0, 20), Type = ObstacleType.CUTTER, Damage = 0 });
        var awake = Make();
        var fromBuild = Make();
        var later = Make();
        // This saw sleeps before its first frame, while "later" runs three frames first; catching
        // up must work from both starting points.
        fromBuild.GameObject.SetDormant(true);
        var engine = scene.Host.Engine;
        var frames = new FrameTimes();
        void Frames(int count, float deltaTime, float timeScale = 1f)
        {
            engine.Time.TimeScale = timeScale;
            for (var i = 0; i < count; i++)
            {
                engine.Step(deltaTime);
                // The frame's delta time is recorded after the step, with the time scale already
                // applied, so slowed and stopped frames are replayed as they were.
                frames.Record(engine.Time.FrameCount, engine.Time.DeltaTime);
            }
        }

        Frames(3, 1f / 60f);
        later.GameObject.SetDormant(true);
        // Runs of different frame times, a slowed stretch and a stop: each legs' arrival lands on another frame.
        Frames(200, 1f / 60f);
        Frames(37, 1f / 60f, 0.5f);
        Frames(10, 1f / 60f, 0f);
        Frames(41, 1f / 30f);
        foreach (var sleeper in new[] { fromBuild, later })
        {
            sleeper.GameObject.SetDormant(false);
            // Catching up comes after waking and before the next step, so the sleepers enter the
            // shared frame below level with the awake saw.
            sleeper.CatchUp(frames);
        }

        Frames(1, 1f / 60f);
        foreach (var sleeper in new[] { fromBuild, later })
        {
            // The comparison has no tolerance: the replay must take the same steps as the live
            // saw, since one large jump would round differently.
            Assert.Equal(awake._collider!.Transform.Position, sleeper._collider!.Transform.Position);
            Assert.Equal(awake._collider.Transform.LocalRotation, sleeper._collider.Transform.LocalRotation);
            Assert.Equal(awake.positionIndex, sleeper.positionIndex);
        }

        // The path has three points, so an index above 3 shows that it keeps counting instead of
        // wrapping.
        Assert.True(awake.positionIndex > 3, "the saw went round its path more than once");
    }

    [Fact]
    public void On_a_run_the_far_road_sleeps_and_nothing_within_sight_of_the_camera_is_dormant()
    {
        using var level = new LevelFixture(11);
        var engine = level.Host.Engine;
        var window = level.Generator.trackWindow!;
        // The list is taken once, before the run, and keeps only objects directly under a level
        // part. Some are destroyed on the way, hence the IsDestroyed checks below.
        var placed = level.Generator.GetComponentsInChildren<BaseMapObject>().Where(p => p.Transform.Parent?.GetComponent<LevelPart>() is not null).ToList();
        Assert.Contains(placed, p => p.GameObject.IsDormant);
        Assert.True(window.AwakeCount < window.PlacedCount, $"{window.AwakeCount} of {window.PlacedCount} awake at the start");

        var autoplay = AutoplayPlayer.Create(1, 1);
        var seen = new List<string>();
        var asleepBehind = 0;
        level.Host.StepUntil(
            () =>
            {
                var player = level.Player;
                // The check stops once the dragon climbs, finishes or dies, because the view along
                // the road no longer applies then.
                if (autoplay.IsDone || player.state is PlayerState.CLIMBING or PlayerState.COMPLETE or PlayerState.DEAD)
                {
                    return true;
                }

                // What lies ahead, seen from the head, which is nearer to it than the camera behind; the camera looks forward.
                var head = player.Transform.Position;
                var sight = engine.Rendering.Settings.FogEndDistance;
                foreach (var p in placed)
                {
                    // Only objects ahead of the dragon count; those behind may sleep even when
                    // they are close.
                    if (!p.IsDestroyed && p.GameObject.IsDormant && p.roadDistance > player.forwardOffset && Vector3.Distance(p.Transform.Position, head) < sight)
                    {
                        seen.Add($"{p.Name} at {p.roadDistance:0} m, head at {player.forwardOffset:0} m");
                    }
                }

                // The count is overwritten each frame, so the check after the run sees the last
                // frame on the road.
                asleepBehind = placed.Count(p => !p.IsDestroyed && p.GameObject.IsDormant && p.roadDistance < player.forwardOffset);
                return false;
            },
            60 * 120);

        Assert.Empty(seen);
        Assert.True(asleepBehind > 0, "what the dragon left far behind sleeps");
        Assert.DoesNotContain(engine.FindObjectsOfType<FinalTower>(), t => t.GameObject.IsDormant);
    }

    [Fact]
    public void A_level_plays_the_same_with_its_far_road_dormant_as_with_all_of_it_awake()
    {
        // The built-in player made after the level reads the blades after they moved this frame: a woken saw must
        // take its old place among the frame's behaviours, or the player sees it a frame late and steers otherwise.
        (string Result, ulong Checksum) Play(bool allAwake)
        {
            using var level = new LevelFixture(11);
            if (allAwake)
            {
                // Tracking an empty list leaves the window nothing to put to sleep, so the whole
                // road runs. It must happen before the first step.
                level.Generator.trackWindow!.Track([], null, null);
            }

            var checksum = RunChecksum.Attach(level.Host.Engine);
            var autoplay = AutoplayPlayer.Create(1, 1);
            level.Host.StepUntil(() => autoplay.IsDone, 60 * 120);
            return (autoplay.results.Single().ToString(), checksum.Value);
        }

        var dormant = Play(allAwake: false);
        // Level index 11 is reported as level 12. Requiring a completed run keeps two equal
        // failures from passing the comparison below.
        Assert.StartsWith("level 12: complete", dormant.Result);
        Assert.Equal(Play(allAwake: true), dormant);
    }
}
