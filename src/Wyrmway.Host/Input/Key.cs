namespace Wyrmway.Host.Input;

/// <summary>Keyboard keys, then a game pad's buttons, which reach the game as keys of their own.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadEnter, KeypadPeriod,
    Space, Enter, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // A game pad: the face buttons by their usual names, Start and Back, and the d-pad.
    PadA, PadB, PadX, PadY, PadStart, PadBack, PadUp, PadDown, PadLeft, PadRight,
}

public static class KeyKinds
{
    /// <summary>A game pad's button rather than a keyboard key.</summary>
    public static bool IsPadButton(this Key key) => key is >= Key.PadA and <= Key.PadRight;
}

/// <summary>Where the player's latest input came from.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
