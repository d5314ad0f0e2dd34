using Microsoft.Xna.Framework.Input;
using Wyrmway.Host.Input;
using NVector2 = System.Numerics.Vector2;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Feeds the window's mouse and keyboard to the host's input: the left mouse button is touch 0, with y
/// growing upwards as the host counts it. Holding F8 stands in for a three-finger touch on the upper
/// half of the screen (at a quarter, half and three quarters of the width, three quarters up), which a
/// desktop cannot make otherwise.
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
            if (key != Key.None && key != Key.KeypadEnter && Enum.TryParse<Keys>(name, out var xna))
            {
                map.Add((xna, key));
            }
        }

        return [.. map];
    }
}
