/*
 * Fills the first menu's panel and ties its fog toggle and sky dropdown to the ShowcaseLook. Build
 * works from top to bottom, passing each helper the y at which its block begins, measured down
 * from the panel's top. The three buttons come back without listeners in a ShowcaseControls;
 * ShowcaseScene adds them, and its tour works the toggle and dropdown through the same record. The
 * fills and the fading card run on endless tweens and the spinner on a UIAnimator, so they need no
 * further calls.
 */
using System.Globalization;
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Showcase;

/// <summary>The widgets of the first menu, for the tour to press.</summary>
internal sealed record ShowcaseControls(Button Menu, Button Popup, Button Reload, Toggle Fog, Dropdown Sky);

/// <summary>
/// The first menu's panel: one of every widget kind. Images (plain, rounded, circle, animated), the three
/// fills moving, buttons, a toggle, a dropdown and a canvas group fading in and out.
/// </summary>
internal static class ShowcaseWidgets
{
    private static readonly Color Track = new(1f, 1f, 1f, 0.12f);
    private static readonly Color CaptionColor = new(0.78f, 0.82f, 0.92f, 1f);

    /// <summary>
    /// Both sprites are sized exactly like the rectangles they fill, with a radius of half the
    /// short side for round ends. Track and fill share one sprite, so a full fill matches the
    /// track's shape.
    /// </summary>
    private static readonly Lazy<Sprite> BarSprite = new(() => Sprites.RoundedRectangle(560, 48, 24, "Bar"));
    private static readonly Lazy<Sprite> ColumnSprite = new(() => Sprites.RoundedRectangle(56, 220, 28, "Column"));

    /// <summary>
    /// The blocks are packed closely: controls start at 660, their buttons span 784 to 894, the
    /// card takes 906 to 982, and the panel is 1010 high. Making one block taller means moving
    /// those below it. Apply the look before this call, because the dropdown takes its first choice
    /// from look.Current.
    /// </summary>
    public static ShowcaseControls Build(RectTransform panel, ShowcaseLook look)
    {
        ShowcaseMenuBuilder.Section(panel, "IMAGES", 28f);
        Images(panel, 76f);
        ShowcaseMenuBuilder.Section(panel, "FILLS", 300f);
        Fills(panel, 348f);
        ShowcaseMenuBuilder.Section(panel, "CONTROLS", 612f);
        var controls = Controls(panel, 660f, look);
        FadingCard(panel, 906f);
        return controls;
    }

    private static void Images(RectTransform panel, float y)
    {
        var plain = Tile(panel, "plain", 0, y);
        InterfaceKit.Plain(plain, new Color(1f, 0.6f, 0.2f)).RaycastTarget = false;
        var rounded = Tile(panel, "rounded", 1, y);
        InterfaceKit.Panel(rounded, new Color(0.2f, 0.8f, 0.74f)).RaycastTarget = false;
        var circle = Tile(panel, "circle", 2, y);
        InterfaceKit.Picture(circle, InterfaceKit.Disc, new Color(0.96f, 0.4f, 0.6f));

        var spinnerBack = Tile(panel, "animated", 3, y);
        InterfaceKit.Panel(spinnerBack, new Color(1f, 1f, 1f, 0.08f)).RaycastTarget = false;
        var spinner = InterfaceKit.Stretch(spinnerBack, "Frames");
        var image = InterfaceKit.Picture(spinner, ShowcaseArt.SpinnerFramesSprites[0], new Color(1f, 0.82f, 0.35f));
        var animator = spinner.GameObject.AddComponent<UIAnimator>();
        animator._image = image;
        animator._sprites = ShowcaseArt.SpinnerFramesSprites;
        animator._animationCompleteTime = 0.8f;
    }

    /// <summary>A 150 x 150 box in one of four columns, with its caption underneath.</summary>
    private static RectTransform Tile(RectTransform panel, string caption, int column, float y)
    {
        // Columns are 236 apart and captions 220 wide; the 35 added for the box is (220 - 150) /
        // 2, which centres it over its caption. Column 3 starts at 752, with its box at 787.
        var x = 44f + column * 236f;
        var box = InterfaceKit.TopLeft(panel, caption, new Vector2(x + 35f, y), new Vector2(150f, 150f));
        var label = InterfaceKit.TopLeft(panel, caption + " caption", new Vector2(x, y + 160f), new Vector2(220f, 40f));
        InterfaceKit.Label(label, caption, 30, CaptionColor);
        return box;
    }

    private static void Fills(RectTransform panel, float y)
    {
        var left = Bar(panel, "Bar from left", new Vector2(44f, y + 10f), new Color(0.35f, 0.6f, 1f), (int)OriginHorizontal.Left);
        var right = Bar(panel, "Bar from right", new Vector2(44f, y + 130f), new Color(1f, 0.45f, 0.45f), (int)OriginHorizontal.Right);
        Caption(panel, "horizontal", new Vector2(44f, y + 64f), 560f, TextAnchor.MiddleLeft);
        Caption(panel, "horizontal, from the right", new Vector2(44f, y + 184f), 560f, TextAnchor.MiddleLeft);
        // The left bar starts by growing and the right one by shrinking, and their different
        // durations keep them from moving in step.
        Loop(left, 0.15f, 1f, 2.6f);
        Loop(right, 0.9f, 0.2f, 3.4f);

        var columnRect = InterfaceKit.TopLeft(panel, "Column track", new Vector2(652f, y), new Vector2(56f, 220f));
        InterfaceKit.Picture(columnRect, ColumnSprite.Value, Track);
        var column = InterfaceKit.Filled(InterfaceKit.Stretch(columnRect, "Column fill"), ColumnSprite.Value, new Color(0.45f, 0.9f, 0.45f), FillMethod.Vertical);
        Loop(column, 0.25f, 1f, 2.1f);
        Caption(panel, "vertical", new Vector2(600f, y + 222f), 160f, TextAnchor.MiddleCenter);

        var dialRect = InterfaceKit.TopLeft(panel, "Dial track", new Vector2(754f, y), new Vector2(210f, 210f));
        InterfaceKit.Picture(dialRect, ShowcaseArt.Ring, Track);
        var dial = InterfaceKit.Filled(InterfaceKit.Stretch(dialRect, "Dial fill"), ShowcaseArt.Ring, new Color(1f, 0.78f, 0.25f), FillMethod.Radial360, (int)Origin360.Top);
        var percent = InterfaceKit.Label(dialRect, "Percent", "0%", 48, Color.White);
        percent.Bold = true;
        dial.FillAmount = 0f;
        // Same motion as Loop, written out because this tween also has to refresh the label. The
        // text is read back from the fill at each update: 0.734 shows as 73%. The invariant
        // culture keeps the number's form independent of the machine's settings.
        dial.DOFillAmount(1f, 3.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(() => percent.Value = Math.Round(dial.FillAmount * 100f).ToString(CultureInfo.InvariantCulture) + "%");
        Caption(panel, "radial", new Vector2(754f, y + 222f), 210f, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Builds a track with a stretched child as its fill, and returns the fill so that the caller
    /// can animate it. The origin is an int because its meaning hangs on the fill method:
    /// OriginHorizontal here, Origin360 for the dial.
    /// </summary>
    private static Image Bar(RectTransform panel, string name, Vector2 at, Color colour, int origin)
    {
        var track = InterfaceKit.TopLeft(panel, name, at, new Vector2(560f, 48f));
        InterfaceKit.Picture(track, BarSprite.Value, Track);
        return InterfaceKit.Filled(InterfaceKit.Stretch(track, "Fill"), BarSprite.Value, colour, FillMethod.Horizontal, origin);
    }

    private static void Caption(RectTransform panel, string text, Vector2 at, float width, TextAnchor alignment)
    {
        var rect = InterfaceKit.TopLeft(panel, text, at, new Vector2(width, 40f));
        InterfaceKit.Label(rect, text, 28, CaptionColor, alignment);
    }

    private static void Loop(Image image, float from, float to, float seconds)
    {
        // Set before the tween is made, since DOFillAmount is given the end value alone. With
        // 0.15, 1 and 2.6 the fill rises for 2.6 seconds, falls back for another 2.6, and repeats
        // without end.
        image.FillAmount = from;
        image.DOFillAmount(to, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static ShowcaseControls Controls(RectTransform panel, float y, ShowcaseLook look)
    {
        // The toggle and the dropdown come first: the dropdown's list opens downwards and needs the room below.
        var buttons = y + 124f;
        // Three buttons of 292 with gaps of 22 start at 44, 358 and 672 and end at 964, level with
        // the dropdown's right edge.
        var menu = InterfaceKit.Button(InterfaceKit.TopLeft(panel, "Menu", new Vector2(44f, buttons), new Vector2(292f, 110f)), "Menu", new Color(0.28f, 0.48f, 0.96f));
        var popup = InterfaceKit.Button(InterfaceKit.TopLeft(panel, "Popup", new Vector2(358f, buttons), new Vector2(292f, 110f)), "Popup", new Color(0.6f, 0.36f, 0.92f));
        var reload = InterfaceKit.Button(InterfaceKit.TopLeft(panel, "Reload", new Vector2(672f, buttons), new Vector2(292f, 110f)), "Reload", new Color(0.95f, 0.5f, 0.2f));

        var fogRect = InterfaceKit.TopLeft(panel, "Fog toggle", new Vector2(44f, y), new Vector2(330f, 96f));
        var box = InterfaceKit.At(fogRect, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(88f, 88f));
        box.Pivot = new Vector2(0f, 0.5f);
        var boxImage = InterfaceKit.Panel(box, new Color(1f, 1f, 1f, 0.16f));
        var check = InterfaceKit.Picture(InterfaceKit.Stretch(box, "Check"), ShowcaseArt.CheckMark, new Color(0.5f, 1f, 0.55f));
        var fogLabel = InterfaceKit.TopLeft(fogRect, "Label", new Vector2(110f, 0f), new Vector2(220f, 96f));
        InterfaceKit.Label(fogLabel, "Fog", 44, Color.White, TextAnchor.MiddleLeft).Bold = true;
        var fog = fogRect.GameObject.AddComponent<Toggle>();
        fog.TargetGraphic = boxImage;
        fog.Graphic = check;
        // Takes the present fog state before the listener is added, so this first assignment does
        // not write back to the look.
        fog.IsOn = look.Fog;
        fog.OnValueChanged.AddListener(on => look.Fog = on);

        var skyRect = InterfaceKit.TopLeft(panel, "Sky dropdown", new Vector2(392f, y + 4f), new Vector2(572f, 88f));
        var skyPanel = InterfaceKit.Panel(skyRect, new Color(0.96f, 0.97f, 1f));
        var captionRect = InterfaceKit.Stretch(skyRect, "Caption");
        captionRect.OffsetMin = new Vector2(32f, 0f);
        var caption = InterfaceKit.Label(captionRect, "", 40, new Color(0.12f, 0.15f, 0.25f), TextAnchor.MiddleLeft);
        var arrow = InterfaceKit.At(skyRect, "Arrow", new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(40f, 40f));
        arrow.Pivot = new Vector2(1f, 0.5f);
        InterfaceKit.Picture(arrow, ShowcaseArt.Chevron, new Color(0.3f, 0.35f, 0.5f));
        var sky = skyRect.GameObject.AddComponent<Dropdown>();
        sky.TargetGraphic = skyPanel;
        sky.CaptionText = caption;
        sky.ItemHeight = 84f;
        sky.ItemFontSize = 38;
        sky.ListColor = new Color(0.96f, 0.97f, 1f);
        // Options follow SkyLook.All, so an option's index is also its look's index, which the
        // listener below relies on. They go in before the value is set, as the value selects one
        // of them.
        sky.AddOptions(SkyLook.All.Select(l => "Sky: " + l.Name));
        sky.SetValueWithoutNotify(IndexOf(look.Current));
        sky.RefreshShownValue();
        sky.OnValueChanged.AddListener(i => look.Apply(SkyLook.All[i]));
        return new ShowcaseControls(menu, popup, reload, fog, sky);
    }

    /// <summary>
    /// Compares by reference, as a record's own equality would compare names and colours instead.
    /// Dusk gives 1; a look that is not in the list gives 0, the same as Day.
    /// </summary>
    private static int IndexOf(SkyLook look)
    {
        for (var i = 0; i < SkyLook.All.Count; i++)
        {
            if (ReferenceEquals(SkyLook.All[i], look))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>A card whose canvas group breathes between solid and faint.</summary>
    private static void FadingCard(RectTransform panel, float y)
    {
        var card = InterfaceKit.TopLeft(panel, "Fading card", new Vector2(44f, y), new Vector2(920f, 76f));
        var group = card.GameObject.AddComponent<CanvasGroup>();
        InterfaceKit.Panel(card, new Color(0.35f, 0.55f, 1f, 0.35f), InterfaceKit.Pill);
        var dot = InterfaceKit.At(card, "Dot", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 40f));
        dot.Pivot = new Vector2(0f, 0.5f);
        InterfaceKit.Picture(dot, InterfaceKit.Disc, new Color(0.6f, 0.85f, 1f));
        var text = InterfaceKit.TopLeft(card, "Text", new Vector2(84f, 0f), new Vector2(800f, 76f));
        InterfaceKit.Label(text, "A canvas group fading in and out", 34, Color.White, TextAnchor.MiddleLeft);
        // The group's one alpha fades panel, dot and text together. It starts faint and takes 1.6
        // seconds to reach 1 and as long to return, so a full breath lasts 3.2 seconds.
        group.Alpha = 0.15f;
        group.DOFade(1f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
