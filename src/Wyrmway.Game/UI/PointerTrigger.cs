using System.Numerics;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

public enum PointerTriggerType
{
    PointerDown,
    PointerUp,
    Drag,
}

/// <summary>One callback of a <see cref="PointerTrigger"/>: the pointer's identifier and screen position.</summary>
public sealed record PointerTriggerEntry(PointerTriggerType EventID, Action<int, Vector2> Callback);

/// <summary>Hands the pointer presses, releases and drags over its rectangle to whoever added an entry.</summary>
public sealed class PointerTrigger : Graphicless, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    [NonSerialized]
    private List<PointerTriggerEntry> _triggers = [];

    public List<PointerTriggerEntry> triggers => _triggers;

    public void OnPointerDown(PointerEventData eventData) => Fire(PointerTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(PointerTriggerType.PointerUp, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(PointerTriggerType.Drag, eventData);

    private void Fire(PointerTriggerType type, PointerEventData eventData)
    {
        foreach (var entry in _triggers.ToArray())
        {
            if (entry.EventID == type)
            {
                entry.Callback(eventData.PointerId, eventData.Position);
            }
        }
    }
}
