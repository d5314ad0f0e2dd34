/*
 * Checks that the game can be worked from the keyboard and pad alone, by pressing keys in a
 * running game and reading which element the event system has in focus. Button presses are
 * confirmed through the fixture's probe, which must be listening before the key is pressed. Frames
 * are stepped between keys because popups open and close over time and the focus moves with them.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Settings;
using Wyrmway.Game.UI;
using Wyrmway.Host.Input;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    private GameScreens.Screens S => _game.Screens;

    private Selectable? Focused => UISystem.Of(_game.Host.Engine).Events.Focused;

    [Fact]
    public void Every_screen_with_buttons_has_one_in_focus_shown_by_the_ring_and_enter_presses_it()
    {
        _game.Host.Step();
        var ring = _game.Host.Engine.FindObjectOfType<FocusRing>()!;
        Assert.Same(S.PlayButton, Focused);
        Assert.Same(S.PlayButton, ring.framed);

        // Up from the prompt reaches the gear, which opens the settings; Escape brings the focus back.
        _game.Host.PressKey(Key.Up);
        Assert.Same(S.SettingsButton, Focused);
        _game.Host.PressKey(Key.Enter);
        _game.Host.Step();
        Assert.Same(S.Settings!._soundEffects, Focused);
        _game.Host.PressKey(Key.Down);
        Assert.Same(S.Settings._music, Focused);
        _game.Host.PressKey(Key.Down);
        // The second Down reached the vibration switch, and Space flips it off as Enter would
        // press a button.
        _game.Host.PressKey(Key.Space);
        Assert.False(GameSettings.Of(_game.Host.Engine).Vibration);
        _game.Host.PressKey(Key.Escape);
        // Gives the popup time to close before the focus is read.
        _game.Host.StepSeconds(0.3f);
        Assert.Same(S.SettingsButton, Focused);

        _game.Probe.Listen(Events.UI_PLAY_PRESSED);
        _game.Host.PressKey(Key.Down);
        Assert.Same(S.PlayButton, Focused);
        _game.Host.PressKey(Key.PadA);
        Assert.Single(_game.Probe.Heard);

        _game.Send(Events.PLAYER_DEAD);
        _game.Host.StepSeconds(1.2f);
        Assert.Same(S.RetryButton, Focused);
        _game.Host.Step();
        Assert.Same(S.RetryButton, ring.framed);
        // Puts back the setting that this test turned off.
        GameSettings.Of(_game.Host.Engine).Vibration = true;
    }

    [Fact]
    public void A_popup_opened_with_the_mouse_gives_the_keys_back_the_focus_they_had()
    {
        _game.Host.Step();
        Assert.Same(S.PlayButton, Focused);
        // The tap opens the settings without making the gear the element to return to, so Escape
        // leads back to the play button. Opening them with Enter, as in the test above, leads back
        // to the gear.
        _game.TapOn(S.SettingsButton!);
        Assert.True(S.Settings!.GameObject.ActiveSelf);

        _game.Host.PressKey(Key.Escape);
        _game.Host.StepSeconds(0.3f);
        Assert.Same(S.PlayButton, Focused);
        _game.Probe.Listen(Events.UI_PLAY_PRESSED);
        _game.Host.PressKey(Key.Space);
        // One event heard and the settings still closed show that Space pressed the play button
        // and not the gear last clicked.
        Assert.Single(_game.Probe.Heard);
        Assert.False(S.Settings.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_keypads_enter_presses_the_focused_button()
    {
        _game.Host.Step();
        Assert.Same(S.PlayButton, Focused);
        _game.Probe.Listen(Events.UI_PLAY_PRESSED);

        _game.Host.PressKey(Key.KeypadEnter);

        Assert.Single(_game.Probe.Heard);
    }

    public void Dispose() => _game.Dispose();
}
