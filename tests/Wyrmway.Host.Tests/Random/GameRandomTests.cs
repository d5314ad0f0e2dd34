
/*
 * Checks the seeded random source: repeatability, and the limits of its integer, float and
 * inclusive ranges. The generator is static state, so each test seeds it before drawing and its
 * results do not depend on what ran earlier.
 */
namespace Wyrmway.Host.Tests;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_choices()
    {
        GameRandom.Seed(42);
        var first = Draw();
        GameRandom.Seed(42);
        Assert.Equal(first, Draw());

        GameRandom.Seed(43);
        Assert.NotEqual(first, Draw());

        // Alternates float and integer draws, so both kinds must advance the same repeatable
        // sequence; the integers are widened to float to share one list.
        static List<float> Draw() =>
            Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? GameRandom.Value : GameRandom.Range(0, 1000)).ToList();
    }

    [Fact]
    public void Integer_range_excludes_its_maximum_and_reaches_every_other_value()
    {
        GameRandom.Seed(1);
        var seen = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(-2, 3)).ToHashSet();
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        // An empty range returns its minimum instead of failing.
        Assert.Equal(7, GameRandom.Range(7, 7));
    }

    [Fact]
    public void Float_range_stays_within_its_bounds_in_either_order()
    {
        GameRandom.Seed(2);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(GameRandom.Range(0.1f, 0.3f), 0.1f, 0.3f);
            Assert.InRange(GameRandom.Range(5f, -5f), -5f, 5f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }

        Assert.Equal(4f, GameRandom.Range(4f, 4f));
    }

    [Fact]
    public void Inclusive_range_reaches_the_end_of_int()
    {
        GameRandom.Seed(3);
        // Adding one to the maximum to make it exclusive would overflow here, so the top value
        // must be reached another way.
        var seen = Enumerable.Range(0, 200).Select(_ => GameRandom.RangeInclusive(int.MaxValue - 1, int.MaxValue)).ToHashSet();
        Assert.Equal([int.MaxValue - 1, int.MaxValue], seen.Order());
    }
}
