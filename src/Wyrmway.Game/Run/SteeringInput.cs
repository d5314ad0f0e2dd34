using Wyrmway.Game.Settings;
using Wyrmway.Host.Input;

namespace Wyrmway.Game.Run;

/// <summary>
/// The keyboard's and the game pad's part in a run: the keys bound to steering (by default the left
/// and right arrows, A and D, the d-pad) and the left stick steer, and the tap keys (by default Space,
/// Enter, the pad's A) are a tap like a touch of the screen.
/// </summary>
public static class SteeringInput
{
    /// <summary>-1 (full left) to 1 (full right): keys push all the way, the stick as far as it is pushed past its dead zone.</summary>
    public static float Axis(InputState input, KeyBindings keys)
    {
        var pushed = (keys.IsHeld(input, ControlAction.SteerRight) ? 1f : 0f) - (keys.IsHeld(input, ControlAction.SteerLeft) ? 1f : 0f);
        var stick = input.PadStick.X;
        var push = MathF.Abs(stick);
        var pad = push <= InputState.StickDeadZone ? 0f : MathF.Sign(stick) * (push - InputState.StickDeadZone) / (1f - InputState.StickDeadZone);
        return Math.Clamp(pushed + pad, -1f, 1f);
    }

    /// <summary>A touch that did not land on a button, or a tap key, this frame; a game that stands still takes none.</summary>
    public static bool Tapped(InputState input, Host.Core.Time time, KeyBindings keys)
    {
        if (time.TimeScale <= 0f)
        {
            return false;
        }

        return (input.PointerDown && !input.PointerOverUI) || keys.IsDown(input, ControlAction.Tap);
    }
}
