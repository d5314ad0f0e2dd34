using Wyrmway.Host.Input;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Game.Settings;

/// <summary>What the player's keys do in a run.</summary>
public enum ControlAction
{
    SteerLeft,
    SteerRight,
    Tap,
    Pause,
}

/// <summary>Each action has two keyboard keys and one pad button.</summary>
public enum BindingSlot
{
    FirstKey,
    SecondKey,
    PadButton,
}

/// <summary>How a request to bind a key ended.</summary>
public enum BindResult
{
    Bound,

    /// <summary>Another action or slot has the key already.</summary>
    Taken,

    /// <summary>The back action's keys and the window's own keys cannot be bound.</summary>
    Reserved,

    /// <summary>A pad button for a keyboard slot, or a key for the pad's.</summary>
    WrongKind,
}

/// <summary>
/// The keys and pad buttons of the run's actions, stored in the preferences beside the other settings.
/// A key belongs to one slot at most; Escape and the pad's B and Back stay the back action, and the
/// window's own keys (F3, F8, F11) stay the window's. A stored set that breaks these rules is put back
/// to the defaults with one warning.
/// </summary>
public sealed class KeyBindings
{
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    public static readonly Key[] ReservedKeys = [Key.Escape, Key.PadB, Key.PadBack, Key.F3, Key.F8, Key.F11];

    private static readonly Key[,] Defaults =
    {
        { Key.Left, Key.A, Key.PadLeft },
        { Key.Right, Key.D, Key.PadRight },
        { Key.Space, Key.Enter, Key.PadA },
        { Key.P, Key.None, Key.PadStart },
    };

    private readonly PreferenceStore _store;
    private readonly Key[,] _keys = new Key[4, 3];

    /// <summary>The bound keys of each action, without empty slots, rebuilt on every change so reading them allocates nothing.</summary>
    private readonly Key[][] _bound = new Key[4][];

    internal KeyBindings(PreferenceStore store)
    {
        _store = store;
        Load();
    }

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public static string PreferenceKey(ControlAction action, BindingSlot slot) => $"Controls_{action}_{slot}";

    public static Key Default(ControlAction action, BindingSlot slot) => Defaults[(int)action, (int)slot];

    public Key Get(ControlAction action, BindingSlot slot) => _keys[(int)action, (int)slot];

    /// <summary>Every key and button bound to <paramref name="action"/>.</summary>
    public IReadOnlyList<Key> KeysOf(ControlAction action) => _bound[(int)action];

    public bool IsHeld(InputState input, ControlAction action)
    {
        foreach (var key in _bound[(int)action])
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsDown(InputState input, ControlAction action)
    {
        foreach (var key in _bound[(int)action])
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action and slot <paramref name="key"/> is bound to, if any.</summary>
    public (ControlAction Action, BindingSlot Slot)? Owner(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }

        foreach (var action in Actions)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                if (_keys[(int)action, slot] == key)
                {
                    return (action, (BindingSlot)slot);
                }
            }
        }

        return null;
    }

    /// <summary>Binds <paramref name="key"/> to the slot unless the rules refuse it; the slot's old key is free afterwards.</summary>
    public BindResult TryBind(ControlAction action, BindingSlot slot, Key key)
    {
        if (Array.IndexOf(ReservedKeys, key) >= 0 || key == Key.None)
        {
            return BindResult.Reserved;
        }

        if (key.IsPadButton() != (slot == BindingSlot.PadButton))
        {
            return BindResult.WrongKind;
        }

        if (Owner(key) is { } owner)
        {
            return owner == (action, slot) ? BindResult.Bound : BindResult.Taken;
        }

        _keys[(int)action, (int)slot] = key;
        _store.SetInt(PreferenceKey(action, slot), (int)key);
        Rebuild();
        Log.Info($"[KeyBindings] {action} ({slot}) is now {key}");
        Changed?.Invoke();
        return BindResult.Bound;
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                _keys[(int)action, slot] = Defaults[(int)action, slot];
                _store.DeleteKey(PreferenceKey(action, (BindingSlot)slot));
            }
        }

        Rebuild();
        Changed?.Invoke();
    }

    /// <summary>What a key is called on its cap: letters and digits as they are, arrows as arrows, pad buttons after the pad.</summary>
    public static string Name(Key key) => key switch
    {
        Key.None => "-",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (int)(key - Key.Keypad0),
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PadUp => "Pad \u2191",
        Key.PadDown => "Pad \u2193",
        Key.PadLeft => "Pad \u2190",
        Key.PadRight => "Pad \u2192",
        >= Key.PadA and <= Key.PadBack => "Pad " + key.ToString()[3..],
        _ => key.ToString(),
    };

    private void Load()
    {
        var stored = false;
        foreach (var action in Actions)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                var name = PreferenceKey(action, (BindingSlot)slot);
                stored |= _store.HasKey(name);
                _keys[(int)action, slot] = (Key)_store.GetInt(name, (int)Defaults[(int)action, slot]);
            }
        }

        if (stored && Problem() is { } problem)
        {
            Log.Warning($"[KeyBindings] {_store.Path}: {problem}; the keys are back to their defaults");
            ResetToDefaults();
            return;
        }

        Rebuild();
    }

    /// <summary>Why the bindings as loaded cannot be used, or none.</summary>
    private string? Problem()
    {
        var seen = new HashSet<Key>();
        foreach (var action in Actions)
        {
            for (var slot = 0; slot < 3; slot++)
            {
                var key = _keys[(int)action, slot];
                var emptyAllowed = slot == (int)BindingSlot.SecondKey;
                if (!Enum.IsDefined(key) || (key == Key.None && !emptyAllowed) || (key != Key.None && key.IsPadButton() != (slot == (int)BindingSlot.PadButton)))
                {
                    return $"{PreferenceKey(action, (BindingSlot)slot)} = {(int)key} is not a key for it";
                }

                if (Array.IndexOf(ReservedKeys, key) >= 0 || (key != Key.None && !seen.Add(key)))
                {
                    return $"{key} is bound twice or is reserved";
                }
            }
        }

        return null;
    }

    private void Rebuild()
    {
        foreach (var action in Actions)
        {
            var keys = new List<Key>(3);
            for (var slot = 0; slot < 3; slot++)
            {
                if (_keys[(int)action, slot] != Key.None)
                {
                    keys.Add(_keys[(int)action, slot]);
                }
            }

            _bound[(int)action] = [.. keys];
        }
    }
}
