using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>Small builders for the screens' interface objects, in canvas units of the 1080 x 1920 reference.</summary>
public static class ScreenWidgets
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Color Ink = new(0.12f, 0.1f, 0.2f, 1f);

    /// <summary>A root overlay canvas scaled from the reference resolution, matched between width and height.</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        scaler.MatchPlayArea = true;
        return canvas;
    }

    /// <summary>An empty rectangle at <paramref name="anchor"/> of its parent, <paramref name="position"/> from it.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// The part of <paramref name="parent"/> (a rectangle over the whole screen) that content is laid out in:
    /// the play column above the advert banner. Dimmers and touch areas stay on the parent, edge to edge.
    /// </summary>
    public static RectTransform PlayArea(Transform parent, string name = "PlayArea")
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.Stretch();
        rect.GameObject.AddComponent<SafeAreaFitter>().Area = ScreenArea.Play;
        return rect;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.Stretch();
        return rect;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        if (sprite?.Border is { } border && border != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A full-cover picture (a dimmer, a touch area) that takes pointer hits.</summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = Stretched(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, int fontSize, Color color, TextAnchor alignment)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.SizeDelta = new Vector2(900f, fontSize * 1.6f);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(Transform parent, string name, string value, int fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, value, fontSize, color, alignment);
        var rect = text.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return text;
    }

    /// <summary>A rounded button with a bold label; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, int fontSize = 64)
    {
        var background = Image(parent, name, ScreenArt.Panel, color, anchor, position, size);
        background.RaycastTarget = true;
        var button = background.GameObject.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        var text = Label(background.Transform, "Label", label, fontSize, Color.White, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch();
        text.Bold = true;
        text.Outline = true;
        text.OutlineColor = (color * 0.45f) with { A = 1f };
        text.OutlineWidth = 3f;
        return button;
    }

    /// <summary>The diamond total: a diamond picture and the count on a dark pill.</summary>
    public static (Text Count, RectTransform Icon) DiamondCounter(Transform parent, Vector2 anchor, Vector2 position)
    {
        var pill = Image(parent, "DiamondCounter", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.55f), anchor, position, new Vector2(300f, 104f));
        var icon = Image(pill.Transform, "Icon", ScreenArt.Diamond, Color.White, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(96f, 84f));
        var count = Label(pill.Transform, "Count", "0", 64, Color.White, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(190f, 90f), TextAnchor.MiddleRight);
        count.Bold = true;
        count.Shadow = true;
        return (count, icon.RectTransform);
    }
}
