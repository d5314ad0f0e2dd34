/*
 * Builds the canvases, rectangles, images and buttons that interface tests lay out, and compares
 * rectangles within a tolerance. The helpers stack: Button calls Image, Image calls Box, and Box
 * calls Rect, which creates the GameObject under its parent. They return the component rather than
 * the object, so callers reach further components through GameObject.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

/// <summary>Builds interface objects for tests.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float? match = null)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // Null leaves the canvas without a scaler, while 0 is a real value and still adds one.
        if (match is { } m)
        {
            go.AddComponent<CanvasScaler>().MatchWidthOrHeight = m;
        }

        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = RectTransform.Of(go);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A centred box of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Box(Component parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Image Image(Component parent, string name, Vector2 position, Vector2 size) =>
        Box(parent, name, position, size).GameObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var image = Image(parent, name, position, size);
        // The button shares the image's GameObject, so both use one rectangle.
        return image.GameObject.AddComponent<Button>();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        // The comparison is strict, so a difference equal to the tolerance fails, as does a NaN in
        // any of the four values.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
