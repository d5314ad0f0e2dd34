/*
 * Builds the popup layer out of scene objects: pause menu, settings, countdown text, the gear that
 * opens the settings, and the focus frame. BuildPopups drives it: it wires GamePause and
 * PopupManager while their objects are inactive, registers the two popups under the ids that
 * buttons later pass to Show, and activates both objects last. The popups start from PopupShell,
 * and the row and button helpers fill the card it returns. What other code needs to reach is left
 * in Screens and in the fields of GamePause and SettingsPanel. The main menu must already be in
 * Screens, or no gear is made.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Run;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    /// <summary>
    /// Order of the one canvas that holds the popups and the countdown; a screen they are to cover
    /// needs a lower order.
    /// </summary>
    public const int PopupSortingOrder = 900;

    private static readonly Color CardColor = new(0.14f, 0.12f, 0.26f, 0.97f);
    private static readonly Color RowColor = new(0.24f, 0.22f, 0.38f, 1f);
    /// <summary>
    /// Shared by the on state of the switches and the filled part of the volume sliders, so a
    /// change here recolours both.
    /// </summary>
    private static readonly Color OnColor = new(0.3f, 0.82f, 0.4f);

    /// <summary>The pause menu and the settings as popups over every screen, the pause itself, and the buttons that open them.</summary>
    private static void BuildPopups(Screens screens, PlayerController? player)
    {
        var canvas = ScreenCanvas("PopupCanvas", PopupSortingOrder);
        var managerObject = new GameObject("PopupManager");
        // Both objects stay inactive while components are added and fields filled, so nothing that
        // runs on activation meets a missing player, popup or countdown label. Keep new wiring
        // above the two SetActive(true) calls.
        managerObject.SetActive(false);
        var popups = managerObject.AddComponent<PopupManager>();

        var pauseObject = new GameObject("GamePause");
        pauseObject.SetActive(false);
        var pause = pauseObject.AddComponent<GamePause>();
        pause._player = player;
        pause._popups = popups;
        pause._flow = screens.Controller;

        var menu = BuildPauseMenu(canvas.Transform, pause, popups, screens);
        var settings = BuildSettings(canvas.Transform, screens);
        // The ids are the link between a button and its popup: buttons only name an id, so a popup
        // left out of this list cannot be found through the manager.
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.PauseMenuId, popup = menu });
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.SettingsId, popup = settings });

        var count = Label(canvas.Transform, "Countdown", "3", 260, Color.White, Centre, new Vector2(0f, 120f), new Vector2(400f, 360f));
        count.Bold = true;
        count.Outline = true;
        count.OutlineColor = Ink;
        count.OutlineWidth = 10f;
        count.GameObject.SetActive(false);
        // The label starts hidden with a placeholder "3"; GamePause receives it here and is the
        // one to show and change it.
        pause._countText = count;

        managerObject.SetActive(true);
        pauseObject.SetActive(true);
        screens.Pause = pause;
        screens.Popups = popups;

        // Without a main menu the gear is skipped and screens.SettingsButton is not set here,
        // while the settings popup itself is still built. If the menu has no child named PlayArea,
        // the gear hangs on the menu root instead.
        if (screens.MainMenu is { } main)
        {
            // On the play area, so the gear stays in the column and clear of the banner.
            var gear = IconButton(main.Transform.Find("PlayArea") ?? main.Transform, "SettingsButton", ControlArt.Gear, new Vector2(0f, 1f), new Vector2(110f, -100f), () => popups.Show(GamePause.SettingsId));
            screens.SettingsButton = gear;
        }

        BuildFocusRing();
    }

    private static Popup BuildPauseMenu(Transform parent, GamePause pause, PopupManager popups, Screens screens)
    {
        var (popup, card) = PopupShell<Popup>(parent, "PauseMenu", new Vector2(760f, 880f));
        Title(card, "Paused", 110);
        // Resume calls GamePause rather than hiding the popup here, because closing the menu is
        // only part of going on with the game.
        var resume = Button(card, "Resume", "", new Color(0.3f, 0.78f, 0.38f), Top, new Vector2(0f, -310f), new Vector2(620f, 160f), pause.Resume, 76).Localized("Resume");
        resume.DefaultFocus = true;
        // Restart does not act on the level here: it hides the popup and hands over
        // PauseMenuActions.Restart with the hide, for whoever handles the popup's result.
        Button(card, "RestartLevel", "", new Color(0.98f, 0.55f, 0.16f), Top, new Vector2(0f, -500f), new Vector2(620f, 150f), () => popup.Hide(false, [PauseMenuActions.Restart]), 64).Localized("Restart level");
        Button(card, "Settings", "", new Color(0.36f, 0.46f, 0.8f), Top, new Vector2(0f, -680f), new Vector2(620f, 150f), () => popups.Show(GamePause.SettingsId), 64).Localized("Settings");
        screens.ResumeButton = resume;
        return popup;
    }

    private static SettingsPanel BuildSettings(Transform parent, Screens screens)
    {
        var (panel, card) = PopupShell<SettingsPanel>(parent, "Settings", new Vector2(900f, 1520f));
        Title(card, "Settings", 100);
        // Rows sit 160 apart and are 130 high, which leaves 30 between them. The last one, at
        // -1050, ends 1115 below the card's top; Done begins 1305 below it (1520 - 140 - 75), so
        // one more row at -1210 still fits, ending at 1275.
        panel._soundEffects = SwitchRow(card, "SoundEffects", "Sound effects", -250f);
        panel._music = SwitchRow(card, "Music", "Music", -410f);
        panel._vibration = SwitchRow(card, "Vibration", "Vibration", -570f);
        panel._fullScreen = SwitchRow(card, "FullScreen", "Full screen", -730f);

        // Built by hand with the same measurements as ChoiceRow; change both together or the two
        // rows stop lining up.
        var language = Image(card, "Language", ScreenArt.Panel, RowColor, Top, new Vector2(0f, -890f), new Vector2(780f, 130f));
        language.RaycastTarget = true;
        var languageButton = language.GameObject.AddComponent<Button>();
        languageButton.OnClick.AddListener(panel.NextLanguage);
        Label(language.Transform, "Label", "", 56, Color.White, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 100f), TextAnchor.MiddleLeft).Localized("Language");
        var value = Label(language.Transform, "Value", "", 56, new Color(1f, 0.86f, 0.4f), new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 100f), TextAnchor.MiddleRight);
        value.Bold = true;
        panel._languageValue = value;
        screens.LanguageButton = languageButton;

        var renderScale = ChoiceRow(card, "RenderScale", "Render scale", -1050f, panel.NextRenderScale);
        panel._renderScaleValue = renderScale.Value;
        screens.RenderScaleButton = renderScale.Button;

        Button(card, "Done", "", new Color(0.3f, 0.78f, 0.38f), Bottom, new Vector2(0f, 140f), new Vector2(560f, 150f), () => panel.Hide(false), 68).Localized("Done");
        // Bind comes after the switches and value labels are assigned, since the panel can only
        // connect controls it already holds.
        panel.Bind();
        screens.Settings = panel;
        return panel;
    }

    /// <summary>A popup over a dimmed screen: the dim stops presses reaching what lies below, the card scales in and out.</summary>
    private static (T Popup, Transform Card) PopupShell<T>(Transform parent, string name, Vector2 size)
        where T : Popup, new()
    {
        var root = Stretched(parent, name);
        var popup = root.GameObject.AddComponent<T>();
        // The dim is added before the card so that it lies behind it, and it is a sibling, not a
        // parent, so it does not scale with the card.
        Cover(root.Transform, "Dim", new Color(0.02f, 0.02f, 0.08f, 0.72f));
        var card = Image(root.Transform, "Card", ScreenArt.Panel, CardColor, Centre, new Vector2(0f, 60f), size);
        card.RaycastTarget = true;
        // Only the card is animated. Callers get its transform back and must add their content
        // there, or it would stand still while the card scales.
        popup.animContainer = card.RectTransform;
        popup.animDuration = 0.25f;
        popup.animClosedDuration = 0.15f;
        popup.animOpening = Ease.OutBack;
        popup.animClosing = Ease.InBack;
        // Lets the card open and close even when the game's time scale is zero, as it may be
        // during a pause.
        popup.AnimIgnoresTimeScale = true;
        return (popup, card.Transform);
    }

    private static void Title(Transform card, string key, int size)
    {
        // The text is created empty and filled through Localized, so callers pass a key and not
        // finished text. The box is 820 wide whatever the card's size.
        var title = Label(card, "Title", "", size, new Color(1f, 0.86f, 0.3f), Top, new Vector2(0f, -110f), new Vector2(820f, 150f)).Localized(key);
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = Ink;
        title.OutlineWidth = 5f;
    }

    /// <summary>A row that a press moves on to its next choice: its label on the left, the choice on the right.</summary>
    private static (Button Button, Text Value) ChoiceRow(Transform card, string name, string key, float y, Action next)
    {
        var row = Image(card, name, ScreenArt.Panel, RowColor, Top, new Vector2(0f, y), new Vector2(780f, 130f));
        row.RaycastTarget = true;
        var button = row.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(next);
        // Positions are box centres: 250 with a width of 440 puts the label from 30 to 470 in the
        // 780 wide row, and the value runs from 420 to 760. The boxes overlap by 50, so the
        // opposite alignments are what keep short texts apart.
        Label(row.Transform, "Label", "", 56, Color.White, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 100f), TextAnchor.MiddleLeft).Localized(key);
        var value = Label(row.Transform, "Value", "", 56, new Color(1f, 0.86f, 0.4f), new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 100f), TextAnchor.MiddleRight);
        value.Bold = true;
        // The row keeps no choice of its own; the caller stores the value label so that the code
        // behind next can write the new choice into it.
        return (button, value);
    }

    /// <summary>A row that is one big switch: its label on the left, the knob on the right, green and to the right while on.</summary>
    private static Toggle SwitchRow(Transform card, string name, string key, float y)
    {
        var row = Image(card, name, ScreenArt.Panel, RowColor, Top, new Vector2(0f, y), new Vector2(780f, 130f));
        row.RaycastTarget = true;
        Label(row.Transform, "Label", "", 56, Color.White, new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(520f, 100f), TextAnchor.MiddleLeft).Localized(key);
        var track = Image(row.Transform, "Switch", ScreenArt.Pill, new Color(0.1f, 0.09f, 0.18f), new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(170f, 84f));
        // The grey knob is not moved or hidden. The green pill has the track's full size and lies
        // over it while on, bringing its own white knob at the other end. Both knobs are inset
        // alike: 42 minus half of 68 leaves 8, the same gap as above and below in the 84 high
        // track.
        Image(track.Transform, "KnobOff", ScreenArt.Disc, new Color(0.7f, 0.7f, 0.76f), new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(68f, 68f));
        var on = Image(track.Transform, "On", ScreenArt.Pill, OnColor, Centre, Vector2.Zero, new Vector2(170f, 84f));
        Image(on.Transform, "KnobOn", ScreenArt.Disc, Color.White, new Vector2(1f, 0.5f), new Vector2(-42f, 0f), new Vector2(68f, 68f));
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        toggle.Graphic = on;
        return toggle;
    }

    /// <summary>
    /// Makes a round button whose faint 130 wide disc takes the press, with the smaller icon as its
    /// child. The anchor picks the corner of the parent that position is measured from; (0, 1) is
    /// the top left, so the gear's (110, -100) goes right and down.
    /// </summary>
    private static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var disc = Image(parent, name, ScreenArt.Disc, new Color(0.08f, 0.06f, 0.16f, 0.55f), anchor, position, new Vector2(130f, 130f));
        disc.RaycastTarget = true;
        Image(disc.Transform, "Icon", icon, Color.White, Centre, Vector2.Zero, new Vector2(96f, 96f));
        var button = disc.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static void BuildFocusRing()
    {
        // The frame has a canvas of its own, so its order can be set apart from that of the popups
        // it must also mark.
        var canvas = ScreenCanvas("FocusCanvas", FocusRing.SortingOrder);
        var ring = canvas.GameObject.AddComponent<FocusRing>();
        var frame = Image(canvas.Transform, "Frame", ControlArt.FocusFrame, Color.White, Vector2.Zero, Vector2.Zero, Vector2.One);
        // Anchor and pivot are both the lower left corner, so a position on this frame means its
        // own lower left corner, measured from the canvas's. The size of one is only a start;
        // FocusRing gets the frame and canvas to place it.
        frame.RectTransform.Pivot = Vector2.Zero;
        // Sliced drawing keeps the corners undistorted when the frame is stretched around controls
        // of different shapes.
        frame.Type = ImageType.Sliced;
        ring._frame = frame;
        ring._canvas = canvas;
    }
}
