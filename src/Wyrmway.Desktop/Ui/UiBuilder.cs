/*
 * Builds interface objects for the showcase by creating a GameObject, giving it a RectTransform
 * and adding the graphic or control. Rect places a box with every setting explicit, At narrows
 * that to a single anchor point, and Stretch fills the parent; Panel, Plain, Label and Button put
 * visuals on such boxes. Callers adjust the returned component afterwards, for instance by moving
 * a pivot or insetting an offset.
 */
using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Desktop.Ui;

/// <summary>Short-hands for composing interface objects in code.</summary>
internal static class UiBuilder
{
    /// <summary>
    /// Both shapes are generated on first use and then shared by all images that ask for them, so
    /// tint through the image's colour and leave the sprite alone.
    /// </summary>
    private static readonly Lazy<Sprite> RoundedSprite = new(() => Sprites.RoundedRectangle(96, 96, 36, "Rounded"));
    private static readonly Lazy<Sprite> DiscSprite = new(() => Sprites.Circle(256, "Disc"));

    public static Sprite Rounded => RoundedSprite.Value;

    public static Sprite Disc => DiscSprite.Value;

    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>
    /// With equal anchors the size is the box's own; with anchors apart it is added to the span
    /// between them, so a width of -80 across the full parent leaves 80 units free.
    /// </summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(new GameObject(name, parent.Transform));
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A box anchored at one point of its parent (0..1 on each axis), with its pivot there too.</summary>
    public static RectTransform At(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, anchor, position, size);

    public static RectTransform Stretch(Component parent, string name)
    {
        var rect = RectTransform.Of(new GameObject(name, parent.Transform));
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Sliced drawing keeps the rounded corners in shape when the box is stretched; without a
    /// sprite argument the shared rounded one is used.
    /// </summary>
    public static Image Panel(RectTransform rect, Color color, Sprite? sprite = null)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite ?? Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Leaves the sprite unset for a flat rectangle; callers that want a disc or a fill set it on
    /// the returned image.
    /// </summary>
    public static Image Plain(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The text fills its whole parent, so callers make room for icons or margins by moving the
    /// offsets or anchors of the result.
    /// </summary>
    public static Text Label(Component parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Stretch(parent, name);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        // Keeps the text out of hit testing, so a press on a caption reaches the control
        // underneath.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = At(parent, name, anchor, position, size);
        Panel(rect, color);
        var button = rect.GameObject.AddComponent<Button>();
        var label = Label(rect, "Label", caption, 48, Color.White);
        label.Shadow = true;
        return button;
    }
}
