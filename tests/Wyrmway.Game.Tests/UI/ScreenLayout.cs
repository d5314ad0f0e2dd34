using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

/// <summary>
/// What a player sees of the interface at one moment, computed from the canvas model: every visible
/// text (its inked lines, not its rectangle) and button, in screen pixels, and the layout faults among
/// them: outside the safe area, two overlapping, a text under a later picture, a label spilling out of
/// its button.
/// </summary>
internal static class ScreenLayout
{

    private const float Slack = 1.5f;

    /// <summary>Dimmers at least this dark make a modal layer; the level-complete screen's lighter one does not, so its own total must not sit over the HUD's.</summary>
    private const float ModalAlpha = 0.65f;

    internal enum Kind
    {
        Text,
        Button,
        Picture,
        Cover,
    }

    internal sealed record Element(string Name, Kind Kind, Rect Box, int Order, Transform Transform);

    public static List<Element> Collect(Engine engine)
    {
        var elements = new List<Element>();
        var items = UISystem.Of(engine).BuildDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var (graphic, canvas, group) = items[i];
            var root = canvas.RootCanvas;
            // Labels in the world (health numbers, floor labels) move with the world; screen-scaled ones float as HUD.
            if (root.RenderMode == CanvasRenderMode.WorldSpace && root.GetComponent<CanvasScaler>() is null)
            {
                continue;
            }

            if (IsBanner(graphic.Transform, root))
            {
                continue;
            }

            var alpha = group.Alpha * graphic.DrawColor.A;
            if (alpha < 0.05f)
            {
                continue;
            }

            var name = PathOf(graphic.Transform);
            switch (graphic)
            {
                case Text text when !string.IsNullOrWhiteSpace(text.Value):
                    elements.Add(new Element(name + " \"" + text.Value + "\"", Kind.Text, InkBox(text), i, text.Transform));
                    break;
                case Image image when IsScreenCover(image, engine):
                    // A picture over the whole screen that hides most of what lies under it (a full-screen advert, the dimmer
                    // of a modal panel) starts a new layer: what lies under it is background to what comes above.
                    if (alpha >= ModalAlpha)
                    {
                        elements.Add(new Element(name, Kind.Cover, WorldBox(graphic.RectTransform), i, graphic.Transform));
                    }

                    break;
                case Image when graphic.GetComponent<Button>() is { } button && button.IsInteractable():
                    elements.Add(new Element(name, Kind.Button, WorldBox(graphic.RectTransform), i, graphic.Transform));
                    break;
                case Image image when alpha >= 0.5f && !IsEffect(image):
                    elements.Add(new Element(name, Kind.Picture, WorldBox(graphic.RectTransform), i, graphic.Transform));
                    break;
            }
        }

        return elements;
    }

    /// <summary>Every fault, one line each, naming the two elements where there are two.</summary>
    public static List<string> Faults(Engine engine)
    {
        var safe = engine.Input.SafeArea;
        var all = Collect(engine);
        var visible = all.Where(e => e.Kind is Kind.Text or Kind.Button && !IsHidden(e, all)).ToList();
        var faults = new List<string>();
        foreach (var e in visible)
        {
            if (!Inside(e.Box, safe))
            {
                faults.Add($"{e.Name} at {Show(e.Box)} leaves the safe area {Show(safe)}");
            }

            if (e.Kind == Kind.Text && OwningButton(e, visible) is { } button && !Inside(e.Box, button.Box))
            {
                faults.Add($"{e.Name} is cut by its button {button.Name}");
            }

            if (e.Kind == Kind.Text && IsTruncated(e.Transform.GameObject.GetComponent<Text>()!))
            {
                faults.Add($"{e.Name} loses lines to its rectangle");
            }
        }

        for (var i = 0; i < visible.Count; i++)
        {
            for (var j = i + 1; j < visible.Count; j++)
            {
                var (a, b) = (visible[i], visible[j]);
                if (!Related(a, b) && Overlap(a.Box, b.Box))
                {
                    faults.Add($"{a.Name} overlaps {b.Name}");
                }
            }
        }

        foreach (var text in visible.Where(e => e.Kind == Kind.Text))
        {
            foreach (var picture in all.Where(p => p.Kind == Kind.Picture && p.Order > text.Order && !Related(p, text) && !IsHidden(p, all)))
            {
                if (Overlap(text.Box, picture.Box))
                {
                    faults.Add($"{text.Name} is covered by {picture.Name}");
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// The tower's floor labels that stand under a screen text, button or picture (the HUD's row, the climb meter
    /// and its label), one line each. Labels are measured by their ink, as the screen's texts are.
    /// </summary>
    public static List<string> FloorLabelFaults(Engine engine)
    {
        var all = Collect(engine);
        var screen = all.Where(e => e.Kind is Kind.Text or Kind.Button or Kind.Picture && !IsHidden(e, all)).ToList();
        var faults = new List<string>();
        var items = UISystem.Of(engine).BuildDrawList();
        for (var i = 0; i < items.Count; i++)
        {
            var (graphic, canvas, group) = items[i];
            var root = canvas.RootCanvas;
            if (root.Name != "FloorLabelCanvas" || root.IsBehindCamera || graphic is not Text { Value.Length: > 0 } label
                || group.Alpha * graphic.DrawColor.A < 0.05f)
            {
                continue;
            }

            var box = InkBox(label);
            foreach (var e in screen.Where(e => Overlap(box, e.Box)))
            {
                faults.Add($"floor label \"{label.Value}\" at {Show(box)} lies under {e.Name}");
            }
        }

        return faults;
    }

    /// <summary>What lies under a later modal layer is background, not part of the layout being checked.</summary>
    private static bool IsHidden(Element e, List<Element> all) => all.Any(c => c.Kind == Kind.Cover && c.Order > e.Order);

    private static bool IsTruncated(Text text) =>
        text.VerticalOverflow == VerticalWrapMode.Truncate && text.Layout.Height > text.RectTransform.Size.Y + Slack;

    private static Element? OwningButton(Element text, List<Element> visible) =>
        visible.FirstOrDefault(b => b.Kind == Kind.Button && text.Transform.IsChildOf(b.Transform));

    private static bool Related(Element a, Element b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private static bool IsBanner(Transform t, Canvas root)
    {
        if (root.GetComponent<AdOverlay>() is null)
        {
            return false;
        }

        for (var p = t; p is not null && p != root.Transform; p = p.Parent)
        {
            if (p.GameObject.Name == "Banner")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Flying diamonds and confetti pass over everything for a moment, and the key focus frame rings what it
    /// marks; they are effects, not layout.</summary>
    private static bool IsEffect(Image image) =>
        image.Name.StartsWith("DiamondPiece", StringComparison.Ordinal) || image.Name == UIConfetti.PieceName
        || image.Canvas?.RootCanvas.Name == "FocusCanvas";

    /// <summary>Dimmers and touch areas stretch over the whole screen; they are backgrounds, not content.</summary>
    private static bool IsScreenCover(Image image, Engine engine)
    {
        var box = WorldBox(image.RectTransform);
        return box.Width >= engine.Input.ScreenWidth - 1f && box.Height >= engine.Input.ScreenHeight - 1f;
    }

    private static Rect InkBox(Text text)
    {
        var layout = text.Layout;
        var rect = text.RectTransform.Rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0)
            {
                continue;
            }

            // The line's own placement comes from the layout; its width is measured again, generously, about its centre.
            var width = InkWidth(line.Text) * layout.FontSize;
            var centre = rect.X + line.X + line.Width / 2f;
            var top = rect.YMax - line.Top;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(centre - width / 2f, top - layout.LineHeight), new(centre + width / 2f, top)])
            {
                var world = text.Transform.TransformPoint(new Vector3(corner, 0f));
                min = Vector2.Min(min, new Vector2(world.X, world.Y));
                max = Vector2.Max(max, new Vector2(world.X, world.Y));
            }
        }

        return min.X > max.X ? new Rect(0f, 0f, 0f, 0f) : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Width in font sizes of a line in the game's bold face, by kind of character and on the generous side:
    /// the headless layout's flat estimate is too narrow for capitals and too wide for "i" and "l".
    /// </summary>
    private static float InkWidth(string line)
    {
        var width = 0f;
        foreach (var c in line)
        {
            width += c switch
            {
                ' ' => 0.28f,
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' or 'I' => 0.32f,
                'f' or 't' or 'r' => 0.42f,
                'm' or 'w' => 0.92f,
                'M' or 'W' => 1f,
                >= 'A' and <= 'Z' => 0.74f,
                >= '0' and <= '9' => 0.66f,
                '%' => 0.9f,
                _ => 0.62f,
            };
        }

        return width;
    }

    private static Rect WorldBox(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
        var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    private static string Show(Rect r) => $"({r.X:F0}, {r.Y:F0}, {r.Width:F0} x {r.Height:F0})";

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.Parent)
        {
            names.Add(p.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
