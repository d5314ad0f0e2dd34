using Microsoft.Xna.Framework.Input;
using Wyrmway.Host.Input;
using NVector2 = System.Numerics.Vector2;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Feeds the window's mouse and keyboard to the host's input: the left mouse button is touch 0, with y
/// growing upwards as the host counts it. Holding F8 stands in for a three-finger touch on the upper
/// half of the screen (at a quarter, half and three quarters of the width, three quarters up), which a
/// desktop cannot make otherwise. The first connected game pad's buttons arrive as the host's pad keys
/// and its left stick as the host's stick; the main Enter and the keypad's Enter stay two keys.
/// </summary>
internal sealed class DesktopInput
{
    private const Keys ThreeFingerKey = Keys.F8;

    private static readonly (Keys From, Key To)[] KeyMap = BuildKeyMap();

    private readonly List<KeyValuePair<int, NVector2>> _fingers = [];
    private bool _pointerHeld;
    private bool _threeFingers;
    private NVector2 _lastPosition = new(float.NaN, float.NaN);
    private KeyboardState _previousKeys;
    private readonly HashSet<Key> _heldPadKeys = [];
    private readonly HashSet<Key> _padKeysNow = [];
    private bool _mainEnter;
    private bool _keypadEnter;

    private static readonly (Buttons From, Key To)[] PadMap =
    [
        (Buttons.A, Key.PadA), (Buttons.B, Key.PadB), (Buttons.X, Key.PadX), (Buttons.Y, Key.PadY),
        (Buttons.Start, Key.PadStart), (Buttons.Back, Key.PadBack),
        (Buttons.DPadUp, Key.PadUp), (Buttons.DPadDown, Key.PadDown), (Buttons.DPadLeft, Key.PadLeft), (Buttons.DPadRight, Key.PadRight),
    ];

    /// <summary>Whether a key reaches the host from this desktop: the keyboard map, the two Enters and the pad's buttons.</summary>
    public static bool CanDeliver(Key key) =>
        key is Key.Enter or Key.KeypadEnter || Array.Exists(KeyMap, m => m.To == key) || Array.Exists(PadMap, m => m.To == key);

    public void Feed(InputState input, MouseState mouse, KeyboardState keys, GamePadState pad, bool windowActive, int width, int height)
    {
        Feed(input, mouse, keys, windowActive, width, height);
        var (main, keypad) = SdlKeyboard.EnterKeys(keys);
        FeedEnters(input, main, keypad);
        FeedPad(input, windowActive ? pad : default);
        // Whether a pad is plugged in does not depend on the window's focus: a window in the background is no unplugged pad.
        input.SetPadConnected(pad.IsConnected);
    }

    internal void FeedEnters(InputState input, bool main, bool keypad)
    {
        if (main != _mainEnter)
        {
            input.QueueKey(Key.Enter, main);
            _mainEnter = main;
        }

        if (keypad != _keypadEnter)
        {
            input.QueueKey(Key.KeypadEnter, keypad);
            _keypadEnter = keypad;
        }
    }

    internal void FeedPad(InputState input, GamePadState pad)
    {
        _padKeysNow.Clear();
        if (pad.IsConnected)
        {
            foreach (var (from, to) in PadMap)
            {
                if (pad.IsButtonDown(from))
                {
                    _padKeysNow.Add(to);
                }
            }
        }

        foreach (var (_, key) in PadMap)
        {
            var down = _padKeysNow.Contains(key);
            if (down != _heldPadKeys.Contains(key))
            {
                input.QueueKey(key, down);
                if (down)
                {
                    _heldPadKeys.Add(key);
                }
                else
                {
                    _heldPadKeys.Remove(key);
                }
            }
        }

        var stick = pad.IsConnected ? pad.ThumbSticks.Left : Microsoft.Xna.Framework.Vector2.Zero;
        input.SetPadStick(new NVector2(stick.X, stick.Y));
    }

    /// <summary>The first connected pad's state, or a disconnected one.</summary>
    public static GamePadState FirstPad()
    {
        foreach (var player in (Microsoft.Xna.Framework.PlayerIndex[])[Microsoft.Xna.Framework.PlayerIndex.One, Microsoft.Xna.Framework.PlayerIndex.Two, Microsoft.Xna.Framework.PlayerIndex.Three, Microsoft.Xna.Framework.PlayerIndex.Four])
        {
            var state = GamePad.GetState(player);
            if (state.IsConnected)
            {
                return state;
            }
        }

        return default;
    }

    public void Feed(InputState input, MouseState mouse, KeyboardState keys, bool windowActive, int width, int height)
    {
        var threeFingers = keys.IsKeyDown(ThreeFingerKey);
        var position = threeFingers ? new NVector2(width * 0.5f, height * 0.75f) : new NVector2(mouse.X, height - 1 - mouse.Y);
        var held = threeFingers || (windowActive && mouse.LeftButton == ButtonState.Pressed && InWindow(mouse, width, height)) ||
                   (_pointerHeld && mouse.LeftButton == ButtonState.Pressed);

        if (position != _lastPosition)
        {
            input.QueuePointerMove(position);
            _lastPosition = position;
        }

        if (held != _pointerHeld)
        {
            if (held)
            {
                input.QueuePointerPress(position);
            }
            else
            {
                input.QueuePointerRelease(position);
            }

            _pointerHeld = held;
        }

        if (threeFingers != _threeFingers)
        {
            _fingers.Clear();
            if (threeFingers)
            {
                _fingers.Add(new(1, new NVector2(width * 0.25f, height * 0.75f)));
                _fingers.Add(new(2, new NVector2(width * 0.75f, height * 0.75f)));
            }

            input.SetExtraFingers(_fingers);
            _threeFingers = threeFingers;
        }

        foreach (var (from, to) in KeyMap)
        {
            var down = keys.IsKeyDown(from);
            if (down != _previousKeys.IsKeyDown(from))
            {
                input.QueueKey(to, down);
            }
        }

        _previousKeys = keys;
    }

    private static bool InWindow(MouseState mouse, int width, int height) =>
        mouse.X >= 0 && mouse.Y >= 0 && mouse.X < width && mouse.Y < height;

    private static (Keys, Key)[] BuildKeyMap()
    {
        var map = new List<(Keys, Key)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key switch
            {
                >= Key.Alpha0 and <= Key.Alpha9 => "D" + (key - Key.Alpha0),
                >= Key.Keypad0 and <= Key.Keypad9 => "NumPad" + (key - Key.Keypad0),
                Key.KeypadPlus => nameof(Keys.Add),
                Key.KeypadMinus => nameof(Keys.Subtract),
                Key.KeypadMultiply => nameof(Keys.Multiply),
                Key.KeypadDivide => nameof(Keys.Divide),
                Key.KeypadPeriod => nameof(Keys.Decimal),
                Key.Backspace => nameof(Keys.Back),
                _ => key.ToString(),
            };
            // Both Enters come from SDL's key table (MonoGame folds the keypad's into the main one); pad keys from the pad.
            if (key is not (Key.None or Key.Enter or Key.KeypadEnter) && !key.IsPadButton() && Enum.TryParse<Keys>(name, out var xna))
            {
                map.Add((xna, key));
            }
        }

        return [.. map];
    }
}
