/*
 * Assembles the showcase into the scene being composed and can register a small scene that hosts
 * it. Build creates the shared objects first, then the three menus through Menu and their content
 * builders, then the popups and the scene loader, and last the driver that ties them together.
 * Register wraps Build in a scene callback, so each load of that scene makes fresh menus and a
 * fresh driver. The scene loader and the dispatcher are made only when no instance exists yet.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Framework.Presentation;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;
using static Wyrmway.Desktop.Ui.UiBuilder;

namespace Wyrmway.Desktop.Ui;

/// <summary>
/// Every kind of interface element on one screen, with menus that slide and fade, a popup, an animated
/// image, a world-space label and a scene transition with its loading bar, played on a timeline by
/// <see cref="ShowcaseDriver"/>. Builds into the scene being composed.
/// </summary>
public static partial class UiShowcase
{
    public const string SceneName = "ui-showcase";

    private static readonly Color Ink = new(0.12f, 0.1f, 0.2f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Color Ember = new(0.95f, 0.4f, 0.25f, 1f);
    private static readonly Color Leaf = new(0.35f, 0.75f, 0.4f, 1f);
    private static readonly Color Sea = new(0.25f, 0.55f, 0.95f, 1f);

    /// <summary>Adds the showcase's canvases and managers; <paramref name="follow"/> is what the world-space label hangs over.</summary>
    public static ShowcaseDriver Build(Engine engine, Transform? follow = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Dispatcher.instance is null)
        {
            new GameObject("Dispatcher").AddComponent<Dispatcher>();
        }

        // Nothing here keeps or fills this object; it can be found only by its tag, so the tag
        // must stay as it is.
        var container = new GameObject("Menus") { Tag = "UIParentTag" };
        var manager = new GameObject("UIManager").AddComponent<ShowcaseUIManager>();
        // Alpha 0 makes Menu skip the background image, so the 3D scene shows through the main
        // menu. The builders rely on the menu property being set as soon as Menu returns.
        var main = Menu(ShowcaseMenu.Main, new Color(0f, 0f, 0f, 0f));
        BuildMain(main.menu!, follow);
        BuildShop(Menu(ShowcaseMenu.Shop, new Color(0.2f, 0.12f, 0.35f, 0.96f)).menu!);
        BuildSettings(Menu(ShowcaseMenu.Settings, new Color(0.08f, 0.25f, 0.3f, 0.96f)).menu!);
        var popups = BuildPopups();
        EnsureSceneLoading();
        if (follow is not null)
        {
            BuildWorldLabel(follow);
        }

        var driver = new GameObject("Showcase Driver").AddComponent<ShowcaseDriver>();
        // Assigned after the component is added, which is early enough because OnEnable does not
        // read them; Start is the first to use the manager.
        driver.Manager = manager;
        driver.Popups = popups;
        _ = container;
        return driver;
    }

    /// <summary>A scene of its own: a camera, a turning box for the label to follow, and the showcase.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(SceneName, _ =>
    {
        var camera = new GameObject("Main Camera") { Tag = Host.Rendering.Camera.MainCameraTag }.AddComponent<Host.Rendering.Camera>();
        camera.ClearFlags = Host.Rendering.CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.9f, 1f);
        camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var box = new GameObject("Egg");
        var builder = new Host.Rendering.MeshBuilder();
        builder.Box(Vector3.Zero, Vector3.One);
        var mesh = builder.ToMesh("egg box");
        box.AddComponent<Host.Rendering.MeshFilter>().Mesh = mesh;
        box.AddComponent<Host.Rendering.MeshRenderer>().Material = new Host.Rendering.Material(Host.Rendering.ShaderKind.Unlit, "egg") { Color = Gold };
        box.Transform.Position = new Vector3(1.2f, -1.5f, 2f);
        // Turns for 4 seconds one way and 4 seconds back, without end.
        box.Transform.DOLocalRotate(new Vector3(20f, 170f, 0f), 4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // Built inside the callback, so a reload by name yields a driver whose timeline starts at
        // zero again.
        Build(engine, box.Transform);
    });

    /// <summary>
    /// Each menu gets a canvas of its own, with all content under a stretched "Root". The
    /// CanvasGroup there lets the content's opacity be changed as one.
    /// </summary>
    private static ShowcaseMenuCanvas Menu(ShowcaseMenu type, Color background)
    {
        var go = new GameObject("Menu " + type);
        RectTransform.Of(go);
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<ShowcaseMenuCanvas>();
        canvas._type = type;
        var root = Stretch(canvas, "Root");
        root.GameObject.AddComponent<CanvasGroup>();
        // A fully transparent background gets no image at all, which also leaves nothing there to
        // draw or to catch presses.
        if (background.A > 0f)
        {
            Plain(root, background);
        }

        return canvas;
    }

    private static void BuildMain(RectTransform root, Transform? follow)
    {
        // Anchored along the whole top edge: the width of -80 leaves 40 units free on either side,
        // and the bar hangs 40 below the edge.
        var bar = Rect(root, "Title Bar", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 220f));
        Panel(bar, Ink.WithAlpha(0.85f));
        var title = Label(bar, "Title", "WYRMWAY", 110, Gold);
        title.Outline = true;
        title.OutlineColor = new Color(0.4f, 0.15f, 0.05f, 1f);
        title.OutlineWidth = 4f;

        var counter = At(root, "Diamonds", new Vector2(1f, 1f), new Vector2(-40f, -300f), new Vector2(380f, 120f));
        Panel(counter, Ink.WithAlpha(0.8f));
        var gem = Plain(At(counter, "Gem", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f)), Sea);
        gem.Sprite = Disc;
        var count = Label(counter, "Count", "12,480", 60, Color.White, TextAnchor.MiddleRight);
        count.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        count.Shadow = true;

        // The ring is three discs stacked in order: a dim base, the coloured sweep, and a hole of
        // 190 in the middle of 300, which leaves a band 55 wide.
        var clock = At(root, "Radial", new Vector2(0.27f, 0.7f), Vector2.Zero, new Vector2(300f, 300f));
        Plain(clock, Ink.WithAlpha(0.5f)).Sprite = Disc;
        var sweep = Plain(Stretch(clock, "Sweep"), Ember);
        sweep.Sprite = Disc;
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = (int)Origin360.Top;
        sweep.FillAmount = 0.7f;
        // The tween runs from 0.1 to 1 in 3 seconds and then jumps back to 0.1, as its loops
        // restart; the progress fill further down uses Yoyo and runs back instead.
        sweep.DOFillAmount(1f, 3f).From(0.1f).SetLoops(-1).SetEase(Ease.Linear);
        var hole = Plain(At(clock, "Hole", new Vector2(0.5f), Vector2.Zero, new Vector2(190f, 190f)), new Color(0.98f, 0.95f, 0.88f, 1f));
        hole.Sprite = Disc;
        Label(hole, "Percent", "70%", 56, Ink);

        BuildAnimated(At(root, "Animated", new Vector2(0.73f, 0.7f), Vector2.Zero, new Vector2(300f, 300f)));

        // The horizontal anchors are apart and the vertical ones equal, so the width follows the
        // screen, at 72 percent of it, while the height stays 70.
        var track = Rect(root, "Progress", new Vector2(0.08f, 0.575f), new Vector2(0.8f, 0.575f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 70f));
        Panel(track, Ink.WithAlpha(0.7f));
        var fill = Plain(Stretch(track, "Fill"), Leaf);
        fill.RectTransform.OffsetMin = new Vector2(10f, 10f);
        fill.RectTransform.OffsetMax = new Vector2(-10f, -10f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.65f;
        fill.DOFillAmount(1f, 2.5f).From(0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        // The same idea turned upright: a fixed width of 70 and a height of 16 percent of the
        // menu, from 0.44 to 0.6.
        var column = Rect(root, "Level", new Vector2(0.9f, 0.44f), new Vector2(0.9f, 0.6f), new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 0f));
        Panel(column, Ink.WithAlpha(0.7f));
        var level = Plain(Stretch(column, "Fill"), Gold);
        level.RectTransform.OffsetMin = new Vector2(10f, 10f);
        level.RectTransform.OffsetMax = new Vector2(-10f, -10f);
        level.Type = ImageType.Filled;
        level.FillMethod = FillMethod.Vertical;
        level.FillAmount = 0.4f;

        var body = At(root, "Body", new Vector2(0.08f, 0.54f), Vector2.Zero, new Vector2(760f, 150f));
        // A top-left pivot makes the text box hang down and to the right from its anchor, so its
        // upper left corner stays put.
        body.Pivot = new Vector2(0f, 1f);
        var text = Label(body, "Text", "Steer the dragon through the doors, eat the eggs and climb the tower at the end.", 40, Ink, TextAnchor.UpperLeft);
        // Best fit picks a size between 24 and 48 that suits the box, so the 40 passed to Label
        // does not fix the final size.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 24;
        text.ResizeTextMaxSize = 48;

        BuildControls(root);
    }

    /// <summary>
    /// Draws four frames of a striped wheel in code and hands them to an animator, each frame
    /// turned a little further than the one before.
    /// </summary>
    private static void BuildAnimated(RectTransform rect)
    {
        var frames = new Sprite[4];
        for (var f = 0; f < frames.Length; f++)
        {
            // A copy for each pass: the lambda would otherwise share the loop variable and could
            // see a later value if it ran after the loop had moved on.
            var phase = f;
            frames[f] = Sprites.FromFunction(64, 64, (x, y) =>
            {
                // 31.5 is the centre of pixels 0 to 63. Beyond a radius of 31 the pixel is
                // transparent, so a corner, about 44.5 away, is cut off and the frame is a disc.
                var dx = x - 31.5f;
                var dy = y - 31.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 31f)
                {
                    return new Color32(0, 0, 0, 0);
                }

                // Each frame adds pi / 8, which the factor 4 below turns into a quarter period.
                // Four frames make one full period, so the last leads back to the first without a
                // jump.
                var angle = MathF.Atan2(dy, dx) + phase * MathF.PI / 8f;
                // The sine goes through four periods around the circle, giving eight wedges in
                // alternating colours.
                var stripe = MathF.Sin(angle * 4f) > 0f;
                return stripe ? new Color32(120, 200, 90, 255) : new Color32(250, 240, 200, 255);
            }, "frame" + f);
        }

        // Inactive while the animator is wired up, so it does not wake before its image and
        // sprites are set.
        rect.GameObject.SetActive(false);
        var image = rect.GameObject.AddComponent<Image>();
        var animator = rect.GameObject.AddComponent<UIAnimator>();
        animator._image = image;
        animator._sprites = frames;
        animator._animationCompleteTime = 0.6f;
        rect.GameObject.SetActive(true);
    }
}
