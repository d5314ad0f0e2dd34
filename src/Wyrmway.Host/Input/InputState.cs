using System.Numerics;

namespace Wyrmway.Host.Input;

/// <summary>
/// What the player does, as the frame sees it. Back ends and tests queue raw events; each frame takes
/// at most one press or release of the pointer, so a press and release in the same instant still shows
/// as a press this frame and a release the next. Positions are pixels with y growing upwards.
/// The pointer (mouse or first finger) is touch 0.
/// </summary>
public sealed partial class InputState
{
    private readonly Queue<PointerEvent> _pointerEvents = new();
    private readonly Queue<(Key Key, bool Down)> _keyEvents = new();
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _keysChangedThisFrame = [];
    private readonly HashSet<Key> _askedKeys = [];
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, Vector2> _extraFingers = [];
    private readonly Dictionary<int, Vector2> _previousExtraFingers = [];
    private Vector2 _pendingPosition;
    private Vector2 _pendingStick;
    private bool _pendingPadConnected;
    private Vector2 _previousPosition;
    private IInputObserver? _observer;
    private (int Width, int Height) _observedSize;

    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Set by the canvas when the pointer's press began over interactable interface; the game ignores such presses.</summary>
    public bool PointerOverUI { get; set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// The keypad's Enter reads as the main Enter (held while either is, pressed when the first goes down,
    /// released when the last comes up) and not as a key of its own. On unless a game gives the keypad's
    /// Enter a use of its own.
    /// </summary>
    public bool KeypadEnterIsEnter { get; set; } = true;

    public bool GetKey(Key key)
    {
        Asked(key);
        return IsFolded(key) ? EitherEnter(now: true) : !IsFoldedAway(key) && _held.Contains(key);
    }

    public bool GetKeyDown(Key key)
    {
        Asked(key);
        return IsFolded(key) ? EitherEnter(now: true) && !EitherEnter(now: false) : !IsFoldedAway(key) && _pressed.Contains(key);
    }

    public bool GetKeyUp(Key key)
    {
        Asked(key);
        return IsFolded(key) ? !EitherEnter(now: true) && EitherEnter(now: false) : !IsFoldedAway(key) && _released.Contains(key);
    }

    /// <summary>The keys that went down this frame, for a screen that waits for any key (rebinding); asks about none.</summary>
    public IReadOnlyCollection<Key> KeysDown => _pressed;

    /// <summary>Every key something has asked about since the start; a back end checks that it can deliver them all.</summary>
    public IReadOnlyCollection<Key> AskedKeys => _askedKeys;

    /// <summary>A game pad's left stick this frame, each axis -1 (left, down) to 1 (right, up).</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>A game pad is plugged in this frame.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>Where the latest press, key or stick push came from.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The stick's push below which it counts as resting.</summary>
    public const float StickDeadZone = 0.2f;

    public bool AnyKeyDown => _pressed.Count > 0;

    public event Action<int, int>? ScreenSizeChanged;

    /// <summary>Hears what each frame takes from the queues (a recording); none costs nothing.</summary>
    public IInputObserver? Observer
    {
        get => _observer;
        set
        {
            _observer = value;
            _observedSize = (ScreenWidth, ScreenHeight);
        }
    }

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == ScreenWidth && height == ScreenHeight))
        {
            return;
        }

        ScreenWidth = width;
        ScreenHeight = height;
        ScreenSizeChanged?.Invoke(width, height);
    }

    public void QueuePointerMove(Vector2 position) => _pointerEvents.Enqueue(new PointerEvent(PointerEventKind.Move, position));

    public void QueuePointerPress(Vector2 position) => _pointerEvents.Enqueue(new PointerEvent(PointerEventKind.Press, position));

    public void QueuePointerRelease(Vector2 position) => _pointerEvents.Enqueue(new PointerEvent(PointerEventKind.Release, position));

    public void QueueKey(Key key, bool down) => _keyEvents.Enqueue((key, down));

    /// <summary>The pad's left stick from the next frame on; values are clamped to -1..1.</summary>
    public void SetPadStick(Vector2 stick) =>
        _pendingStick = new Vector2(Math.Clamp(stick.X, -1f, 1f), Math.Clamp(stick.Y, -1f, 1f));

    /// <summary>Whether a game pad is plugged in, from the next frame on.</summary>
    public void SetPadConnected(bool connected) => _pendingPadConnected = connected;

    /// <summary>Fingers beyond the pointer (ids 1 and up) held this frame; an empty set lifts them all.</summary>
    public void SetExtraFingers(IEnumerable<KeyValuePair<int, Vector2>> fingers)
    {
        _extraFingers.Clear();
        foreach (var (id, position) in fingers)
        {
            if (id > 0)
            {
                _extraFingers[id] = position;
            }
        }
    }

    /// <summary>Applies the queued events for a new frame; the engine calls this before the frame's steps.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        _pressed.Clear();
        _released.Clear();
        _previousPosition = PointerPosition;
        var observer = _observer;
        if (observer is not null && _observedSize != (ScreenWidth, ScreenHeight))
        {
            _observedSize = (ScreenWidth, ScreenHeight);
            observer.ScreenSizeChanged(ScreenWidth, ScreenHeight);
        }

        var transitioned = false;
        while (_pointerEvents.Count > 0)
        {
            var next = _pointerEvents.Peek();
            if (next.Kind != PointerEventKind.Move)
            {
                var isTransition = next.Kind == PointerEventKind.Press ? !PointerHeld : PointerHeld;
                if (isTransition && transitioned)
                {
                    break;
                }

                if (isTransition)
                {
                    transitioned = true;
                    if (next.Kind == PointerEventKind.Press)
                    {
                        PointerHeld = true;
                        PointerDown = true;
                    }
                    else
                    {
                        PointerHeld = false;
                        PointerUp = true;
                    }
                }
            }

            _pendingPosition = next.Position;
            _pointerEvents.Dequeue();
            if (observer is not null)
            {
                Tell(observer, next);
            }
        }

        PointerPosition = _pendingPosition;
        if (PointerDown)
        {
            LastDevice = InputDevice.Pointer;
        }

        PointerDelta = PointerDown ? Vector2.Zero : PointerPosition - _previousPosition;
        if (!PointerHeld && !PointerUp)
        {
            PointerOverUI = false;
        }

        var keysChanged = _keysChangedThisFrame;
        keysChanged.Clear();
        while (_keyEvents.Count > 0)
        {
            var (key, down) = _keyEvents.Peek();
            if (keysChanged.Contains(key))
            {
                break;
            }

            _keyEvents.Dequeue();
            observer?.KeyChanged(key, down);
            if (down && _held.Add(key))
            {
                _pressed.Add(key);
                keysChanged.Add(key);
                LastDevice = key.IsPadButton() ? InputDevice.Pad : InputDevice.Keyboard;
            }
            else if (!down && _held.Remove(key))
            {
                _released.Add(key);
                keysChanged.Add(key);
            }
        }

        if (observer is not null && FingersDiffer())
        {
            observer.FingersChanged(_extraFingers);
        }

        if (observer is not null && _pendingStick != PadStick)
        {
            observer.PadStickChanged(_pendingStick);
        }

        PadStick = _pendingStick;
        if (observer is not null && _pendingPadConnected != PadConnected)
        {
            observer.PadConnectionChanged(_pendingPadConnected);
        }

        PadConnected = _pendingPadConnected;
        if (PadStick.Length() > StickDeadZone)
        {
            LastDevice = InputDevice.Pad;
        }

        BuildTouches();
    }

    private static void Tell(IInputObserver observer, PointerEvent pointerEvent)
    {
        switch (pointerEvent.Kind)
        {
            case PointerEventKind.Press:
                observer.PointerPressed(pointerEvent.Position);
                break;
            case PointerEventKind.Release:
                observer.PointerReleased(pointerEvent.Position);
                break;
            default:
                observer.PointerMoved(pointerEvent.Position);
                break;
        }
    }

    private bool FingersDiffer()
    {
        if (_extraFingers.Count != _previousExtraFingers.Count)
        {
            return true;
        }

        foreach (var (id, position) in _extraFingers)
        {
            if (!_previousExtraFingers.TryGetValue(id, out var previous) || previous != position)
            {
                return true;
            }
        }

        return false;
    }

    private void Asked(Key key)
    {
        _askedKeys.Add(key);
        if (IsFolded(key))
        {
            _askedKeys.Add(Key.KeypadEnter);
        }
    }

    private bool IsFolded(Key key) => key == Key.Enter && KeypadEnterIsEnter;

    private bool IsFoldedAway(Key key) => key == Key.KeypadEnter && KeypadEnterIsEnter;

    /// <summary>Whether either Enter is held now, or was before this frame's changes (a frame changes a key at most once).</summary>
    private bool EitherEnter(bool now) => now
        ? _held.Contains(Key.Enter) || _held.Contains(Key.KeypadEnter)
        : HeldBefore(Key.Enter) || HeldBefore(Key.KeypadEnter);

    private bool HeldBefore(Key key) => _held.Contains(key) ? !_pressed.Contains(key) : _released.Contains(key);

    private void BuildTouches()
    {
        _touches.Clear();
        if (PointerHeld || PointerUp)
        {
            var phase = PointerDown ? TouchPhase.Began
                : PointerUp ? TouchPhase.Ended
                : PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(0, PointerPosition, PointerDelta, phase));
        }

        foreach (var (id, position) in _extraFingers)
        {
            var began = !_previousExtraFingers.TryGetValue(id, out var previous);
            var delta = began ? Vector2.Zero : position - previous;
            var phase = began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(id, position, delta, phase));
        }

        foreach (var (id, position) in _previousExtraFingers)
        {
            if (!_extraFingers.ContainsKey(id))
            {
                _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
            }
        }

        _previousExtraFingers.Clear();
        foreach (var (id, position) in _extraFingers)
        {
            _previousExtraFingers[id] = position;
        }
    }

    private enum PointerEventKind
    {
        Move,
        Press,
        Release,
    }

    private readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
}
