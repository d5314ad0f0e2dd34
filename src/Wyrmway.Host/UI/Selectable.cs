namespace Wyrmway.Host.UI;

/// <summary>
/// A widget that the pointer presses: tints its target graphic by state (normal, pressed, disabled)
/// and is interactable only while its own flag and every canvas group above it allow it.
/// </summary>
public abstract class Selectable : Graphicless, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _pointerDown;
    private bool _pointerInside;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value && IsAttached)
            {
                UISystem.Of(Engine).Events.FocusMayHaveChanged();
            }

            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The arrow keys and the d-pad can move the focus here; off for widgets that keys reach another way.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Takes the focus first when its screen comes up.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>The rectangle that shows the focus and that navigation measures from; the widget's own when not set.</summary>
    public RectTransform? FocusFrame { get; set; }

    public RectTransform FocusRect => FocusFrame is { IsDestroyed: false } frame ? frame : RectTransform;

    /// <summary>Left (-1) or right (1) while focused; true when the widget took it (a slider steps) instead of the focus moving on.</summary>
    public virtual bool OnMove(int direction) => false;

    /// <summary>Enter, Space or the pad's A on the focused widget: what a click would do.</summary>
    public virtual void OnSubmit()
    {
    }

    /// <summary>The graphic that shows the state; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);

    public Color DisabledColor { get; set; } = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5f);

    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Held down after a press on it, with the pointer still over it.</summary>
    public bool IsPressed => _pointerDown && _pointerInside;

    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.StateAt(Transform).Interactable;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _pointerDown = true;
        _pointerInside = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshTint();
    }

    internal void SetPointerInside(bool inside)
    {
        if (_pointerInside != inside)
        {
            _pointerInside = inside;
            RefreshTint();
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UISystem.Of(Engine).Register(this);
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        UISystem.Of(Engine).Unregister(this);
        _pointerDown = false;
        _pointerInside = false;
        RefreshTint();
    }

    /// <summary>Sets the target graphic's tint for the current state.</summary>
    public void RefreshTint()
    {
        if (TargetGraphic is null || TargetGraphic.IsDestroyed)
        {
            return;
        }

        var state = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        TargetGraphic.TintColor = state * ColorMultiplier;
    }
}

/// <summary>Base of widgets that sit next to a graphic rather than being one; gives them the rectangle.</summary>
public abstract class Graphicless : Wyrmway.Host.Core.Behaviour
{
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;
}
