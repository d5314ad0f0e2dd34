/*
 * Exercises pausing through simulated keys, focus changes and pad connections, and checks the
 * popup stack, the time scale and the GamePause state. StartRun puts the player into PLAYING
 * first, because the same inputs do not pause on the start screen. Resuming from the menu goes
 * through a short count during which the game still reports itself paused, while restarting skips
 * that count. Most steps advance the host's frames, which go on while game time stands still.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.UI;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Input;
using Wyrmway.Host.UI;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

public sealed class PauseMenuTests : IDisposable
{
    private readonly ScreensFixture _game = new();

    private GameScreens.Screens S => _game.Screens;

    private GamePause Pause => S.Pause!;

    /// <summary>
    /// Looks the menu up by its id and searches the open popups for that same object, so it reads
    /// the current state at each use.
    /// </summary>
    private bool MenuShowing => S.Popups!.activePopups.Contains(S.Popups.GetPopupById(GamePause.PauseMenuId)!);

    private void StartRun()
    {
        // The player object is activated before play is pressed, and the closing assertion makes a
        // failed start show up here rather than as a missing pause later.
        _game.Player.GameObject.SetActive(true);
        _game.Send(Events.UI_PLAY_PRESSED);
        _game.Host.Step();
        Assert.Equal(PlayerState.PLAYING, _game.Player.state);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.PadStart)]
    public void A_pause_key_stops_game_time_and_sounds_and_resume_goes_on_after_a_count(Key key)
    {
        StartRun();
        var source = new Wyrmway.Host.Core.GameObject("Loop").AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", new float[44100]);
        // Looping keeps the source from running out during the seconds stepped below, so a stopped
        // sound can only come from the pause.
        source.Loop = true;
        source.Play();
        _game.Host.PressKey(key);

        Assert.True(MenuShowing);
        Assert.Equal(0f, _game.Host.Engine.Time.TimeScale);
        Assert.True(source.IsPaused);
        // Stepping the host for two seconds must leave this value unchanged; the last assertion
        // uses it again to show that game time moves on after the count.
        var time = _game.Host.Engine.Time.GameTime;
        _game.Host.StepSeconds(2f);
        Assert.Equal(time, _game.Host.Engine.Time.GameTime);

        S.ResumeButton!.Press();
        _game.Host.Step();
        var count = Pause._countText!;
        Assert.Equal("3", count.Value);
        Assert.True(Pause.IsPaused);
        // The count changes from 3 to 2 within 0.8 seconds, and the whole count is over after
        // about 2.3, so each number lasts less than a full second.
        _game.Host.StepSeconds(0.8f);
        Assert.Equal("2", count.Value);
        _game.Host.StepSeconds(1.5f);

        Assert.False(Pause.IsPaused);
        Assert.False(count.GameObject.ActiveSelf);
        Assert.Equal(1f, _game.Host.Engine.Time.TimeScale);
        Assert.True(source.IsPlaying);
        Assert.True(_game.Host.Engine.Time.GameTime > time);
    }

    [Fact]
    public void Escape_is_the_back_action_closing_the_top_popup_first_and_resuming_from_the_menu()
    {
        StartRun();
        _game.Host.PressKey(Key.Escape);
        // Puts the settings above the pause menu. The next back press must close only them; the
        // one after that reaches the menu and starts the resume count.
        S.Popups!.Show(GamePause.SettingsId);
        _game.Host.Step();

        _game.Host.PressKey(Key.PadB);
        Assert.True(MenuShowing);
        Assert.DoesNotContain(S.Settings!, S.Popups.activePopups);

        _game.Host.PressKey(Key.Escape);
        Assert.False(MenuShowing);
        Assert.True(Pause.IsCounting);
        // A back press during the count cancels it and brings the menu back, so the game does not
        // resume.
        _game.Host.PressKey(Key.Escape);
        Assert.True(MenuShowing);
        Assert.False(Pause.IsCounting);
    }

    [Fact]
    public void Outside_a_run_nothing_pauses_and_escape_closes_the_settings_of_the_start_screen()
    {
        // With no run to pause, the first back press opens the quit popup and the second closes
        // it.
        _game.Host.PressKey(Key.Escape);
        Assert.False(Pause.IsPaused);
        Assert.Same(S.Quit, Assert.Single(S.Popups!.activePopups));
        _game.Host.PressKey(Key.Escape);
        Assert.Empty(S.Popups.activePopups);

        S.SettingsButton!.Press();
        _game.Host.Step();
        _game.Host.PressKey(Key.Escape);
        Assert.Empty(S.Popups!.activePopups);
        Assert.Equal(1f, _game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_in_a_run_pauses_it_and_getting_it_back_finds_the_menu()
    {
        _game.Host.Engine.Application.PauseOnFocusLoss = true;
        StartRun();

        _game.Host.Engine.SetFocus(false);
        // Focus returns with no frame stepped in between, so the loss alone has to be enough to
        // leave the menu open.
        _game.Host.Engine.SetFocus(true);
        _game.Host.StepSeconds(1f);

        Assert.True(MenuShowing);
        Assert.Equal(0f, _game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_pad_pulled_out_in_a_run_pauses_it_and_one_pulled_out_on_the_start_screen_does_nothing()
    {
        // Connecting first, and stepping a frame, makes the later removal a real change from
        // connected to disconnected.
        _game.Host.Input.SetPadConnected(true);
        _game.Host.Step();
        _game.Host.Input.SetPadConnected(false);
        _game.Host.Step();
        Assert.False(Pause.IsPaused);
        Assert.Empty(S.Popups!.activePopups);

        _game.Host.Input.SetPadConnected(true);
        StartRun();
        // Several frames with the pad connected show that its arrival does not pause the run; only
        // the removal does.
        _game.Host.Step(5);
        Assert.False(Pause.IsPaused);
        _game.Host.Input.SetPadConnected(false);
        _game.Host.Step();

        Assert.True(MenuShowing);
        Assert.Equal(0f, _game.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Restart_level_does_what_the_fail_panel_retry_does()
    {
        StartRun();
        _game.Host.PressKey(Key.Escape);
        var probe = _game.Probe;
        probe.Listen(Events.UI_RETRY_PRESSED);
        probe.Listen(Events.INTERSTITIAL_ADS_SHOW);

        // Found by its path inside the popup, so renaming or moving the Card or RestartLevel
        // object breaks this lookup.
        var restart = S.Popups!.GetPopupById(GamePause.PauseMenuId)!.Transform.Find("Card/RestartLevel")!.GetComponent<Button>()!;
        restart.Press();
        _game.Host.Step();

        Assert.Equal([Events.UI_RETRY_PRESSED, Events.INTERSTITIAL_ADS_SHOW], probe.Heard.Select(h => h.Name));
        // One frame after the press, time already runs at full speed, with no resume count in
        // between.
        Assert.Equal(1f, _game.Host.Engine.Time.TimeScale);
    }

    public void Dispose() => _game.Dispose();
}
