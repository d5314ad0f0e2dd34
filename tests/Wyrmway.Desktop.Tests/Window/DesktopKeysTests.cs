/*
 * Checks that the keys the game asks for are ones the desktop input can deliver. The first test
 * plays the game scene in a HostRunner with simulated key presses, then holds each key that was
 * asked about against DesktopInput.CanDeliver. The second feeds hand-built Enter and pad states
 * through DesktopInput into an InputState, where BeginFrame must follow each feed before the keys
 * are read.
 */
using Microsoft.Xna.Framework.Input;
using Wyrmway.Desktop.Window;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Input;
using Wyrmway.Host.Testing;
using NVector2 = System.Numerics.Vector2;

namespace Wyrmway.Desktop.Tests.Window;

public sealed class DesktopKeysTests
{
    /// <summary>
    /// The game scene through its start screen, a run, the pause menu, the settings and a death: every
    /// key something asked about on the way must be one the desktop can deliver.
    /// </summary>
    [Fact]
    public void Every_key_the_game_asks_for_has_a_desktop_key_or_pad_button()
    {
        var data = Path.Combine(Path.GetTempPath(), "wyrmway-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HostRunner(540, 960, data);
            GameScene.Register(host.Engine, GameSession.Load(ContentPaths.Root));
            host.Engine.Scenes.LoadScene(GameScene.Name);
            host.Step(5);
            host.PressKey(Key.Enter);
            host.Step(30);
            host.PressKey(Key.Escape);
            // Two steps down from the entry selected at first, so this path depends on the order
            // of the pause menu's entries.
            host.PressKey(Key.Down);
            host.PressKey(Key.Down);
            host.PressKey(Key.Enter);
            host.Step(10);
            host.PressKey(Key.Escape);
            host.PressKey(Key.Escape);
            host.StepSeconds(3f);
            host.Engine.FindObjectOfType<PlayerController>()!.DragonController!.die();
            host.StepSeconds(2f);

            var asked = host.Input.AskedKeys.Order().ToList();
            // Assert.All passes on an empty list, so these two keys first prove that the asking
            // was recorded.
            Assert.Contains(Key.KeypadEnter, asked);
            Assert.Contains(Key.PadStart, asked);
            Assert.All(asked, key => Assert.True(DesktopInput.CanDeliver(key), $"{key} is asked for but no desktop key or pad button gives it"));
        }
        finally
        {
            // These are static calls whose effect outlives the host, so the language is reset here
            // for tests that run later in the same process.
            Localization.init(new LocalizationData());
            GameSettings.ForgetAppliedLanguage();
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_two_enters_stay_apart_and_a_pads_buttons_and_stick_arrive_as_pad_keys()
    {
        // The game reads the keypad's Enter as Enter unless its debug keys are on; the desktop always sends it as its own key.
        var input = new InputState { KeypadEnterIsEnter = false };
        var feeder = new DesktopInput();

        feeder.FeedEnters(input, main: false, keypad: true);
        // The D-pad arguments run up, down, left, right, so up is the one held. The left stick's
        // values must arrive unscaled and with the sign of Y kept.
        feeder.FeedPad(input, new GamePadState(new GamePadThumbSticks(new Microsoft.Xna.Framework.Vector2(-0.7f, 0.2f), default), default, new GamePadButtons(Buttons.Start | Buttons.B), new GamePadDPad(ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released)));
        input.BeginFrame();

        Assert.True(input.GetKeyDown(Key.KeypadEnter));
        Assert.False(input.GetKey(Key.Enter));
        Assert.True(input.GetKeyDown(Key.PadStart) && input.GetKeyDown(Key.PadB) && input.GetKeyDown(Key.PadUp));
        Assert.False(input.GetKey(Key.PadA));
        Assert.Equal(new NVector2(-0.7f, 0.2f), input.PadStick);
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        // A default state has no button held and the stick centred, so Start, down in the frame
        // before, now reads as released.
        feeder.FeedPad(input, default);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.PadStart));
        Assert.Equal(NVector2.Zero, input.PadStick);
    }
}
