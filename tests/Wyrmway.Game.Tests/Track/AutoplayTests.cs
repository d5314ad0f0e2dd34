using Wyrmway.Game.Autoplay;
using Xunit;
using Xunit.Abstractions;

namespace Wyrmway.Game.Tests.Track;

public class AutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void Autoplay_plays_twelve_levels()
    {
        using var level = new LevelFixture(0);
        var autoplay = AutoplayPlayer.Create(1, 12);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        level.Host.StepUntil(() => autoplay.isDone, 60 * 60 * 12);
        foreach (var r in autoplay.results)
        {
            output.WriteLine(r.ToString());
        }

        output.WriteLine($"ms {sw.ElapsedMilliseconds}");
        Assert.True(autoplay.isDone);
    }
}
