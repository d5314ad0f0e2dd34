namespace Wyrmway.Host.UI;

/// <summary>An on/off switch: a click flips it, and its check-mark graphic (with the pictures inside it) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [NonSerialized]
    private UIEvent<bool> _onValueChanged = new();

    private bool _isOn = true;
    private ToggleGroup? _group;

    /// <summary>The check mark.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged => _onValueChanged;

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            // The old group is left before the new one is joined. A toggle that arrives switched
            // on wins: the others in the new group go off.
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// Silences this toggle's event only; toggles the group switches off as a result still raise
    /// theirs.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    public override void OnSubmit()
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        _group?.Register(this);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this))
        {
            // A group that must keep one toggle on refuses to switch its last one off.
            return;
        }

        // Written before NotifyOn, because that runs the other toggles' listeners, which should
        // already find this one on.
        _isOn = value;
        if (value)
        {
            _group?.NotifyOn(this);
        }

        ShowGraphic();
        if (notify)
        {
            _onValueChanged.Invoke(value);
        }
    }

    internal void SetOffForGroup()
    {
        _isOn = false;
        ShowGraphic();
        _onValueChanged.Invoke(false);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null && !Graphic.IsDestroyed)
        {
            // A switch's knob sits inside its lit track: both go together.
            foreach (var part in Graphic.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                part.RendererAlpha = _isOn ? 1f : 0f;
            }
        }
    }
}
