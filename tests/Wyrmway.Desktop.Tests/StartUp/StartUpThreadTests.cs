using Wyrmway.Desktop.StartUp;
using Xunit;

namespace Wyrmway.Desktop.Tests.StartUp;

public class StartUpThreadTests
{
    [Fact]
    public void A_failed_build_is_thrown_at_every_join_as_raised_and_quitting_it_does_nothing()
    {
        var failure = new LaunchException("no levels to play");
        using var startUp = StartUpThread.Start(() => throw failure);
        var app = new DeferredApp(startUp);

        // The window's first call that needs the game, then the launcher's own join after the window closed.
        Assert.Same(failure, Assert.Throws<LaunchException>(() => app.GraphicsReady(null!)));
        Assert.Same(failure, Assert.Throws<LaunchException>(() => startUp.Join()));
        Assert.Contains(nameof(A_failed_build_is_thrown_at_every_join_as_raised_and_quitting_it_does_nothing), failure.StackTrace);
        Assert.True(startUp.Failed);
        app.Quit();
    }
}
