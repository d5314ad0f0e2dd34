/*
 * Lets AutoplayPlayer play whole levels and checks the results it gathers. Each test creates it
 * with a seed and a number of levels, steps the host until IsDone or a step limit, then reads the
 * results. Three tests use LevelFixture, which has no screens; the last loads the game scene,
 * where the autoplay must also get past the screens and an advert.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Track;

public class AutoplayTests
{
    [Fact]
    public void Autoplay_finishes_the_first_knight_level_by_burning_the_weakest_knight()
    {
        // The fixture's level counts from 0 and the result's from 1, so 2 here is level 3 below.
        using var level = new LevelFixture(2);
        var attacked = new List<float>();
        // The list is handed over after the component has subscribed. That works because the
        // listener reads the field when the event arrives, not when it subscribes.
        new GameObject("watcher").AddComponent<AttackWatcher>().Healths = attacked;
        var autoplay = AutoplayPlayer.Create(1, 1);

        level.Host.StepUntil(() => autoplay.IsDone, 60 * 90);

        var result = Assert.Single(autoplay.results);
        Assert.True(result.Complete, result.ToString());
        Assert.Equal(3, result.Level);
        Assert.True(result.Diamonds > 20, result.ToString());
        // One entry means one attack began in the whole level, against a knight with 4 health at
        // that moment.
        Assert.Equal([4f], attacked);
        Assert.StartsWith("level 3: complete, diamonds ", result.ToString());
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        // Each call builds its own level and disposes it before returning, so the second game
        // cannot start from what the first one left behind.
        AutoplayResult Run()
        {
            using var level = new LevelFixture(3);
            var autoplay = AutoplayPlayer.Create(7, 1);
            level.Host.StepUntil(() => autoplay.IsDone, 60 * 90);
            return autoplay.results.Single();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void After_a_climb_it_goes_on_to_the_next_level_and_reports_each()
    {
        using var level = new LevelFixture(0);
        var autoplay = AutoplayPlayer.Create(1, 2);
        var lines = new List<string>();
        // Subscribed before the first step, so the first level's report cannot be missed.
        autoplay.LevelFinished += r => lines.Add(r.ToString());

        level.Host.StepUntil(() => autoplay.IsDone, 60 * 200);

        Assert.Equal([1, 2], autoplay.results.Select(r => r.Level));
        Assert.Equal(2, level.Record.level);
        // Without screens it completes each level as "no thanks" would, paying what the run collected.
        Assert.Equal(autoplay.results.Sum(r => r.Diamonds), level.Record.diamondValue);
        Assert.Equal(2, lines.Count);
        Assert.All(autoplay.results, r => Assert.True(r.Complete, r.ToString()));
    }

    [Fact]
    public void Through_the_game_scene_it_passes_the_screens_and_closes_the_advert_between_levels()
    {
        // A fresh folder for each run keeps saved progress from an earlier run out of this one,
        // which must begin at level 1.
        var dataDir = Path.Combine(Path.GetTempPath(), "wyrmway-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it was given.
            using var host = new HostRunner(dataPath: dataDir);
            using var log = Log.Capture();
            // The advert network draws its fills from the game's seed, so the advert after level 1 is certain.
            Wyrmway.Host.GameRandom.Seed(1);
            GameScene.Register(host.Engine, GameSession.Load(TestContent.Repository));
            host.Engine.Scenes.LoadScene(GameScene.Name);
            var autoplay = AutoplayPlayer.Create(1, 2);

            host.StepUntil(() => autoplay.IsDone, 60 * 200);

            Assert.True(autoplay.IsDone);
            Assert.Equal([1, 2], autoplay.results.Select(r => r.Level));
            Assert.All(autoplay.results, r => Assert.True(r.Complete, r.ToString()));
            Assert.Contains(log.Texts, t => t.StartsWith("[LocalAdNetwork] Interstitial advert shown", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private sealed class AttackWatcher : Behaviour
    {
        public List<float> Healths = [];

        protected override void OnEnable() => this.addListener<Enemy>(Events.PLAYER_ATTACK_START, (_, e) => Healths.Add(e.data.currentHealth));
    }
}
