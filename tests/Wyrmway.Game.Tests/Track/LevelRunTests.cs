/*
 * Builds the first level through the level fixture, checks that doors, diamonds and a track are
 * there, and runs it from the play event to its end without steering.
 */
using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Tests.Track;

public class LevelRunTests
{
    [Fact]
    public void A_level_builds_and_a_straight_run_reaches_an_end()
    {
        using var level = new LevelFixture(0);
        Assert.NotNull(level.Generator.currentLevelData);
        Assert.NotEmpty(level.All<ElementDoor>());
        Assert.NotEmpty(level.All<DiamondCollectable>());
        Assert.NotNull(level.Player.spline);
        level.Play();
        var frames = 0;
        // Death ends the wait too, so a fatal run fails on the state below and not by running out
        // of frames.
        level.Host.StepUntil(() => { frames++; return level.Player.state is PlayerState.COMPLETE or PlayerState.DEAD; }, 60 * 120);
        Assert.Equal(PlayerState.COMPLETE, level.Player.state);
        Assert.True(frames > 0);
    }
}
