/*
 * Checks the random helpers on vectors and lists. They draw from the shared GameRandom, so the
 * tests seed it before drawing, which makes a run repeatable and lets many draws stand as proof
 * that a range or list is covered.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Tests.Services;

public class RandomExtensionsTests
{
    /// <summary>
    /// Fractions are cut off, so 1.9 and 3.7 act as 1 and 3, and the ends may come in either order.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(1.9f, 3.7f)]
    [InlineData(3f, 1f)]
    public void randomBetweenXYInt_includes_both_integer_ends(float x, float y)
    {
        GameRandom.Seed(5);
        var seen = Enumerable.Range(0, 500).Select(_ => new Vector2(x, y).randomBetweenXYInt()).ToHashSet();
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void randomBetweenXY_stays_between_the_two_values()
    {
        GameRandom.Seed(6);
        var values = Enumerable.Range(0, 500).Select(_ => new Vector2(2f, 5f).randomBetweenXY()).ToList();
        Assert.All(values, v => Assert.InRange(v, 2f, 5f));
        // Staying in range is not enough; the draws must also come within 0.1 of both ends.
        Assert.True(values.Min() < 2.1f && values.Max() > 4.9f);
    }

    [Fact]
    public void getRandomElement_reaches_every_element_and_repeats_with_the_seed()
    {
        string[] items = ["a", "b", "c", "d"];

        GameRandom.Seed(7);
        var picks = Enumerable.Range(0, 200).Select(_ => items.getRandomElement()).ToList();
        // The same seed again restarts the sequence, so the second 200 picks must match the first.
        GameRandom.Seed(7);
        var again = Enumerable.Range(0, 200).Select(_ => items.getRandomElement()).ToList();

        // Works because items is already in sorted order.
        Assert.Equal(items, picks.Distinct().Order());
        Assert.Equal(picks, again);
    }

    [Fact]
    public void getRandomElement_of_an_empty_list_warns_and_gives_the_default()
    {
        using var cap = Log.Capture();
        Assert.Null(new List<string>().getRandomElement());
        Assert.True(cap.Contains(LogLevel.Warning, "[RandomExtensions::getRandomElement] The list is empty."));
    }
}
