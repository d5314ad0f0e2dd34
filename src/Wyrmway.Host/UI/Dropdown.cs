/*
 * Keeps a chosen index into a list of options and builds the pop-up for it from ordinary interface
 * objects. Show creates the list under the dropdown and a screen-wide blocker under the root
 * canvas, and Hide destroys both. Choosing an item goes through Value, which clamps, updates the
 * caption and raises the event. Code that edits Options directly must call RefreshShownValue
 * itself, as the list is not watched.
 */
using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

public sealed class DropdownOption(string text, Sprite? image = null)
{
    public string Text { get; set; } = text;

    public Sprite? Image { get; set; } = image;
}

/// <summary>
/// A caption showing the chosen option; a click opens a list of the options below it, drawn above
/// everything else, and a click on an option chooses it. A click beside the list closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private const int ListSortingOrder = 30000;

    [NonSerialized]
    private UIEvent<int> _onValueChanged = new();

    [NonSerialized]
    private GameObject? _list;

    [NonSerialized]
    private GameObject? _blocker;

    private int _value;

    public List<DropdownOption> Options { get; set; } = [];

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 80f;

    public int ItemFontSize { get; set; } = 40;

    public Color ListColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color ItemTextColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public UIEvent<int> OnValueChanged => _onValueChanged;

    /// <summary>
    /// Tests the object as well as the reference, so a list destroyed from elsewhere counts as
    /// closed and Show can build a new one.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var option in options)
        {
            Options.Add(new DropdownOption(option));
        }

        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Written to the field directly, so clearing raises no change event.
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is not null && !CaptionText.IsDestroyed)
        {
            CaptionText.Value = _value >= 0 && _value < Options.Count ? Options[_value].Text : "";
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public override void OnSubmit()
    {
        if (IsInteractable())
        {
            if (IsExpanded)
            {
                Hide();
            }
            else
            {
                Show();
            }
        }
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || Options.Count == 0)
        {
            return;
        }

        // Without a canvas above there is no blocker, and the list then closes through a choice, a
        // second submit or disabling.
        var root = Graphic.CanvasOf(Transform)?.RootCanvas;
        if (root is not null)
        {
            _blocker = MakeBlocker(root);
        }

        _list = new GameObject("Dropdown List", Transform);
        var listRect = RectTransform.Of(_list);
        // Anchored to the dropdown's bottom edge with the pivot at the list's top, so it hangs
        // below at the dropdown's width. Three options at the default height of 80 make it 240
        // tall.
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = new Vector2(1f, 0f);
        listRect.Pivot = new Vector2(0.5f, 1f);
        listRect.SizeDelta = new Vector2(0f, ItemHeight * Options.Count);
        listRect.AnchoredPosition = Vector2.Zero;
        var listCanvas = _list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = ListSortingOrder;
        _list.AddComponent<Image>().Color = ListColor;

        for (var i = 0; i < Options.Count; i++)
        {
            MakeItem(_list.Transform, i);
        }
    }

    public void Hide()
    {
        // The blocker sits under the root canvas, outside this object's children, so it needs
        // destroying on its own. Calling this with nothing open does nothing.
        DestroyNow(_list);
        DestroyNow(_blocker);
        _list = null;
        _blocker = null;
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2; if 2 is already chosen, neither caption nor event is
        // touched. An empty list gives 0.
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        RefreshShownValue();
        if (notify)
        {
            _onValueChanged.Invoke(clamped);
        }
    }

    private GameObject MakeBlocker(Canvas root)
    {
        var blocker = new GameObject("Blocker", root.Transform);
        RectTransform.Of(blocker).Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // One below the list, so items receive their clicks first and the blocker catches those
        // beside them.
        canvas.SortingOrder = ListSortingOrder - 1;
        // Drawn clear, the image is there to be hit by the pointer.
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        return blocker;
    }

    private void MakeItem(Transform list, int index)
    {
        var item = new GameObject("Item " + index + ": " + Options[index].Text, list);
        var rect = RectTransform.Of(item);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, ItemHeight);
        // Rows stack down from the list's top: at height 80, index 2 sits at -160.
        rect.AnchoredPosition = new Vector2(0f, -ItemHeight * index);
        var background = item.AddComponent<Image>();
        background.Color = index == _value ? new Color(0.85f, 0.9f, 1f, 1f) : ListColor;
        var button = item.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            // The choice comes before closing, so change listeners run while the list is still
            // open. Picking the current option just closes it.
            Value = index;
            Hide();
        });

        var label = new GameObject("Item Label", item.Transform);
        var labelRect = RectTransform.Of(label);
        labelRect.Stretch();
        labelRect.OffsetMin = new Vector2(20f, 0f);
        var text = label.AddComponent<Text>();
        text.Value = Options[index].Text;
        text.FontSize = ItemFontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = ItemTextColor;
        // Lets the pointer pass through the label to the item's background, which carries the
        // button.
        text.RaycastTarget = false;
    }

    private static void DestroyNow(GameObject? gameObject)
    {
        if (gameObject is { IsDestroyed: false })
        {
            gameObject.Engine.Destroy(gameObject);
        }
    }
}
