/*
 * Composes the showcase's parts other than the main screen's display: its controls, the shop and
 * settings menus, the reward popup, the loading cover and the label in the world. Build, in the
 * other half of the class, calls these in turn, BuildControls by way of BuildMain. Buttons act
 * through ShowcaseDriver.Current, except the popup's own close button. Canvas sorting orders stack
 * the layers: the world label at -1, popups at 50, the transition cover at 1000.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;
using static Wyrmway.Desktop.Ui.UiBuilder;

namespace Wyrmway.Desktop.Ui;

public static partial class UiShowcase
{
    /// <summary>
    /// The listeners look up ShowcaseDriver.Current when clicked, not now, because Build creates
    /// the driver only after these buttons; with no driver enabled a click does nothing.
    /// </summary>
    private static void BuildControls(RectTransform root)
    {
        var bottom = new Vector2(0.5f, 0f);
        var push = Button(root, "Push", "SHOP", bottom, new Vector2(-270f, 420f), new Vector2(460f, 140f), Ember);
        push.OnClick.AddListener(() => ShowcaseDriver.Current?.PushShop());
        var fade = Button(root, "Fade", "SETTINGS", bottom, new Vector2(270f, 420f), new Vector2(460f, 140f), Sea);
        fade.OnClick.AddListener(() => ShowcaseDriver.Current?.FadeToSettings());
        var popup = Button(root, "Popup", "REWARD", bottom, new Vector2(-270f, 240f), new Vector2(460f, 140f), Leaf);
        popup.OnClick.AddListener(() => ShowcaseDriver.Current?.ShowReward());
        var load = Button(root, "Load", "RELOAD", bottom, new Vector2(270f, 240f), new Vector2(460f, 140f), Ink);
        load.OnClick.AddListener(() => ShowcaseDriver.Current?.Reload());
        var disabled = Button(root, "Disabled", "LOCKED", bottom, new Vector2(0f, 80f), new Vector2(460f, 110f), Gold);
        disabled.Interactable = false;

        Toggle(root, "Sound", "Sound", new Vector2(0.08f, 0.4f), true);
        Toggle(root, "Haptics", "Vibration", new Vector2(0.08f, 0.34f), false);
        Dropdown(root, new Vector2(0.5f, 0.37f));
    }

    private static void Toggle(RectTransform root, string name, string caption, Vector2 anchor, bool on)
    {
        var row = At(root, name, anchor, Vector2.Zero, new Vector2(420f, 80f));
        // At had set the pivot to the anchor itself, such as (0.08, 0.4); the left-middle pivot
        // makes the row start at the anchor and run to the right.
        row.Pivot = new Vector2(0f, 0.5f);
        var box = At(row, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var background = Panel(box, Color.White);
        var check = Panel(At(box, "Check", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f)), Leaf);
        // The check mark lies over the box, so it must let presses through to the background.
        check.RaycastTarget = false;
        // The control sits on the box, not the row, and the caption ignores presses, so the box is
        // the part to press.
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        toggle.IsOn = on;
        var label = Label(row, "Label", caption, 44, Ink, TextAnchor.MiddleLeft);
        // The box takes the first 80 units, so an inset of 110 leaves a gap of 30 before the
        // caption.
        label.RectTransform.OffsetMin = new Vector2(110f, 0f);
    }

    private static void Dropdown(RectTransform root, Vector2 anchor)
    {
        var rect = At(root, "Quality", anchor, Vector2.Zero, new Vector2(420f, 100f));
        rect.Pivot = new Vector2(0f, 0.5f);
        Panel(rect, Color.White);
        var dropdown = rect.GameObject.AddComponent<Dropdown>();
        var caption = Label(rect, "Caption", "", 44, Ink, TextAnchor.MiddleLeft);
        caption.RectTransform.OffsetMin = new Vector2(30f, 0f);
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 90f;
        dropdown.ItemFontSize = 40;
        dropdown.AddOptions(["Quality: Low", "Quality: Medium", "Quality: High"]);
        // The options must be added first for index 1 to exist. It selects "Quality: Medium"
        // without raising the change event, and the refresh after it fills the caption, which was
        // created empty.
        dropdown.SetValueWithoutNotify(1);
        dropdown.RefreshShownValue();
        var arrow = Plain(At(rect, "Arrow", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(36f, 36f)), Ink);
        arrow.Sprite = Disc;
        arrow.RaycastTarget = false;
    }

    private static void BuildShop(RectTransform root)
    {
        var title = Label(root, "Title", "SHOP", 120, Gold);
        // Raising the lower anchor turns the full-size label into a band over the top 18 percent
        // of the menu.
        title.RectTransform.AnchorMin = new Vector2(0f, 0.82f);
        title.Outline = true;
        for (var i = 0; i < 3; i++)
        {
            // Items step down by 260 with a height of 220, which leaves gaps of 40: the offsets
            // are 0, -260 and -520. Their panels grow more opaque, with alpha 0.12, 0.17 and 0.22.
            var item = At(root, "Item " + i, new Vector2(0.5f, 0.65f), new Vector2(0f, -i * 260f), new Vector2(860f, 220f));
            Panel(item, new Color(1f, 1f, 1f, 0.12f + i * 0.05f));
            Label(item, "Name", new[] { "Fire Egg", "Water Egg", "Gold Egg" }[i], 64, Color.White);
        }

        Button(root, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(460f, 140f), Ember)
            .OnClick.AddListener(() => ShowcaseDriver.Current?.Back(BaseUIManager<ShowcaseMenu>.TransitionType.Slide));
    }

    /// <summary>
    /// Its back button asks for a fade, to match the way FadeToSettings brings the menu in; the
    /// shop's asks for a slide.
    /// </summary>
    private static void BuildSettings(RectTransform root)
    {
        var title = Label(root, "Title", "SETTINGS", 110, Color.White);
        title.RectTransform.AnchorMin = new Vector2(0f, 0.82f);
        title.Shadow = true;
        Toggle(root, "Music", "Music", new Vector2(0.2f, 0.6f), true);
        Toggle(root, "Left Hand", "Left-handed", new Vector2(0.2f, 0.52f), false);
        Button(root, "Back", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(460f, 140f), Sea)
            .OnClick.AddListener(() => ShowcaseDriver.Current?.Back(BaseUIManager<ShowcaseMenu>.TransitionType.FadeIn));
    }

    /// <summary>
    /// The popup component lives on the full-screen shade, while the box inside is given to it as
    /// the container to animate. The box's contents are therefore its children and move along with
    /// it.
    /// </summary>
    private static PopupManager BuildPopups()
    {
        var canvas = Canvas("Popups", 50);
        var go = new GameObject("Reward", canvas.Transform);
        var shade = RectTransform.Of(go);
        shade.Stretch();
        Plain(shade, new Color(0f, 0f, 0f, 0.45f));
        var popup = go.AddComponent<Popup>();
        popup.animDuration = 0.3f;
        popup.animClosedDuration = 0.2f;
        popup.animOpening = Ease.OutBack;
        popup.animClosing = Ease.InBack;
        var box = At(shade, "Box", new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 520f));
        Panel(box, new Color(0.99f, 0.96f, 0.88f, 1f));
        popup.animContainer = box;
        var text = Label(box, "Text", "Egg unlocked!", 72, Ember);
        text.RectTransform.AnchorMin = new Vector2(0f, 0.45f);
        Button(box, "Close", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(360f, 120f), Leaf)
            .OnClick.AddListener(() => popup.Hide(false));

        // The manager hides its popups as it wakes, so it wakes after they are built.
        canvas.GameObject.SetActive(false);
        var manager = canvas.GameObject.AddComponent<PopupManager>();
        // The id must match the string ShowReward passes to Show, or the popup is not found.
        manager.popupInfos.Add(new PopupInfo { popupId = "reward", popup = popup });
        canvas.GameObject.SetActive(true);
        return manager;
    }

    /// <summary>The persistent loader and its cover, made once; a reload of the showcase finds them again.</summary>
    private static void EnsureSceneLoading()
    {
        // An existing scene manager means that the cover from an earlier build is still there;
        // building again would give two of each.
        if (SceneManager.instance is not null)
        {
            return;
        }

        var canvas = Canvas("Transition", 1000);
        // Stays inactive until the agent has its images and the manager has its agent, so neither
        // wakes with these fields empty.
        canvas.GameObject.SetActive(false);
        var agent = canvas.GameObject.AddComponent<TransitionAgent>();
        // Starts with alpha 0, so the cover is invisible until a transition raises it.
        var cover = Plain(Stretch(canvas, "Cover"), new Color(0.1f, 0.07f, 0.16f, 0f));
        agent._transitionImage = cover;
        // Both vertical anchors are 0.2, so the height is exactly 60, while the width runs from 10
        // to 90 percent of the canvas.
        var background = Panel(Rect(canvas, "Bar Background", new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.2f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 60f)), new Color(1f, 1f, 1f, 0.25f));
        agent._loadingBarBG = background;
        var bar = Plain(Stretch(background, "Bar"), Gold);
        // The 8-unit inset on all sides leaves the background visible as a frame around the bar.
        bar.RectTransform.OffsetMin = new Vector2(8f, 8f);
        bar.RectTransform.OffsetMax = new Vector2(-8f, -8f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        agent._loadingBar = bar;
        var label = Label(Rect(canvas, "Loading", new Vector2(0f, 0.24f), new Vector2(1f, 0.3f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "Text", "Loading...", 56, Color.White);
        agent._progressText = label;
        var manager = canvas.GameObject.AddComponent<SceneManager>();
        manager._transitionAgent = agent;
        canvas.GameObject.SetActive(true);
    }

    private static void BuildWorldLabel(Transform follow)
    {
        var canvas = Canvas("Egg Label", -1);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FollowTarget = follow;
        canvas.WorldPoint = new Vector3(0f, 1f, 0f);
        var rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(240f, 90f);
        // With the pivot at the bottom centre the label stands above its world point instead of
        // being centred on it.
        rect.Pivot = new Vector2(0.5f, 0f);
        Panel(Stretch(canvas, "Back"), Ink.WithAlpha(0.8f));
        Label(canvas, "Name", "EGG", 54, Gold);
    }
}
