/*
 * Covers the tools that measure difficulty with simulated players: reading the player models,
 * naming the cause of a lost fight, and playing whole runs. The file tests change a temporary copy
 * of the content and read it back through the same loaders the tools use. The run test makes one
 * level unbeatable and compares its record with that of a completed level.
 */
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Tools;

namespace Wyrmway.Game.Tests.Tools;

public sealed class DifficultyRunsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own copy to change.
    /// </summary>
    private readonly string _copy = TestContent.CopyToTemp();

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Fact]
    public void Each_number_of_a_player_model_reaches_its_own_trait_and_the_models_keep_the_file_order()
    {
        // The text also holds a comment, an unknown "note" key and a trailing comma, none of which
        // may count as a problem. The expert's eight numbers all differ, so two swapped traits
        // would show.
        File.WriteAllText(Path.Combine(_copy, PlayerModels.File), """
            // a designer's own models
            { "models": [
              { "name": "expert", "reactionSeconds": 0.1, "reactionSpreadSeconds": 0.02, "aimSpreadLanes": 0.3, "steeringLagSeconds": 0.4,
                "tapsPerSecond": 5, "tapsPerSecondSpread": 0.6, "diamondChance": 0.7, "eggChance": 0.8 },
              { "name": "novice", "reactionSeconds": 1, "reactionSpreadSeconds": 0, "aimSpreadLanes": 0, "steeringLagSeconds": 0,
                "tapsPerSecond": 1, "tapsPerSecondSpread": 0, "diamondChance": 0, "eggChance": 0 },
              { "name": "average", "note": "middle", "reactionSeconds": 0.3, "reactionSpreadSeconds": 0.1, "aimSpreadLanes": 0.2, "steeringLagSeconds": 0.1,
                "tapsPerSecond": 6, "tapsPerSecondSpread": 1, "diamondChance": 1, "eggChance": 1 },
            ] }
            """);

        var (models, problems) = PlayerModels.Read(_copy);

        Assert.Empty(problems);
        // The names are in neither alphabetical nor skill order, so any sorting would fail here.
        Assert.Equal(["expert", "novice", "average"], models.Select(m => m.Name));
        Assert.Equal(new HumanTraits(ReactionMean: 0.1f, ReactionSpread: 0.02f, AimSpreadLanes: 0.3f, TapRate: 5f, TapRateSpread: 0.6f, SteeringLag: 0.4f, DiamondChance: 0.7f, EggChance: 0.8f), models[0].Traits);
    }

    [Fact]
    public void A_missing_models_file_is_a_problem_and_gives_no_models()
    {
        File.Delete(Path.Combine(_copy, PlayerModels.File));

        var (models, problems) = PlayerModels.Read(_copy);

        Assert.Empty(models);
        Assert.Contains(problems, p => p.File == PlayerModels.File && p.Reason == "is missing");
        // The full validation must report the missing file as well, not only the direct read.
        Assert.Contains(ContentValidator.ValidateAll(_copy), p => p.File == PlayerModels.File);
    }

    /// <summary>
    /// The rows fit this rule: the losses are blamed only if the dragon would have beaten the
    /// knight with them. In row two 10 + 10 + 5 only equals 25, so the knight is the cause. In row
    /// three 10 + 12 + 5 = 27 exceeds it, and the larger loss, the cut, is named. With a NaN health
    /// no comparison can succeed, so the knight remains.
    /// </summary>
    [Theory]
    [InlineData(10f, 25f, 0f, 0f, FailureCause.Knight)]
    [InlineData(10f, 25f, 10f, 5f, FailureCause.Knight)]
    [InlineData(10f, 25f, 12f, 5f, FailureCause.Cut)]
    [InlineData(10f, 25f, 5f, 12f, FailureCause.Drained)]
    [InlineData(30f, float.NaN, 5f, 12f, FailureCause.Knight)]
    public void A_lost_fight_is_put_down_to_what_left_the_dragon_too_weak(float pointsAtAttack, float knightHealth, float cut, float drained, FailureCause cause) =>
        Assert.Equal(cause, LevelOutcomeWatch.CauseOf(pointsAtAttack, knightHealth, cut, drained));

    [Fact]
    public void A_failed_run_records_where_on_the_track_it_ended_and_why_and_a_completed_run_ends_at_the_tower()
    {
        // Knights no dragon can beat, in the first wall of "First knights".
        var wall = Path.Combine(_copy, "parts", "wall_easy.json");
        // Depends on the exact text of the health list; the check for 900 below shows that the
        // changed knights were met.
        File.WriteAllText(wall, File.ReadAllText(wall).Replace("\"healths\": [4, 12, 20]", "\"healths\": [900, 900, 900]", StringComparison.Ordinal));
        var content = ContentLoader.Load(_copy, logProblems: false);
        // Found by name, so the test does not depend on the level's place in the list.
        var level = content.Levels.ToList().FindIndex(l => l.Name == "First knights");

        var failed = DifficultyRuns.PlayOnce(content, RunTuning.Shipped, level, 3, new HumanTraits(), Path.Combine(_copy, "run-a"));
        var completed = DifficultyRuns.PlayOnce(content, RunTuning.Shipped, 0, 3, new HumanTraits(), Path.Combine(_copy, "run-b"));

        Assert.False(failed.Result.Complete);
        Assert.Equal(FailureCause.Knight, failed.Cause);
        Assert.Equal(900f, failed.KnightHealth);
        // A wide band, since the exact spot depends on play: on a track of 200 the run must end
        // between 40 and 190.
        Assert.InRange(failed.Distance, 0.2f * failed.TrackLength, 0.95f * failed.TrackLength);
        Assert.True(completed.Result.Complete);
        Assert.Equal(FailureCause.None, completed.Cause);
        // At the tower, where the track's parts end: not the height reached up the tower's climb.
        Assert.InRange(completed.Distance, 0.6f * completed.TrackLength, completed.TrackLength);
    }
}
