/*
 * Tests the hidden control panel by running it in a real host over a save fixture. The constructor
 * hands the fixture a scene callback that builds the panel, starts the game, sets the saved level
 * to 2 and steps one frame, so a test begins with the panel already live. Tests then hold fingers
 * through the host's input or call the panel's methods directly, and check its texts, the progress
 * and the saved JSON.
 */
using System.Numerics;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Tests.Progress;
using Wyrmway.Game.Tests.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

public sealed class ControlPanelTests : IDisposable
{
    private readonly SaveFixture _fixture = new();
    private ControlPanelController _controls = null!;
    private int _builds;

    public ControlPanelTests()
    {
        _fixture.Records.Add(new DataSO());
        // The callback runs again whenever the scene is rebuilt, replacing _controls and raising
        // _builds. A test that reloads the scene therefore reads the new panel afterwards, and a
        // count of 2 proves one reload.
        _fixture.ExtraScene = _ =>
        {
            _builds++;
            var root = new GameObject("Controls");
            // The object stays inactive until its fields are filled in, so the panel does not go
            // live with them still null.
            root.SetActive(false);
            _controls = root.AddComponent<ControlPanelController>();
            _controls.data = _fixture.Progress;
            _controls.levelText = new GameObject("Level", root.Transform).AddComponent<Text>();
            _controls.skipAdstoggle = new GameObject("NoAds", root.Transform).AddComponent<Toggle>();
            _controls.panel = new GameObject("Panel", root.Transform);
            root.SetActive(true);
        };
        _fixture.Start();
        _fixture.Progress.level = 2;
        _fixture.Host.Step();
    }

    private GameObject Panel => _controls.panel!;

    [Fact]
    public void Starts_hidden_showing_the_saved_level_counted_from_one_as_the_start_screen_does()
    {
        Assert.False(Panel.ActiveSelf);
        Assert.Equal("Level: 3", _controls.levelText!.Value);
        Assert.Equal(60, _controls.check3FingerCounter);
    }

    [Fact]
    public void A_three_finger_hold_of_sixty_frames_toggles_the_panel_and_keeps_doing_so()
    {
        Hold(Upper, Upper, Upper);
        _fixture.Host.Step(59);
        Assert.False(Panel.ActiveSelf);

        _fixture.Host.Step();
        Assert.True(Panel.ActiveSelf);

        _fixture.Host.Step(59);
        Assert.True(Panel.ActiveSelf);
        _fixture.Host.Step();
        Assert.False(Panel.ActiveSelf);
    }

    [Fact]
    public void Opening_the_panel_turns_the_debug_keys_on_for_the_rest_of_the_run()
    {
        var keys = DebugKeys.Of(_fixture.Host.Engine);
        Hold(Upper, Upper, Upper);
        _fixture.Host.Step(59);
        Assert.False(keys.Enabled);

        _fixture.Host.Step();
        Assert.True(keys.Enabled);
        Assert.False(_fixture.Host.Input.KeypadEnterIsEnter);

        Hold();
        // Hiding the panel reloads the scene within the next two frames, hence the second build.
        // The debug keys belong to the engine and so outlast the panel that turned them on.
        _controls.hidePanel();
        _fixture.Host.Step(2);
        Assert.Equal(2, _builds);
        Assert.True(keys.Enabled);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Only_exactly_three_fingers_all_on_the_upper_half_count(int fingers, bool lowerFinger)
    {
        var positions = Enumerable.Repeat(Upper, fingers).ToArray();
        if (lowerFinger)
        {
            // Swapping the last finger's height from 700 to 200 keeps the count at three, so this
            // row fails on position alone.
            positions[^1] = new Vector2(300f, 200f);
        }

        Hold(positions);
        _fixture.Host.Step(200);

        Assert.False(Panel.ActiveSelf);
        Assert.Equal(60, _controls.check3FingerCounter);
    }

    [Fact]
    public void Raising_the_level_shows_and_saves_it()
    {
        _controls.increaseLevel(5);

        // Level 2 plus 5 is stored as 7, while the label counts from one and shows 8.
        Assert.Equal("Level: 8", _controls.levelText!.Value);
        Assert.Contains("\"level\":7,", _fixture.ReadJson(0));
    }

    [Fact]
    public void The_no_ads_switch_is_saved_with_the_next_update_and_mirrored()
    {
        _controls.setSkipAds(true);
        // Setting the switch does not write the save by itself; the gold change below does, and
        // carries the switch with it.
        Assert.Contains("\"disableAds\":false", _fixture.ReadJson(0));

        _controls.increaseGold(100);

        Assert.Contains("\"disableAds\":true", _fixture.ReadJson(0));
        Assert.True(_controls.skipAdstoggle!.IsOn);
        Assert.Equal(0, _fixture.Progress.diamondValue);
    }

    [Fact]
    public void Reset_save_wipes_the_progress_and_reloads_the_scene()
    {
        _fixture.Progress.diamondValue = 40;

        _controls.resetSave();
        _fixture.Host.Step();

        Assert.Equal(2, _builds);
        Assert.Contains("\"level\":0,", _fixture.ReadJson(0));
        Assert.Contains("\"diamondValue\":0", _fixture.ReadJson(0));
        Assert.Equal("Level: 1", _controls.levelText!.Value);
    }

    private static Vector2 Upper => new(300f, 700f);

    private void Hold(params Vector2[] positions)
    {
        // The first position goes in as the pointer and the others as extra fingers numbered from
        // 1. With no positions nothing is pressed and the extra fingers become an empty set, which
        // ends a three-finger hold.
        if (positions.Length > 0)
        {
            _fixture.Host.Input.QueuePointerPress(positions[0]);
        }

        _fixture.Host.Input.SetExtraFingers(positions.Skip(1).Select((p, i) => new KeyValuePair<int, Vector2>(i + 1, p)));
    }

    public void Dispose() => _fixture.Dispose();
}
