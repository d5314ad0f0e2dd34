/*
 * Opens the settings panel on the fixture's screens, changes its controls and checks the effect
 * where it lands: recorded audio events, vibration calls, the application's window state, the
 * label texts and the stored preferences. Volumes exist in three forms that the tests convert
 * between: slider steps from 0 to 10, stored percentages and the gain applied to a source, so step
 * 5 is 50 and 0.5. The last two tests start a second host on a data folder to check what is read
 * back, then make the fixture's engine current again.
 */
using Wyrmway.Framework.Audio;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Audio;
using Wyrmway.Game.Settings;
using Wyrmway.Game.UI;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Platform;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Game.Tests.UI;

/// <summary>The settings popup on the game's screens, with the persistent music and haptics the game scene makes.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly ScreensFixture _game = new();
    private readonly RecordingOsBridge _bridge = new(30);

    /// <summary>
    /// The fixture's scene makes the audio manager and player but neither haptics nor music, so
    /// they are added here. The recording bridge is installed first, and the closing step gives the
    /// new objects a frame before a test opens the panel.
    /// </summary>
    public SettingsTests()
    {
        AndroidVibrationEngine.Initialize(_bridge);
        GameAudio.RegisterResources();
        GameAudio.CreateHapticManager();
        GameAudio.CreateMusic();
        _game.Host.Step();
    }

    private GameScreens.Screens S => _game.Screens;

    private SettingsPanel Open()
    {
        S.SettingsButton!.Press();
        _game.Host.Step();
        Assert.True(S.Settings!.GameObject.ActiveInHierarchy);
        return S.Settings;
    }

    [Fact]
    public void A_switch_shows_one_knob_at_the_left_while_off_and_at_the_right_over_the_fill_while_on()
    {
        var panel = Open();
        var toggle = panel._vibration!;
        var track = toggle.Transform.Find("Switch")!;
        var knobs = track.GetComponentsInChildren<Wyrmway.Host.UI.Image>().Where(i => i.Sprite == ScreenArt.Disc).ToList();
        var fill = track.Find("On")!.GetComponent<Wyrmway.Host.UI.Image>()!;
        // Off comes both first and last, so the knob and the fill must return to their places as
        // well as leave them.
        foreach (var on in new[] { false, true, false })
        {
            toggle.IsOn = on;
            _game.Host.Step();
            var knob = Assert.Single(knobs);
            Assert.Equal(on, knob.RectTransform.AnchoredPosition.X > 0f);
            Assert.Equal(on ? 1f : 0f, fill.RendererAlpha);
        }
    }

    [Fact]
    public void The_volumes_scale_what_the_back_end_hears_and_zero_is_off()
    {
        var panel = Open();
        var music = GameMusic.instance!;
        Assert.True(music.IsPlaying);
        Assert.Equal((10, 10, "100%"), (panel._soundEffects!.Value, panel._music!.Value, panel._soundEffectsValue!.Value));

        panel._soundEffects.Value = 5;
        // Earlier events are cleared so that the first Play found below belongs to the effect
        // requested next.
        _game.Audio.Clear();
        AudioPlayer.PlaySFX(AudioFX.DiamondCollect, false, false);
        _game.Host.Step();
        var played = _game.Audio.Events.First(e => e.Kind == AudioEventKind.Play);
        // Dividing by the source's own volume leaves the factor that the setting adds: step 5
        // gives 50 percent, hence 0.5, however loud the clip is set.
        Assert.Equal(0.5f, played.Volume / played.Source.Volume, 2);
        Assert.Equal((50, "50%"), (GameSettings.Of(_game.Host.Engine).SoundEffectsVolume, panel._soundEffectsValue.Value));

        // The music is already playing, so this checks that a new volume reaches a running source:
        // step 3 gives 0.3.
        panel._music.Value = 3;
        Assert.Equal(0.3f, music.Source!.EffectiveVolume / music.Source.Volume, 2);

        // At zero the effect must produce no Play event at all, not a silent one, and the music
        // must carry on because the two volumes are independent.
        panel._soundEffects.Value = 0;
        _game.Audio.Clear();
        AudioPlayer.PlaySFX(AudioFX.DiamondCollect, false, false);
        _game.Host.Step();
        Assert.DoesNotContain(_game.Audio.Events, e => e.Kind == AudioEventKind.Play);
        Assert.True(music.IsPlaying);

        panel._music.Value = 0;
        Assert.False(music.IsPlaying);
        panel._music.Value = 10;
        panel._soundEffects.Value = 10;
        AudioPlayer.PlaySFX(AudioFX.DiamondCollect, false, false);
        _game.Host.Step();
        Assert.True(music.IsPlaying);
        // The log has not been cleared since the effects were at zero, and the music has been
        // started again meanwhile, so its clip is filtered out before a single effect is expected.
        var full = Assert.Single(_game.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip != "MusicLoop");
        Assert.Equal(1f, full.Volume / full.Source.Volume, 2);
    }

    [Fact]
    public void The_sound_state_event_goes_out_when_the_effects_cross_zero_and_not_between_other_volumes()
    {
        var panel = Open();
        var heard = new List<bool>();
        _game.Probe.addListener<bool>(VantorConstants.Events.SETTINGS_SOUND_STATE_CHANED, (_, e) => heard.Add(e.data));

        // Starting from 10, the steps 7 and 3 send nothing, the first 0 sends false, the repeated
        // 0 nothing, 1 sends true and 10 nothing.
        foreach (var step in (int[])[7, 3, 0, 0, 1, 10])
        {
            panel._soundEffects!.Value = step;
        }

        Assert.Equal([false, true], heard);
        Assert.True(AudioManager.instance!.isSoundOn);
    }

    [Fact]
    public void Left_and_right_step_a_focused_volume_by_ten_and_the_switch_keys_keep_their_meaning()
    {
        var panel = Open();
        var settings = GameSettings.Of(_game.Host.Engine);
        var events = Wyrmway.Host.UI.UISystem.Of(_game.Host.Engine).Events;
        Assert.Same(panel._soundEffects, events.Focused);

        // Two steps left take 100 to 80, one from each kind of left key, and the focus must stay
        // on the slider instead of moving to a neighbour.
        _game.Host.PressKey(Key.Left);
        _game.Host.PressKey(Key.PadLeft);
        Assert.Equal(80, settings.SoundEffectsVolume);
        Assert.Same(panel._soundEffects, events.Focused);
        _game.Host.PressKey(Key.Right);
        Assert.Equal(90, settings.SoundEffectsVolume);

        // An older build's switch reads the same key: on, at the volume the player chose.
        var store = Preferences.In(_game.Save.DataPath);
        Assert.Equal((1, 90), (store.GetInt(GameSettings.SoundEffectsKey), store.GetInt(GameSettings.SoundEffectsVolumeKey)));
        // Zero clears the switch key but leaves 90 under the volume key; that remembered value is
        // what switching the effects on again restores.
        settings.SoundEffectsVolume = 0;
        Assert.Equal((0, 90), (store.GetInt(GameSettings.SoundEffectsKey), store.GetInt(GameSettings.SoundEffectsVolumeKey)));
        settings.SoundEffects = true;
        Assert.Equal(90, settings.SoundEffectsVolume);

        // A volume off its steps (a hand-edited file) reads as the nearest step, as the slider shows it.
        store.SetInt(GameSettings.SoundEffectsVolumeKey, 55);
        Assert.Equal(60, settings.SoundEffectsVolume);
    }

    [Fact]
    public void With_vibration_off_no_feedback_vibrates_and_a_buzz_under_way_stops()
    {
        var panel = Open();
        HapticManager.Feedback(HapticFeedbackType.FeedbackError);
        Assert.Single(_bridge.Played);

        // Switching off must itself cancel once. The count of played feedbacks then stays at the
        // one made while vibration was on, which shows that the heavy feedback was dropped.
        panel._vibration!.IsOn = false;
        Assert.Equal(1, _bridge.Cancels);
        HapticManager.Feedback(HapticFeedbackType.FeedbackHeavy);
        Assert.Single(_bridge.Played);
    }

    [Fact]
    public void Full_screen_follows_its_switch_and_the_window_key_shows_in_the_switch()
    {
        var panel = Open();
        var application = _game.Host.Engine.Application;

        panel._fullScreen!.IsOn = true;
        Assert.True(application.FullScreen);

        // The window's own key while the panel is open: the switch follows at once.
        application.ReportFullScreen(false);
        _game.Host.Step();
        Assert.False(panel._fullScreen.IsOn);
        Assert.False(GameSettings.Of(_game.Host.Engine).FullScreen);
    }

    [Fact]
    public void A_language_changes_the_texts_on_every_screen_and_the_next_one_follows_its_choice()
    {
        var panel = Open();
        // The text components are fetched once, before the language changes, so the same objects
        // must be rewritten in place, including those on screens that are not showing, such as the
        // fail and completed ones.
        var labels = new[]
        {
            S.MainMenu!.Transform.Find("PlayArea/TapToPlay")!.GetComponent<Wyrmway.Host.UI.Text>()!,
            S.Fail!.Transform.Find("PlayArea/Card/Title")!.GetComponent<Wyrmway.Host.UI.Text>()!,
            S.Gameplay!.Transform.Find("PlayArea/ClimbGauge/TapFastLabel/TapFast")!.GetComponent<Wyrmway.Host.UI.Text>()!,
            S.Completed!.Transform.Find("PlayArea/Title")!.GetComponent<Wyrmway.Host.UI.Text>()!,
            S.ResumeButton!.GetComponentInChildren<Wyrmway.Host.UI.Text>(includeInactive: true)!,
            panel.Transform.Find("Card/Title")!.GetComponent<Wyrmway.Host.UI.Text>()!,
        };

        Assert.Equal(["Tap to play", "Level failed", "Tap fast to climb!", "Level complete!", "Resume", "Settings"], labels.Select(l => l.Value));

        // The choice starts at automatic, so the first press gives English, the second German and
        // the third, further down, French.
        S.LanguageButton!.Press();
        S.LanguageButton.Press();
        Assert.Equal(GameLanguage.German, GameSettings.Of(_game.Host.Engine).Language);
        Assert.Equal(["Tippen zum Spielen", "Level gescheitert", "Schnell tippen zum Klettern!", "Level geschafft!", "Weiter", "Einstellungen"], labels.Select(l => l.Value));
        Assert.Equal("Level: 1", S.MainMenu._levelText!.Value);
        Assert.Equal("Deutsch", panel._languageValue!.Value);

        S.LanguageButton.Press();
        Assert.Equal("Paramètres", labels[^1].Value);
        Assert.StartsWith("Niveau", S.MainMenu._levelText.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_render_scale_goes_round_its_choices_and_the_window_is_told_each()
    {
        var panel = Open();
        var application = _game.Host.Engine.Application;
        Assert.Equal("Auto", panel._renderScaleValue!.Value);

        var seen = new List<(string, float)>();
        // Four presses for four choices, so the last one must wrap round to Auto, which the
        // application sees as a scale of 0.
        for (var i = 0; i < 4; i++)
        {
            S.RenderScaleButton!.Press();
            seen.Add((panel._renderScaleValue.Value, application.RenderScale));
        }

        Assert.Equal([("100%", 1f), ("75%", 0.75f), ("50%", 0.5f), ("Auto", 0f)], seen);
    }

    [Fact]
    public void Every_choice_survives_a_scene_reload_and_a_new_process_on_the_same_data_folder()
    {
        var panel = Open();
        panel._soundEffects!.Value = 0;
        panel._music!.Value = 4;
        panel._vibration!.IsOn = false;
        panel._fullScreen!.IsOn = true;
        panel._reduceMotion!.IsOn = true;
        panel._largerText!.IsOn = true;
        S.LanguageButton!.Press();
        S.RenderScaleButton!.Press();

        _game.Host.Engine.Scenes.LoadScene(_game.Host.Engine.Scenes.ActiveScene!.Name);
        _game.Host.Step(3);
        Assert.False(AudioManager.instance!.isSoundOn);

        // Cached preferences are dropped so that the second host has to read what was saved in the
        // folder. Music step 4 comes back as 40, and one press of each button as English and
        // render choice 1.
        Preferences.Reload();
        using var next = new HostRunner(dataPath: _game.Save.DataPath);
        var settings = GameSettings.Of(next.Engine);
        Assert.Equal((false, 40, false, true, GameLanguage.English, true, true, 1),
            (settings.SoundEffects, settings.MusicVolume, settings.Vibration, settings.FullScreen, settings.Language, settings.ReduceMotion, settings.LargerText, settings.RenderScaleChoice));
        _game.Host.Engine.MakeCurrent();
    }

    [Fact]
    public void Values_the_game_does_not_know_fall_back_to_their_defaults_with_one_warning_and_the_rest_stay()
    {
        var folder = Path.Combine(Path.GetTempPath(), "wyrmway-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, Preferences.FileName),
                "{\"Settings_Music\":7,\"Settings_Language\":12,\"Settings_Vibration\":0,\"Tutorial_HintsShown\":-1,\"TimeBasedAction_x\":5}");
            Preferences.Reload();
            // Capturing starts before the host is created, so a warning logged during its start is
            // caught too.
            using var cap = Log.Capture();
            using var host = new HostRunner(dataPath: folder);

            var settings = GameSettings.Of(host.Engine);

            var warning = Assert.Single(cap.Warnings);
            Assert.Contains("Settings_Music = 7, Settings_Language = 12, Tutorial_HintsShown = -1", warning, StringComparison.Ordinal);
            // Music, language and hints held unknown values and read as their defaults, while the
            // valid 0 for vibration is kept as off.
            Assert.Equal((true, GameLanguage.Automatic, false, 0), (settings.Music, settings.Language, settings.Vibration, settings.HintsShown));
            Assert.Equal(5, Preferences.In(folder).GetInt("TimeBasedAction_x"));
            Assert.Empty(cap.Errors);
        }
        finally
        {
            // The host and the log capture are disposed on leaving the try block, before this
            // runs. Preferences are then reloaded so that later reads do not use values from the
            // folder being deleted.
            Preferences.Reload();
            Directory.Delete(folder, recursive: true);
            _game.Host.Engine.MakeCurrent();
        }
    }

    /// <summary>
    /// The vibration bridge, the localization data and the applied language are static and outlive
    /// the fixture, so each is reset here; otherwise the next test could start in German or vibrate
    /// into this test's recorder.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        AndroidVibrationEngine.Initialize(OsBridge.Current);
        Localization.init(new LocalizationData());
        GameSettings.ForgetAppliedLanguage();
    }
}
