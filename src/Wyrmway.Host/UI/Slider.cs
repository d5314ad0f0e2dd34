namespace Wyrmway.Host.UI;

/// <summary>
/// A value in whole steps from 0 to <see cref="MaxValue"/>: left and right (keys or d-pad) step it while
/// it has the focus, and a press or drag along its track sets it where the pointer is. The fill shows
/// the value as a share of its track.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [NonSerialized]
    private UIEvent<int> _onValueChanged = new();

    private int _value;
    private int _maxValue = 10;
    private bool _dragging;

    /// <summary>How far beside its track, in the track's units, a press still lands on it.</summary>
    private const float TrackSlack = 40f;

    /// <summary>The track the pointer is read against; the slider's own rectangle when not set.</summary>
    public RectTransform? Track { get; set; }

    /// <summary>A filled image whose amount follows the value.</summary>
    public Image? Fill { get; set; }

    public UIEvent<int> OnValueChanged => _onValueChanged;

    public int MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = Math.Max(1, value);
            Set(_value, notify: false);
        }
    }

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public override bool OnMove(int direction)
    {
        if (IsInteractable())
        {
            Value = _value + Math.Sign(direction);
        }

        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // A press on the row's label selects the row without moving the value; one on the track sets it.
        _dragging = OverTrack(eventData.Position);
        if (_dragging)
        {
            FollowPointer(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging)
        {
            FollowPointer(eventData);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowFill();
    }

    private bool OverTrack(System.Numerics.Vector2 screenPoint)
    {
        var track = Track ?? RectTransform;
        if (!UIGeometry.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local))
        {
            return false;
        }

        var rect = track.Rect;
        return local.X >= rect.X - TrackSlack && local.X <= rect.XMax + TrackSlack;
    }

    private void FollowPointer(PointerEventData eventData)
    {
        var track = Track ?? RectTransform;
        if (!IsInteractable() || !UIGeometry.ScreenPointToLocalPointInRectangle(track, eventData.Position, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var share = rect.Width <= 0f ? 0f : Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
        Value = (int)MathF.Round(share * _maxValue);
    }

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, _maxValue);
        if (value == _value)
        {
            ShowFill();
            return;
        }

        _value = value;
        ShowFill();
        if (notify)
        {
            _onValueChanged.Invoke(value);
        }
    }

    private void ShowFill()
    {
        if (Fill is { IsDestroyed: false } fill)
        {
            fill.FillAmount = (float)_value / _maxValue;
        }
    }
}
