/*
 * Plays chosen levels with the autoplayer and writes what happened to the test output, as a report
 * to read and not a set of assertions. The condition given to StepUntil doubles as a probe that
 * compares the evolve points with those of the previous check.
 */
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Wyrmway.Game.Tests.Track;

public class ExploreTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(11)]
    public void Explore(int index)
    {
        using var level = new LevelFixture(index);
        var autoplay = AutoplayPlayer.Create(1, 1);
        var last = 0f;
        level.Host.StepUntil(() =>
        {
            var p = level.Body.evolvePoints;
            // A loss must exceed half a point to be logged: 10 to 9.4 is, 10 to 9.6 is not.
            if (p < last - 0.5f)
            {
                // Nearest means by road distance, ahead or behind; with no obstacle left this is
                // null and the line prints blanks.
                var near = level.All<BaseObstacle>().OrderBy(o => MathF.Abs(o.roadDistance - level.Player.forwardOffset)).FirstOrDefault();
                output.WriteLine($"  at {level.Player.forwardOffset:0} x {level.Player.horizontalOffset:0.0} points {last:0} -> {p:0} near {near?.GetType().Name} {near?.roadDistance:0} state {level.Player.state}");
            }

            last = p;
            return autoplay.isDone;
        }, 60 * 120);
        output.WriteLine(autoplay.results[0].ToString());
    }
}
