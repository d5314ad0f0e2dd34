using System.Numerics;
using Wyrmway.Host.Input;

namespace Wyrmway.Host.UI;

/// <summary>
/// The keyboard and game-pad side of the interface: one widget has the focus, the arrow keys and the
/// d-pad move it to the nearest widget in their direction, and Enter, Space or the pad's A submit it.
/// Only widgets the pointer could press at their centre can take the focus, so a dimmed cover over a
/// screen keeps the focus on the popup above it. When the focused widget goes (its screen hides, a popup
/// covers it) the focus falls back to the latest earlier focus that can be reached again, then to the
/// screen's default widget, then to the top-most one.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Frames between checks that the focus can still be reached, when nothing else asked for one.</summary>
    private const int RecheckFrames = 30;
    private const int HistoryLength = 8;

    private static readonly Key[] UpKeys = [Key.Up, Key.PadUp];
    private static readonly Key[] DownKeys = [Key.Down, Key.PadDown];
    private static readonly Key[] LeftKeys = [Key.Left, Key.PadLeft];
    private static readonly Key[] RightKeys = [Key.Right, Key.PadRight];
    private static readonly Key[] SubmitKeys = [Key.Enter, Key.Space, Key.PadA];

    private readonly List<Selectable> _history = [];
    private readonly Vector3[] _corners = new Vector3[4];
    private bool _focusDirty = true;
    private int _framesSinceCheck;
    private Selectable? _focusBeforePointer;

    /// <summary>The widget that keys act on, or none when no widget can take the focus.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>While set, arrows, Enter and the pad neither move the focus nor press anything (a widget is reading the next key).</summary>
    public bool KeysSuspended { get; set; }

    /// <summary>
    /// Where the keys' focus was before the pointer last moved it: a mouse click on a widget focuses it,
    /// but a keyboard player coming back expects the focus they left.
    /// </summary>
    public Selectable? KeyFocus => _focusBeforePointer is { IsDestroyed: false } earlier ? earlier : Focused;

    /// <summary>Hands the focus back to <paramref name="selectable"/> as soon as it can be reached again (a popup closing over it).</summary>
    public void ReturnFocus(Selectable? selectable)
    {
        if (selectable is null || selectable.IsDestroyed)
        {
            return;
        }

        _focusBeforePointer = null;
        Remember(selectable);
        _focusDirty = true;
        if (Focused is { } focused && !ReferenceEquals(focused, selectable))
        {
            // The widget that had the focus goes back behind the one returned to.
            _history.Remove(focused);
            _history.Insert(0, focused);
            Focused = null;
        }
    }

    /// <summary>Gives the focus to <paramref name="selectable"/> if it can take it; true if it did.</summary>
    public bool Focus(Selectable? selectable) => Focus(selectable, byPointer: false);

    private bool Focus(Selectable? selectable, bool byPointer)
    {
        if (selectable is null || !selectable.Navigable || !selectable.IsInteractable())
        {
            return false;
        }

        if (!ReferenceEquals(Focused, selectable))
        {
            if (Focused is not null)
            {
                Remember(Focused);
            }

            _focusBeforePointer = byPointer ? _focusBeforePointer ?? Focused : null;
            Focused = selectable;
        }

        return true;
    }

    /// <summary>Moves the focus to the nearest reachable widget in a direction; false if there is none.</summary>
    public bool Navigate(Vector2 direction)
    {
        RefreshFocus(force: true);
        if (Focused is null || direction == Vector2.Zero)
        {
            return false;
        }

        var from = Centre(Focused.FocusRect);
        var way = Vector2.Normalize(direction);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var selectables = _system.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            var candidate = selectables[i];
            if (ReferenceEquals(candidate, Focused) || !IsReachable(candidate))
            {
                continue;
            }

            var offset = Centre(candidate.FocusRect) - from;
            var along = Vector2.Dot(offset, way);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats nearer but far to the side.
            var across = MathF.Abs((offset.X * way.Y) - (offset.Y * way.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best is not null && Focus(best);
    }

    /// <summary>Presses the focused widget as Enter would; false when nothing has the focus.</summary>
    public bool Submit()
    {
        RefreshFocus(force: true);
        if (Focused is not { } focused)
        {
            return false;
        }

        Send(focused, focused.OnSubmit);
        return true;
    }

    /// <summary>Widgets came, went or changed: check the focus at the next frame.</summary>
    internal void FocusMayHaveChanged() => _focusDirty = true;

    /// <summary>Whether the pointer could press <paramref name="selectable"/> at its centre now, so keys may focus it.</summary>
    public bool IsReachable(Selectable selectable)
    {
        if (selectable.IsDestroyed || !selectable.Navigable || !selectable.IsInteractable())
        {
            return false;
        }

        var centre = Centre(selectable.RectTransform);
        if (centre.X < 0f || centre.Y < 0f || centre.X >= _engine.Input.ScreenWidth || centre.Y >= _engine.Input.ScreenHeight)
        {
            return false;
        }

        return ReferenceEquals(FindHandler(Raycast(centre)?.GameObject), selectable);
    }

    private void ProcessKeys()
    {
        if (KeysSuspended)
        {
            return;
        }

        var input = _engine.Input;
        var direction = Pressed(input, RightKeys) - Pressed(input, LeftKeys);
        var vertical = Pressed(input, UpKeys) - Pressed(input, DownKeys);
        var submit = Pressed(input, SubmitKeys) > 0;
        _framesSinceCheck++;
        if (direction != 0 && vertical == 0 && Focused is { } focused && IsReachable(focused) && focused.OnMove(direction))
        {
            // A slider took the step.
            _focusBeforePointer = null;
        }
        else if (direction != 0 || vertical != 0)
        {
            Navigate(new Vector2(direction, vertical));
        }
        else if (submit)
        {
            Submit();
        }
        else
        {
            RefreshFocus(force: false);
        }
    }

    private void RefreshFocus(bool force)
    {
        if (Focused is { } focused && (focused.IsDestroyed || !focused.IsActiveAndEnabled))
        {
            _focusDirty = true;
        }

        if (!force && !_focusDirty && _framesSinceCheck < RecheckFrames)
        {
            return;
        }

        _focusDirty = false;
        _framesSinceCheck = 0;
        if (_system.Selectables.Count == 0)
        {
            Focused = null;
            return;
        }

        _system.BuildDrawList();
        if (Focused is not null && IsReachable(Focused))
        {
            return;
        }

        // A widget covered by a popup gets its focus back when the popup goes.
        var lost = Focused;
        Focused = Pick();
        if (lost is { IsDestroyed: false } && !ReferenceEquals(lost, Focused))
        {
            Remember(lost);
        }
    }

    private void Remember(Selectable selectable)
    {
        _history.Remove(selectable);
        _history.Add(selectable);
        if (_history.Count > HistoryLength)
        {
            _history.RemoveAt(0);
        }
    }

    private Selectable? Pick()
    {
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            if (_history[i].IsDestroyed)
            {
                _history.RemoveAt(i);
            }
            else if (IsReachable(_history[i]))
            {
                var earlier = _history[i];
                _history.RemoveAt(i);
                return earlier;
            }
        }

        return FirstReachable();
    }

    /// <summary>The screen's default widget, else the top-most (then left-most) one that can be reached.</summary>
    private Selectable? FirstReachable()
    {
        Selectable? best = null;
        var bestCentre = Vector2.Zero;
        var selectables = _system.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            var candidate = selectables[i];
            if (!IsReachable(candidate))
            {
                continue;
            }

            var centre = Centre(candidate.FocusRect);
            var better = best is null
                || (candidate.DefaultFocus && !best.DefaultFocus)
                || (candidate.DefaultFocus == best.DefaultFocus && (centre.Y > bestCentre.Y + 1f || (MathF.Abs(centre.Y - bestCentre.Y) <= 1f && centre.X < bestCentre.X)));
            if (better)
            {
                best = candidate;
                bestCentre = centre;
            }
        }

        return best;
    }

    private Vector2 Centre(RectTransform rect)
    {
        rect.GetWorldCorners(_corners);
        return new Vector2((_corners[0].X + _corners[2].X) * 0.5f, (_corners[0].Y + _corners[2].Y) * 0.5f);
    }

    private static int Pressed(InputState input, Key[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.GetKeyDown(keys[i]))
            {
                return 1;
            }
        }

        return 0;
    }
}
