using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.UI;

/// <summary>
/// Sends the pointer's presses to the interface. A press goes to the top-most graphic under the pointer
/// that takes hits, and from there to the nearest object at or above it that handles pointer events;
/// the release goes to the same handler, and a click follows when the release is over it too. A press
/// that an interactable handler takes sets <see cref="Input.InputState.PointerOverUI"/> until the
/// pointer is released, so the game does not also read it as a tap or drag.
/// </summary>
public sealed partial class EventSystem
{
    private readonly Engine _engine;
    private readonly UISystem _system;
    private readonly PointerEventData _data = new();
    private Component? _press;
    private IDragHandler? _drag;

    internal EventSystem(Engine engine, UISystem system)
    {
        _engine = engine;
        _system = system;
    }

    /// <summary>The handler of the press in progress, if any.</summary>
    public Component? PressedHandler => _press;

    /// <summary>The top-most graphic under a screen point that takes hits, or none.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var items = _system.DrawList;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (Hits(items[i], screenPoint))
            {
                return items[i].Graphic;
            }
        }

        return null;
    }

    /// <summary>Every graphic under a screen point that takes hits, top-most first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var result = new List<Graphic>();
        var items = _system.DrawList;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (Hits(items[i], screenPoint))
            {
                result.Add(items[i].Graphic);
            }
        }

        return result;
    }

    /// <summary>The nearest component at or above <paramref name="gameObject"/> that handles pointer presses.</summary>
    public static Component? FindHandler(GameObject? gameObject) =>
        Find(gameObject, static c => c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler);

    internal void Process()
    {
        ProcessKeys();
        var input = _engine.Input;
        if (!input.PointerDown && !input.PointerHeld && !input.PointerUp)
        {
            return;
        }

        _system.DrawListForInput();
        var position = input.PointerPosition;
        _data.PointerId = 0;
        _data.Position = position;
        _data.Delta = input.PointerDelta;

        if (input.PointerDown)
        {
            Press(position);
            return;
        }

        if (_press is not null && !IsAlive(_press))
        {
            _press = null;
            _drag = null;
        }

        if (input.PointerHeld)
        {
            var over = _press is not null && FindHandler(Raycast(position)?.GameObject) == _press;
            _data.IsOverPressed = over;
            (_press as Selectable)?.SetPointerInside(over);
            if (_drag is not null && input.PointerDelta != Vector2.Zero)
            {
                Send(_drag as Component, () => _drag.OnDrag(_data));
            }
        }

        if (input.PointerUp)
        {
            Release(position);
        }
    }

    private void Press(Vector2 position)
    {
        var hit = Raycast(position);
        _press = FindHandler(hit?.GameObject);
        _drag = Find(hit?.GameObject, static c => c is IDragHandler) as IDragHandler;
        _data.PressPosition = position;
        _data.PointerPressRaycast = hit?.GameObject;
        _data.PointerPress = _press;
        _data.IsOverPressed = _press is not null;
        _engine.Input.PointerOverUI = _press is not null && IsInteractable(_press);
        if (_press is Selectable { Navigable: true } pressed && IsInteractable(pressed))
        {
            Focus(pressed, byPointer: true);
        }

        if (_press is IPointerDownHandler down)
        {
            Send(_press, () => down.OnPointerDown(_data));
        }
    }

    private void Release(Vector2 position)
    {
        var press = _press;
        _press = null;
        _drag = null;
        if (press is null)
        {
            return;
        }

        var releasedOver = FindHandler(Raycast(position)?.GameObject);
        if (press is IPointerUpHandler up)
        {
            Send(press, () => up.OnPointerUp(_data));
        }

        if (releasedOver == press && IsAlive(press) && press is IPointerClickHandler click)
        {
            Send(press, () => click.OnPointerClick(_data));
        }
    }

    private static bool Hits(in UIDrawItem item, Vector2 screenPoint)
    {
        var graphic = item.Graphic;
        if (!graphic.RaycastTarget || !item.Group.BlocksRaycasts || graphic.IsDestroyed || !graphic.IsActiveAndEnabled)
        {
            return false;
        }

        return UIGeometry.RectangleContainsScreenPoint(graphic.RectTransform, screenPoint);
    }

    private static bool IsInteractable(Component handler) => handler is Selectable selectable
        ? selectable.IsInteractable()
        : CanvasGroup.StateAt(handler.Transform).Interactable;

    private static bool IsAlive(Component component) =>
        !component.IsDestroyed && component.GameObject.ActiveInHierarchy && component is not Behaviour { IsActiveAndEnabled: false };

    private static Component? Find(GameObject? gameObject, Func<Component, bool> match)
    {
        for (var t = gameObject?.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (!component.IsDestroyed && match(component) && component is not Behaviour { IsActiveAndEnabled: false })
                {
                    return component;
                }
            }
        }

        return null;
    }

    private static void Send(Component? target, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[EventSystem] {target} failed to handle a pointer event");
        }
    }
}
