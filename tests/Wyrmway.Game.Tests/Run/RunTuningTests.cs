/*
 * Checks how the run's tuning is read from JSON: which values are refused, what a broken file
 * falls back to, and whether accepted values reach a running player and a dragon body.
 * RunTuning.Read returns null and lists its problems, while RunTuning.Load logs them and still
 * hands back a tuning. Tests that need changed values get an edited temp copy of the shipped file
 * from WriteEdited and delete it in a finally block.
 */
using System.Text.Json.Nodes;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;

namespace Wyrmway.Game.Tests.Run;

public class RunTuningTests
{
    [Fact]
    public void Shipped_tuning_file_is_valid()
    {
        var problems = new List<string>();
        var tuning = RunTuning.Read(ContentPaths.Tuning("run"), problems);
        Assert.Empty(problems);
        Assert.NotNull(tuning);
    }

    /// <summary>
    /// A null json removes the field, so that row expects the "missing" message. The limits rows
    /// are well-formed pairs refused only for their order, such as [3.5, -3.5].
    /// </summary>
    [Theory]
    [InlineData("dragon", "maxPartCount", "101", "dragon.maxPartCount")]
    [InlineData("dragon", "colliderStartOffset", "40", "dragon.colliderStartOffset")]
    [InlineData("player", "maxMovementHistory", "100", "player.maxMovementHistory")]
    [InlineData("player", "horizontalLimits", "[1]", "player.horizontalLimits")]
    [InlineData("player", "shootCount", "2.5", "player.shootCount")]
    [InlineData("player", "climbSpeedFall", "[0, 1, 2]", "player.climbSpeedFall")]
    [InlineData("camera", "gameplayCamera", "{\"offset\": [0, 1]}", "camera.gameplayCamera.offset")]
    [InlineData("player", "unknownField", "3", "player.unknownField")]
    [InlineData("player", "forwardSpeed", null, "player.forwardSpeed: missing")]
    [InlineData("player", "horizontalLimits", "[3.5, -3.5]", "player.horizontalLimits: [3.5, -3.5] is the wrong way round")]
    [InlineData("player", "verticalLimits", "[2, 0.5]", "player.verticalLimits: [2, 0.5] is the wrong way round")]
    public void Values_the_run_cannot_use_are_refused_naming_the_field(string section, string name, string? json, string field)
    {
        var path = WriteEdited(section, name, json);
        try
        {
            var problems = new List<string>();
            Assert.Null(RunTuning.Read(path, problems));
            // One and the same problem must carry both the file's path at its start and the
            // field's name, so a reader of the log can find the value.
            Assert.Contains(problems, p => p.Contains(field, StringComparison.Ordinal) && p.StartsWith(path, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_broken_file_falls_back_to_the_tuning_the_game_was_built_with()
    {
        var path = Path.Combine(Path.GetTempPath(), $"run-{Guid.NewGuid():N}.json");
        // The JSON stops after the key, so parsing itself fails before any field is checked.
        File.WriteAllText(path, "{ \"player\": ");
        try
        {
            using var log = Wyrmway.Host.Logging.Log.Capture();
            // Same compares references: Load must return the Shipped instance itself, not an equal
            // copy.
            Assert.Same(RunTuning.Shipped, RunTuning.Load(path));
            Assert.Contains(log.Errors, e => e.StartsWith(path, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The null row leaves the shipped speed in place, so 14 must follow the shipped file if
    /// forwardSpeed is changed there.
    /// </summary>
    [Theory]
    [InlineData(null, 14f)]
    [InlineData("20", 20f)]
    public void A_value_changed_in_the_file_is_what_the_running_dragon_does(string? forwardSpeed, float metresPerSecond)
    {
        var path = WriteEdited("player", "forwardSpeed", forwardSpeed, keepWhenNull: true);
        var body = WriteEdited("dragon", "maxPartCount", "50", keepWhenNull: true);
        try
        {
            var tuning = RunTuning.Load(path);
            using var run = new RunFixture((player, dragon) => tuning.ApplyTo(player));
            run.Play();
            var start = run.Player.forwardOffset;
            run.Host.Step(60);
            // Sixty steps count as one second, so the distance covered is the speed. With 3%
            // slack, 14 accepts 13.58 to 14.42 and 20 accepts 19.4 to 20.6.
            Assert.InRange(run.Player.forwardOffset - start, metresPerSecond * 0.97f, metresPerSecond * 1.03f);

            var edited = RunTuning.Load(body);
            var dragon = DragonRig.CreateBody(run.Player.Transform, out var cut, edited);
            Assert.Equal(50, dragon._maxPartCount);
            // The cut piece is built along with the body and must get the same rope length factor
            // from the edited tuning.
            Assert.Equal(dragon._ropeLengthFactor, cut._ropeLengthFactor);
        }
        finally
        {
            File.Delete(path);
            File.Delete(body);
        }
    }

    // A copy of the shipped file with one value replaced (or removed when json is null).
    private static string WriteEdited(string section, string name, string? json, bool keepWhenNull = false)
    {
        var root = JsonNode.Parse(File.ReadAllText(ContentPaths.Tuning("run")))!.AsObject();
        var values = root[section]!.AsObject();
        if (json is not null)
        {
            // The text is parsed so that it lands as a number, array or object; assigning the
            // string itself would store a quoted value.
            values[name] = JsonNode.Parse(json);
        }
        else if (!keepWhenNull)
        {
            values.Remove(name);
        }

        var path = Path.Combine(Path.GetTempPath(), $"run-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }
}
