/*
 * Drives the quit popup with simulated keys and direct button presses, then checks whether the
 * popup is active, which control holds the focus and whether the application has been asked to
 * quit. Each test gets its own fixture, which is disposed after it. Confirming sets a request
 * flag, while the quit notices go out when the engine's own quit runs, so the second test makes
 * that call itself.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>Quitting from inside the game: asked first, and ended through the application's quit as a closed window is.</summary>
public sealed class QuitTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    /// <summary>
    /// Read through the fixture at each use, because the fixture assigns a new set whenever its
    /// scene is built.
    /// </summary>
    private GameScreens.Screens S => _game.Screens;

    private Selectable? Focused => UISystem.Of(_game.Host.Engine).Events.Focused;

    private bool Asking => S.Popups!.activePopups.Contains(S.Quit!);

    [Fact]
    public void Escape_on_the_start_screen_asks_and_cancel_keeps_the_game_with_the_focus_where_it_was()
    {
        _game.Host.Step();
        _game.Host.PressKey(Key.Escape);
        _game.Host.Step();
        Assert.True(Asking);
        Assert.Same(S.CancelQuitButton, Focused);
        Assert.Equal("Quit the game?", S.Quit!.Transform.Find("Card/Title")!.GetComponent<Text>()!.Value);

        _game.Host.PressKey(Key.Enter);
        _game.Host.StepSeconds(0.3f);
        Assert.False(Asking);
        Assert.False(_game.Host.Engine.Application.QuitRequested);
        Assert.Same(S.PlayButton, Focused);
    }

    [Fact]
    public void Quit_asks_the_application_to_quit_and_the_quit_notices_reach_the_game()
    {
        var notices = new GameObject("QuitNotices").AddComponent<QuitNotices>();
        _game.Host.Step();
        _game.Host.PressKey(Key.Escape);
        // Cancel holds the focus when the popup opens, so one step left is needed before Enter
        // confirms.
        _game.Host.PressKey(Key.Left);
        Assert.Same(S.QuitButton, Focused);
        _game.Host.PressKey(Key.Enter);
        Assert.True(_game.Host.Engine.Application.QuitRequested);

        // What the window does once the game asks: the engine's quit, with its notices, as for a closed window.
        _game.Host.Engine.Quit();
        Assert.Equal(1, notices.Heard);
    }

    [Fact]
    public void The_pause_menu_offers_quit_over_it_and_cancel_goes_back_to_the_menu()
    {
        // The fixture builds the player inactive; it is switched on before the play event so that
        // the run can start.
        _game.Player.GameObject.SetActive(true);
        _game.Send(Events.UI_PLAY_PRESSED);
        _game.Host.Step();
        Assert.Equal(PlayerState.PLAYING, _game.Player.state);
        _game.Host.PressKey(Key.Escape);
        _game.Host.StepSeconds(0.3f);
        for (var i = 0; i < 3; i++)
        {
            _game.Host.PressKey(Key.Down);
        }

        Assert.Same(S.PauseQuitButton, Focused);
        _game.Host.PressKey(Key.Enter);
        _game.Host.Step();
        Assert.True(Asking);

        // Escape closes the popup alone here: the pause underneath must survive, with the focus
        // back on the button that opened it.
        _game.Host.PressKey(Key.Escape);
        _game.Host.StepSeconds(0.3f);
        Assert.False(Asking);
        Assert.True(S.Pause!.IsPaused);
        Assert.Same(S.PauseQuitButton, Focused);
        S.PauseQuitButton!.Press();
        S.QuitButton!.Press();
        Assert.True(_game.Host.Engine.Application.QuitRequested);
    }

    public void Dispose() => _game.Dispose();

    private sealed class QuitNotices : Behaviour
    {
        public int Heard { get; private set; }

        protected override void OnApplicationQuit() => Heard++;
    }
}
