using Wyrmway.Host.Input;

namespace Wyrmway.Game.Run;

/// <summary>
/// The keyboard's and the game pad's part in a run: the left and right arrows, A and D, the d-pad and
/// the left stick steer, and Space, Enter or the pad's A is a tap like a touch of the screen.
/// </summary>
public static class SteeringInput
{
    private static readonly Key[] LeftKeys = [Key.Left, Key.A, Key.PadLeft];
    private static readonly Key[] RightKeys = [Key.Right, Key.D, Key.PadRight];
    private static readonly Key[] TapKeys = [Key.Space, Key.Enter, Key.PadA];

    /// <summary>-1 (full left) to 1 (full right): keys push all the way, the stick as far as it is pushed past its dead zone.</summary>
    public static float Axis(InputState input)
    {
        var keys = (Held(input, RightKeys) ? 1f : 0f) - (Held(input, LeftKeys) ? 1f : 0f);
        var stick = input.PadStick.X;
        var push = MathF.Abs(stick);
        var pad = push <= InputState.StickDeadZone ? 0f : MathF.Sign(stick) * (push - InputState.StickDeadZone) / (1f - InputState.StickDeadZone);
        return Math.Clamp(keys + pad, -1f, 1f);
    }

    /// <summary>A touch that did not land on a button, or a tap key, this frame; a game that stands still takes none.</summary>
    public static bool Tapped(InputState input, Host.Core.Time time)
    {
        if (time.TimeScale <= 0f)
        {
            return false;
        }

        if (input.PointerDown && !input.PointerOverUI)
        {
            return true;
        }

        foreach (var key in TapKeys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Held(InputState input, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }
}
