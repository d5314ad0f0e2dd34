using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Scenes;

/// <summary>
/// Short-hands for composing interface objects in code, in the canvas units of a 1080 x 1920 reference
/// screen. Positions are measured from the anchor, y up.
/// </summary>
public static class InterfaceKit
{
    private static readonly Lazy<Sprite> RoundedSprite = new(() => Sprites.RoundedRectangle(96, 96, 30, "Rounded"));
    private static readonly Lazy<Sprite> PillSprite = new(() => Sprites.RoundedRectangle(128, 104, 48, "Pill"));
    private static readonly Lazy<Sprite> DiscSprite = new(() => Sprites.Circle(256, "Disc"));

    public static Sprite Rounded => RoundedSprite.Value;

    /// <summary>Round ends for boxes up to about 100 units tall; the sprite is larger than its two borders so slicing keeps a middle.</summary>
    public static Sprite Pill => PillSprite.Value;

    public static Sprite Disc => DiscSprite.Value;

    /// <summary>A screen canvas scaled from the reference size by width, on its own root object unless given a parent.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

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

    /// <summary>A box whose top-left corner sits <paramref name="position"/> from its parent's top-left corner (y down).</summary>
    public static RectTransform TopLeft(Component parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(position.X, -position.Y), size);

    public static RectTransform Stretch(Component parent, string name)
    {
        var rect = RectTransform.Of(new GameObject(name, parent.Transform));
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded, nine-sliced panel.</summary>
    public static Image Panel(RectTransform rect, Color color, Sprite? sprite = null)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite ?? Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static Image Plain(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Picture(RectTransform rect, Sprite sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A filled image over <paramref name="sprite"/>, starting full.</summary>
    public static Image Filled(RectTransform rect, Sprite sprite, Color color, FillMethod method, int origin = 0)
    {
        var image = Picture(rect, sprite, color);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 1f;
        return image;
    }

    /// <summary>A text over the whole of its parent.</summary>
    public static Text Label(Component parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Stretch(parent, name);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A text in a box of its own.</summary>
    public static Text Label(RectTransform rect, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pill-shaped button with a caption; its panel darkens while pressed.</summary>
    public static Button Button(RectTransform rect, string caption, Color color, int fontSize = 46)
    {
        var panel = Panel(rect, color, Pill);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        var label = Label(rect, "Label", caption, fontSize, Color.White);
        label.Bold = true;
        label.Shadow = true;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        label.ShadowOffset = new Vector2(0f, -3f);
        return button;
    }
}
