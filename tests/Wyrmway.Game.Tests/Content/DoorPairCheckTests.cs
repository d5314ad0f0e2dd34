/*
 * Checks the content rules that keep a player from flying past a door pair or meeting eggs before
 * the first one. Each test swaps a piece of text in its own temporary copy of the content,
 * validates the whole folder and compares the problems. As the unaltered content has none, the
 * tests can demand exact results and not just a matching entry.
 */
using Wyrmway.Game.Content;

namespace Wyrmway.Game.Tests.Content;

public sealed class DoorPairCheckTests : IDisposable
{
    /// <summary>
    /// Must match the text in start_doors.json to the character, as Replace searches for it
    /// literally.
    /// </summary>
    private const string Pair = "{\"kind\": \"doorPair\", \"z\": 26, \"points\": 5, \"gap\": 3.4}";
    private readonly string _copy = TestContent.CopyToTemp();

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    // Doors are 3.4 wide, the head 0.9 across, the shipped limits +-3.5: a head at a limit reaches 3.05 in.
    [Theory]
    [InlineData("\"gap\": 4.2", null)]
    [InlineData("\"gap\": 4.4", "open between its doors")]
    [InlineData("\"gap\": 6", "open between its doors")]
    [InlineData("\"gap\": 3.4, \"x\": 0.3", null)]
    [InlineData("\"gap\": 3.4, \"x\": 0.5", "left limit")]
    [InlineData("\"gap\": 3.4, \"x\": -0.5", "right limit")]
    [InlineData("\"gap\": 3", "left limit")]
    public void A_door_pair_a_head_can_pass_is_refused_with_its_file_and_part(string fields, string? reason)
    {
        // The gap is measured between the doors' centres. At 4.2 the opening is 4.2 - 3.4 = 0.8,
        // too narrow for a head 0.9 across; at 4.4 it is 1.0 and the head fits through.
        Replace("parts/start_doors.json", Pair, "{\"kind\": \"doorPair\", \"z\": 26, \"points\": 5, " + fields + "}");

        var problems = ContentValidator.ValidateAll(_copy);

        if (reason is null)
        {
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            return;
        }

        // A pair is reported once, even when it is the same on both sides: the centred pair with
        // gap 3 gives a single problem, which names the left limit.
        var problem = Assert.Single(problems);
        Assert.Equal("parts/start_doors.json", problem.File);
        Assert.Equal("objects[2].gap", problem.Field);
        Assert.Contains("the door pair at z 26 of part 'start_doors'", problem.Reason, StringComparison.Ordinal);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void The_limits_come_from_the_folders_tuning()
    {
        // With limits of 4.5 a head at the limit reaches in to 4.05, while a centred pair with gap
        // 3.4 ends at 1.7 + 1.7 = 3.4, so doors that passed before can now be flown around.
        Replace("tuning/run.json", "\"horizontalLimits\": [-3.5, 3.5]", "\"horizontalLimits\": [-4.5, 4.5]");

        var problems = ContentValidator.ValidateAll(_copy);

        // The list is exact and in order, so another part with a pair that is too narrow for these
        // limits has to be added here.
        Assert.Equal(["parts/doors_mid.json", "parts/start_doors.json"], problems.Select(p => p.File));
        Assert.All(problems, p => Assert.Contains("left limit (-4.5)", p.Reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_pair_without_a_gap_stands_its_doors_side_by_side()
    {
        Replace("parts/start_doors.json", Pair, "{\"kind\": \"doorPair\", \"z\": 26, \"points\": 5}");

        Assert.Empty(ContentValidator.ValidateAll(_copy));
    }

    [Fact]
    public void Eggs_before_a_levels_first_door_pair_are_refused()
    {
        // Swaps the level's first two parts. The searched text includes the line break and the
        // four-space indent, so it depends on the file's layout.
        Replace("levels/level01.json", "\"start_doors\",\n    \"eggs_center\",", "\"eggs_center\",\n    \"start_doors\",");

        var problem = Assert.Single(ContentValidator.ValidateAll(_copy));

        Assert.Equal(("levels/level01.json", "parts[0]"), (problem.File, problem.Field));
        Assert.Contains("part 'eggs_center' come before the level's first door pair", problem.Reason, StringComparison.Ordinal);
    }

    private void Replace(string file, string good, string bad)
    {
        var path = Path.Combine(_copy, file);
        var text = File.ReadAllText(path);
        // Makes sure the text was there, as a replacement that finds nothing would leave the copy
        // valid.
        Assert.Contains(good, text);
        File.WriteAllText(path, text.Replace(good, bad, StringComparison.Ordinal));
    }
}
