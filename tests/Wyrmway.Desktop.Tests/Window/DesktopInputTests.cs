/*
 * Checks how DesktopInput turns MonoGame mouse and keyboard states into the host's InputState.
 * Each test feeds a state and then calls BeginFrame, which makes the fed input readable as this
 * frame's presses, releases and touches.
 */
using Microsoft.Xna.Framework.Input;
using Wyrmway.Desktop.Window;
using Wyrmway.Host.Input;
using NVector2 = System.Numerics.Vector2;

namespace Wyrmway.Desktop.Tests.Window;

public class DesktopInputTests
{
    private static MouseState Mouse(int x, int y, bool left) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void Left_button_is_touch_zero_with_y_growing_upwards()
    {
        var input = new InputState();
        input.SetScreenSize(540, 960);
        var feeder = new DesktopInput();

        feeder.Feed(input, Mouse(100, 10, left: true), default, windowActive: true, 540, 960);
        input.BeginFrame();

        Assert.True(input.PointerDown);
        // The window counts y down from the top row and the host counts it up from the bottom: 960
        // - 1 - 10 = 949.
        Assert.Equal(new NVector2(100, 949), input.PointerPosition);

        // A release shows up only against the press of the frame before, so the same feeder and
        // input state carry on here.
        feeder.Feed(input, Mouse(120, 10, left: false), default, windowActive: true, 540, 960);
        input.BeginFrame();
        Assert.True(input.PointerUp);
    }

    [Fact]
    public void A_press_outside_the_window_or_while_unfocused_is_ignored()
    {
        var input = new InputState();
        var feeder = new DesktopInput();

        // The two presses fail for different reasons: x = -5 lies left of the window, while (50,
        // 10) lies inside it but the window is not active.
        feeder.Feed(input, Mouse(-5, 10, left: true), default, windowActive: true, 540, 960);
        feeder.Feed(input, Mouse(50, 10, left: true), default, windowActive: false, 540, 960);
        input.BeginFrame();

        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void Keys_reach_the_host_including_the_keypad_and_f8_gives_three_touches_up_top()
    {
        var input = new InputState();
        input.SetScreenSize(540, 960);
        var feeder = new DesktopInput();

        feeder.Feed(input, Mouse(0, 0, false), new KeyboardState(Keys.NumPad7, Keys.Add, Keys.D3, Keys.F8), true, 540, 960);
        input.BeginFrame();

        Assert.True(input.GetKeyDown(Key.Keypad7));
        Assert.True(input.GetKeyDown(Key.KeypadPlus));
        Assert.True(input.GetKeyDown(Key.Alpha3));
        Assert.Equal(3, input.TouchCount);
        // With y growing upwards, above 480 is the upper half of a 960 px screen. The mouse button
        // is up, so the touches come from F8.
        Assert.All(input.Touches, t => Assert.True(t.Position.Y > 480));
    }
}
