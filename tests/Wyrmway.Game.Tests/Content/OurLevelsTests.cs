/*
 * Checks the shipped levels against the rules of play: how many there are, what each must contain,
 * how their speed rises and that neighbours differ. The content is loaded once and only read by
 * the tests, and the per-level theory picks its level from it by index.
 */
using Wyrmway.Game.Content;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Tests.Content;

/// <summary>What every one of our levels must offer, checked on the content itself.</summary>
public class OurLevelsTests
{
    /// <summary>
    /// Loading skips a broken level instead of throwing, so such a level shows up here as a wrong
    /// count or an index out of range.
    /// </summary>
    private static readonly LoadedContent Content = ContentLoader.Load(TestContent.Repository);

    /// <summary>
    /// Indices into the loaded levels, from 0 to 35, so index 2 is the third level.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(0, 36));

    [Fact]
    public void Thirty_six_levels_over_at_least_four_environments_and_four_eggs_to_unlock()
    {
        Assert.Equal(36, Content.Levels.Count);
        Assert.True(Content.Levels.Select(l => l.EnvironmentIndex).Distinct().Count() >= 4);
        Assert.True(Content.Eggs!.Eggs.Count >= 4);
        // Each egg takes PerUnlockDnaValue levels to unlock: with 3 levels for each of four eggs,
        // 12 are needed.
        Assert.True(Content.Levels.Count >= Content.Eggs.PerUnlockDnaValue * 4, "every egg's block of levels fits");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_opens_with_doors_before_any_egg_and_has_both_eggs_diamonds_and_from_the_third_a_wall(int index)
    {
        var level = Content.Levels[index];
        var objects = new List<(float Distance, PartObjectDefinition Item)>();
        var start = 0f;
        foreach (var part in level.Parts.Select(name => Content.Parts[name]))
        {
            // Parts lie end to end, so an object's distance is the length of the parts before it
            // plus its own z, and the level's factor then stretches the sum. After 45 units of
            // parts, z 26 with a factor of 1 is at 71.
            objects.AddRange(part.Objects.Select(o => ((start + o.Position.Z) * level.MapForwardFactor, o)));
            start += part.Length;
        }

        // Min throws on an empty sequence, so a level without any door pair, or below without any
        // egg row, fails here too.
        var firstDoor = objects.Where(o => o.Item is DoorDefinition { Pair: true }).Min(o => o.Distance);
        var firstEgg = objects.Where(o => o.Item is EggRowDefinition).Min(o => o.Distance);
        Assert.True(firstDoor <= 30f, $"{level.Name}: first doors at {firstDoor}");
        Assert.True(firstDoor < firstEgg, $"{level.Name}: an egg before the first doors");
        Assert.Contains(objects, o => o.Item is EggRowDefinition { Egg: EggType.ALLY });
        Assert.Contains(objects, o => o.Item is EggRowDefinition { Egg: not EggType.ALLY });
        Assert.Contains(objects, o => o.Item is DiamondRowDefinition);
        // Indices 0 and 1, the first two levels, may do without a wall.
        Assert.True(index < 2 || objects.Any(o => o.Item is EnemyWallDefinition), $"{level.Name} has no knights");
        Assert.NotEqual(level.Type1, level.Type2);
    }

    [Fact]
    public void Levels_get_faster_towards_the_end()
    {
        var factors = Content.Levels.Select(l => l.PlayerMoveFactor).ToList();
        Assert.Equal(1f, factors[0]);
        Assert.True(factors[^1] > 1.25f, $"the last level's factor is {factors[^1]}");
        // Compares the factors with their sorted copy, so neighbouring levels may be equally fast
        // but none may be slower than the one before.
        Assert.Equal(factors.Order(), factors);
    }

    [Fact]
    public void No_two_levels_in_a_row_share_their_parts()
    {
        var levels = Content.Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            // The remainder wraps around, so the last level is compared with the first as well.
            var next = levels[(i + 1) % levels.Count];
            Assert.False(levels[i].Parts.SequenceEqual(next.Parts), $"{levels[i].Name} and {next.Name} have the same layout");
        }
    }
}
