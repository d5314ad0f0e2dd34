using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Xunit;
using Xunit.Abstractions;

namespace Wyrmway.Game.Tests.Track;

public class ExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        for (var i = 0; i < 12; i++)
        {
            using var level = new LevelFixture(i);
            var walls = level.All<EnemyWall>().Length;
            level.Play();
            var frames = 0;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            level.Host.StepUntil(() => { frames++; return level.Player.state is PlayerState.COMPLETE or PlayerState.DEAD; }, 60 * 120);
            output.WriteLine($"level {i + 1}: {level.Player.state} points {level.Body.evolvePoints} diamonds {level.Player.GetDiamondCount} seconds {frames / 60f:0.0} walls {walls} road {level.Player.forwardOffset:0} ms {sw.ElapsedMilliseconds}");
        }
    }
}
