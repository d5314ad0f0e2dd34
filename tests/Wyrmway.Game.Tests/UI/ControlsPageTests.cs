/*
 * Drives the controls page through a running game and checks three things against each other: the
 * key bindings held by the engine's settings, the texts on the page's slots, and the stored
 * preferences. Tests open the page through the settings screen, then either focus a slot and press
 * keys or call the page's Choose directly. Two tests also start a second host to see what a fresh
 * process reads, so they reload the preferences first and make the fixture's engine current again
 * afterwards.
 */
using Wyrmway.Game.Settings;
using Wyrmway.Game.UI;
using Wyrmway.Host.Input;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>The controls page of the settings: rebinding by pressing a key, the keys it refuses, and the defaults.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    private GameScreens.Screens S => _game.Screens;

    private KeyBindings Keys => GameSettings.Of(_game.Host.Engine).Controls;

    /// <summary>
    /// Opens the page as a player would, over the settings popup, with a frame after each press so
    /// that the popup is up before the next step relies on it.
    /// </summary>
    private ControlsPanel Open()
    {
        S.SettingsButton!.Press();
        _game.Host.Step();
        S.ControlsButton!.Press();
        _game.Host.Step();
        Assert.True(S.Controls!.GameObject.ActiveSelf);
        return S.Controls;
    }

    /// <summary>
    /// The slots form a grid indexed by the numeric values of the action and the slot, so a change
    /// to either enum's numbering moves what is looked up here.
    /// </summary>
    private string Shown(ControlsPanel page, ControlAction action, BindingSlot slot) =>
        page._slots[(int)action, (int)slot]!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Choosing_a_slot_and_pressing_a_key_binds_it_and_the_next_process_keeps_it()
    {
        var page = Open();
        Assert.Equal(["\u2190", "A", "Pad \u2190"], new[] { BindingSlot.FirstKey, BindingSlot.SecondKey, BindingSlot.PadButton }.Select(s => Shown(page, ControlAction.SteerLeft, s)));

        // Enter picks the slot; that same Enter is not taken as the new key.
        var events = UISystem.Of(_game.Host.Engine).Events;
        Assert.True(events.Focus(page._slots[(int)ControlAction.SteerLeft, (int)BindingSlot.SecondKey]));
        _game.Host.PressKey(Key.Enter);
        Assert.Equal((ControlAction.SteerLeft, BindingSlot.SecondKey), page.Waiting);
        Assert.Equal(("?", "Press a key for Steer left"), (Shown(page, ControlAction.SteerLeft, BindingSlot.SecondKey), page._status!.Value));
        // An arrow is a key like another: it is bound, and the focus stays.
        _game.Host.PressKey(Key.Down);
        Assert.Equal(Key.Down, Keys.Get(ControlAction.SteerLeft, BindingSlot.SecondKey));
        Assert.Same(page._slots[(int)ControlAction.SteerLeft, (int)BindingSlot.SecondKey], events.Focused);
        // The focus stayed on the slot, so Enter starts waiting again and J replaces the arrow
        // bound a moment ago.
        _game.Host.PressKey(Key.Enter);
        _game.Host.PressKey(Key.J);

        Assert.Null(page.Waiting);
        Assert.Equal(Key.J, Keys.Get(ControlAction.SteerLeft, BindingSlot.SecondKey));
        Assert.Equal("J", Shown(page, ControlAction.SteerLeft, BindingSlot.SecondKey));
        Assert.Equal(["\u2190", "J", "Pad \u2190"], Keys.KeysOf(ControlAction.SteerLeft).Select(KeyBindings.Name));

        page.Choose(ControlAction.Pause, BindingSlot.PadButton);
        _game.Host.Step();
        _game.Host.PressKey(Key.PadY);
        Assert.Equal(Key.PadY, Keys.Get(ControlAction.Pause, BindingSlot.PadButton));

        // Reloading before the second host starts on the same data folder makes it read the
        // bindings from what was stored, not from values kept in memory.
        Preferences.Reload();
        using var next = new HostRunner(dataPath: _game.Save.DataPath);
        var reread = GameSettings.Of(next.Engine).Controls;
        Assert.Equal((Key.J, Key.PadY), (reread.Get(ControlAction.SteerLeft, BindingSlot.SecondKey), reread.Get(ControlAction.Pause, BindingSlot.PadButton)));
        // Another host was created meanwhile, so the fixture's own engine is made current again
        // before the test ends.
        _game.Host.Engine.MakeCurrent();
    }

    /// <summary>
    /// Each row is tried on a slot of Steer left. D, Space and Pad A belong to other actions, F11
    /// is refused although no action holds it, and K is free but is no pad button.
    /// </summary>
    public static TheoryData<Key, BindingSlot, string> Refused => new()
    {
        { Key.D, BindingSlot.SecondKey, "D is already used by Steer right" },
        { Key.Space, BindingSlot.FirstKey, "Space is already used by Tap" },
        { Key.F11, BindingSlot.FirstKey, "F11 cannot be used" },
        { Key.PadA, BindingSlot.PadButton, "Pad A is already used by Tap" },
        { Key.K, BindingSlot.PadButton, "Press a pad button" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_already_bound_or_kept_for_the_window_is_refused_and_nothing_changes(Key key, BindingSlot slot, string said)
    {
        var page = Open();
        page.Choose(ControlAction.SteerLeft, slot);
        _game.Host.Step();
        _game.Host.PressKey(key);

        // Nothing was rebound beforehand, so the default is also the value from before the refused
        // key.
        Assert.Equal(KeyBindings.Default(ControlAction.SteerLeft, slot), Keys.Get(ControlAction.SteerLeft, slot));
        Assert.Equal(said, page._status!.Value);
        // The first row asks for D, which is this very binding: a refusal must not take it from
        // Steer right.
        Assert.Equal(KeyBindings.Default(ControlAction.SteerRight, BindingSlot.SecondKey), Keys.Get(ControlAction.SteerRight, BindingSlot.SecondKey));
    }

    [Fact]
    public void Escape_gives_up_waiting_without_closing_the_page_and_then_closes_it()
    {
        var page = Open();
        page.Choose(ControlAction.Tap, BindingSlot.FirstKey);
        _game.Host.Step();
        // While a slot waits, Escape ends only the waiting. The second Escape below closes this
        // page and leaves the settings popup under it open.
        _game.Host.PressKey(Key.Escape);
        Assert.Null(page.Waiting);
        Assert.Equal(Key.Space, Keys.Get(ControlAction.Tap, BindingSlot.FirstKey));
        Assert.Equal("Space", Shown(page, ControlAction.Tap, BindingSlot.FirstKey));
        Assert.Contains(page, S.Popups!.activePopups);

        _game.Host.PressKey(Key.Escape);
        Assert.DoesNotContain(page, S.Popups.activePopups);
        Assert.Contains(S.Settings!, S.Popups.activePopups);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_key_back_and_forgets_the_stored_ones()
    {
        var page = Open();
        // These bindings bypass the page and go straight to the settings. Checking that they were
        // accepted matters, since otherwise the reset would have nothing to undo and the test
        // would pass for no reason.
        Assert.Equal(BindResult.Bound, Keys.TryBind(ControlAction.Tap, BindingSlot.FirstKey, Key.T));
        Assert.Equal(BindResult.Bound, Keys.TryBind(ControlAction.SteerRight, BindingSlot.PadButton, Key.PadX));
        page.ResetToDefaults();

        Assert.Equal((Key.Space, Key.PadRight), (Keys.Get(ControlAction.Tap, BindingSlot.FirstKey), Keys.Get(ControlAction.SteerRight, BindingSlot.PadButton)));
        Assert.Equal("Space", Shown(page, ControlAction.Tap, BindingSlot.FirstKey));
        // The reset removes the stored entry instead of writing the default into it.
        Assert.False(Preferences.In(_game.Save.DataPath).HasKey(KeyBindings.PreferenceKey(ControlAction.Tap, BindingSlot.FirstKey)));
    }

    [Fact]
    public void Stored_keys_that_break_the_rules_go_back_to_the_defaults_with_one_warning()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wyrmway-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Two actions on one key.
            File.WriteAllText(Path.Combine(folder, Preferences.FileName),
                $"{{\"{KeyBindings.PreferenceKey(ControlAction.Tap, BindingSlot.FirstKey)}\":{(int)Key.A},\"Settings_Music\":0}}");
            // The file written above gives Tap the key A, which Steer left already has as its
            // second default. The reload has to come before the host starts, so that the host
            // reads this file.
            Preferences.Reload();
            using var cap = Wyrmway.Host.Logging.Log.Capture();
            using var host = new HostRunner(dataPath: folder);

            var settings = GameSettings.Of(host.Engine);

            Assert.Contains("back to their defaults", Assert.Single(cap.Warnings), StringComparison.Ordinal);
            Assert.Equal(Key.Space, settings.Controls.Get(ControlAction.Tap, BindingSlot.FirstKey));
            // The music setting from the same file still applies, so a bad binding resets the keys
            // without discarding the other settings.
            Assert.False(settings.Music);
        }
        finally
        {
            // The host and the log capture were declared inside the try block, so both are already
            // disposed when the folder is deleted here.
            Preferences.Reload();
            Directory.Delete(folder, recursive: true);
            _game.Host.Engine.MakeCurrent();
        }
    }

    [Fact]
    public void The_keyboard_hint_names_the_steering_keys_bound_now()
    {
        Assert.Equal("Steer with \u2190 / A and \u2192 / D", TutorialHints.KeysHint(Keys));
        Keys.TryBind(ControlAction.SteerRight, BindingSlot.FirstKey, Key.L);
        Assert.Equal("Steer with \u2190 / A and L / D", TutorialHints.KeysHint(Keys));
    }

    public void Dispose() => _game.Dispose();
}
