/*
 * Reports presses, releases and clicks as three events, each raised only if the button is
 * interactable at that moment. Pointer clicks, submits and calls from code all go through Press,
 * so they share one check and one event.
 */
namespace Wyrmway.Host.UI;

/// <summary>Pressed, released and clicked (released over itself); only while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized]
    private UIEvent _onClick = new();

    [NonSerialized]
    private UIEvent _onDown = new();

    [NonSerialized]
    private UIEvent _onUp = new();

    public UIEvent OnClick => _onClick;

    public UIEvent OnDown => _onDown;

    public UIEvent OnUp => _onUp;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            _onDown.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Read before the base call, so nothing done there can change whether the release is
        // reported. It holds interactability, not a record of an earlier press.
        var wasPressed = IsInteractable();
        base.OnPointerUp(eventData);
        if (wasPressed)
        {
            _onUp.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Press();

    public override void OnSubmit() => Press();

    /// <summary>Clicks from code, as a pointer would.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            _onClick.Invoke();
        }
    }
}
