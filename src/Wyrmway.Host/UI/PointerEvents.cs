using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

/// <summary>One pointer's state as an interface event sees it; positions in screen pixels, y up.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>The object the press landed on (the graphic hit), and the one that handles it.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    public Component? PointerPress { get; internal set; }

    /// <summary>True while the pointer, still pressed, is over the object it pressed.</summary>
    public bool IsOverPressed { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Released over the same object that was pressed.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Every frame the pointer moves while it is held after pressing on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
