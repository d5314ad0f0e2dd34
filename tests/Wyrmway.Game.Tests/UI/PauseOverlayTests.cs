/*
 * Checks that the paused overlay appears on lost focus only when the application is set to pause
 * for it, and goes when the focus returns.
 */
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.UI;

public sealed class PauseOverlayTests : IDisposable
{
    private readonly HostRunner _host = new();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_paused_overlay_follows_the_focus_only_when_the_run_pauses(bool pauses, bool shown)
    {
        _host.Engine.Application.PauseOnFocusLoss = pauses;
        var overlay = new GameObject("PauseOverlay").AddComponent<PauseOverlay>();
        _host.Step();
        Assert.False(overlay.IsShowing);

        // No step follows, so the overlay has to change within the focus call itself.
        _host.Engine.SetFocus(false);
        Assert.Equal(shown, overlay.IsShowing);

        _host.Engine.SetFocus(true);
        Assert.False(overlay.IsShowing);
    }

    public void Dispose() => _host.Dispose();
}
