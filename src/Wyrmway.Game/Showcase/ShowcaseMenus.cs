/*
 * Provides the showcase's two menus and the manager that moves between them. ShowcaseScene adds
 * ShowcaseMenus first, then has ShowcaseMenuBuilder.Create make a canvas for each ShowcaseMenu
 * under a tagged container, and fills the returned panels: one through ShowcaseWidgets.Build, the
 * other through Materials. The scene's push and pop calls on the manager then bring the materials
 * menu in and out. Contents are placed by fixed offsets that rely on PanelHeight.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Showcase;

public enum ShowcaseMenu
{
    Widgets = 0,
    Materials = 1,
}

/// <summary>The showcase's menu manager: starts on the first menu that registered.</summary>
public sealed class ShowcaseMenus : BaseUIManager<ShowcaseMenu>
{
    /// <summary>
    /// The scene adds this manager before it creates a menu, so the choice of the first one waits
    /// for Start; at creation none has registered yet. Widgets is built before Materials and so
    /// comes first.
    /// </summary>
    protected override void Start() => initalize();
}

/// <summary>A showcase menu; it writes its appear and disappear notices to the log, which makes the transitions easy to follow.</summary>
public sealed class ShowcaseMenuCanvas : UIBaseMenuCanvas<ShowcaseMenu>
{
    public override void menuWillAppear() => Note("will appear");

    public override void menuDidAppear() => Note("did appear");

    public override void menuWillDisappear() => Note("will disappear");

    public override void menuDidDisappear() => Note("did disappear");

    private void Note(string what) => Log.Info($"[Showcase] Menu {type} {what}");
}

/// <summary>Builds the menu canvases: each is a canvas whose first child is a full-screen root holding a bottom panel.</summary>
internal static class ShowcaseMenuBuilder
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.17f, 0.86f);
    public static readonly Color Heading = new(0.62f, 0.72f, 0.9f, 1f);
    /// <summary>
    /// The widgets reach down to 982 and the materials' Back button hangs from the bottom edge, so
    /// a smaller height makes contents leave the panel or overlap.
    /// </summary>
    public const float PanelHeight = 1010f;
    public const float PanelMargin = 36f;

    /// <summary>The menu's canvas object (under <paramref name="container"/>) and the panel to fill.</summary>
    public static (ShowcaseMenuCanvas Menu, RectTransform Panel) Create(ShowcaseMenu type, Transform container)
    {
        var canvas = InterfaceKit.Canvas("Menu " + type, 10, container);
        var menu = canvas.GameObject.AddComponent<ShowcaseMenuCanvas>();
        menu._type = type;
        var root = InterfaceKit.Stretch(canvas, "Root");
        root.GameObject.AddComponent<CanvasGroup>();
        // The anchors span the root's bottom edge, so the width is relative: -72 leaves 36 units
        // free on either side. The height is absolute, and the pivot at the bottom puts the panel
        // 36 units above the edge.
        var panel = InterfaceKit.Rect(root, "Panel", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, PanelMargin), new Vector2(-2f * PanelMargin, PanelHeight));
        InterfaceKit.Panel(panel, PanelColor);
        return (menu, panel);
    }

    /// <summary>A small upper-case section title.</summary>
    public static Text Section(RectTransform panel, string title, float y)
    {
        var rect = InterfaceKit.TopLeft(panel, title, new Vector2(44f, y), new Vector2(600f, 40f));
        var text = InterfaceKit.Label(rect, title, 32, Heading, TextAnchor.MiddleLeft);
        text.Bold = true;
        return text;
    }

    /// <summary>The second menu: the materials of the scene with their colours, and a way back.</summary>
    public static Button Materials(RectTransform panel)
    {
        var heading = InterfaceKit.TopLeft(panel, "Heading", new Vector2(44f, 40f), new Vector2(920f, 80f));
        var title = InterfaceKit.Label(heading, "Materials", 64, Color.White, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = new Color(0.1f, 0.2f, 0.5f, 0.9f);

        (string Name, string About, Color Colour, string Kind)[] rows =
        [
            ("Clay", "lit, matte, casts a blob shadow", new Color(0.9f, 0.26f, 0.22f), "lit"),
            ("Gold", "lit with a warm emission", new Color(1f, 0.76f, 0.25f), "lit"),
            ("Crystal", "strong emission: glows in any light", new Color(0.3f, 0.95f, 0.85f), "glow"),
            ("Cobalt", "lit, turning on two axes", new Color(0.3f, 0.48f, 0.98f), "lit"),
            ("Glass", "transparent, drawn after the opaque world", new Color(0.62f, 0.86f, 1f), "glass"),
            ("Fire and smoke", "additive and blended billboard particles", new Color(1f, 0.55f, 0.2f), "fx"),
        ];
        // Rows are 100 high and 116 apart, so the sixth (i = 5) spans 730 to 830. The Back
        // button's top lies at 1010 - 40 - 110 = 860; a seventh row, starting at 846, would
        // overlap it.
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, about, colour, kind) = rows[i];
            var row = InterfaceKit.TopLeft(panel, "Row " + name, new Vector2(44f, 150f + i * 116f), new Vector2(920f, 100f));
            InterfaceKit.Panel(row, new Color(1f, 1f, 1f, i % 2 == 0 ? 0.07f : 0.035f));
            var swatch = InterfaceKit.At(row, "Swatch", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(64f, 64f));
            // With the pivot on the left edge, 20 is the gap between row and swatch; the tag below
            // does the same on the right.
            swatch.Pivot = new Vector2(0f, 0.5f);
            InterfaceKit.Picture(swatch, InterfaceKit.Disc, colour);
            var nameRect = InterfaceKit.TopLeft(row, "Name", new Vector2(110f, 8f), new Vector2(600f, 50f));
            InterfaceKit.Label(nameRect, name, 40, Color.White, TextAnchor.MiddleLeft).Bold = true;
            var aboutRect = InterfaceKit.TopLeft(row, "About", new Vector2(110f, 56f), new Vector2(640f, 36f));
            var aboutText = InterfaceKit.Label(aboutRect, about, 28, new Color(0.72f, 0.77f, 0.88f), TextAnchor.MiddleLeft);
            // Lets a long description shrink from 28 towards 18 to fit its 640 x 36 box, which
            // ends at 750, short of the tag that starts at 780.
            aboutText.ResizeTextForBestFit = true;
            aboutText.ResizeTextMinSize = 18;
            aboutText.ResizeTextMaxSize = 28;
            aboutText.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var tag = InterfaceKit.At(row, "Kind", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(120f, 52f));
            tag.Pivot = new Vector2(1f, 0.5f);
            InterfaceKit.Panel(tag, colour.WithAlpha(0.3f), InterfaceKit.Pill);
            InterfaceKit.Label(tag, "Label", kind, 28, Color.White).Bold = true;
        }

        var back = InterfaceKit.At(panel, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 110f));
        back.Pivot = new Vector2(0.5f, 0f);
        // No listener is added here; the scene hooks the returned button up to pop the menu.
        return InterfaceKit.Button(back, "Back", new Color(0.3f, 0.5f, 0.95f));
    }
}
