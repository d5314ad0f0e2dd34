/*
 * Builds the settings, controls, credits and quit popups and the row helpers they use. The four
 * builders follow one path: PopupShell gives a panel and its card, controls are added to the card,
 * the ones the panel must read or write go into its fields, and the panel is stored in Screens and
 * returned. Presses go straight to methods of the panel, GamePause or PopupManager, so no state is
 * kept here. Positions are fixed numbers measured from the card's top or bottom edge, so adding a
 * row means checking the card's height too.
 */
using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Settings;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    /// <summary>
    /// Distance from one row's centre to the next; with rows 108 high it leaves a gap of 16.
    /// </summary>
    private const float RowStep = 124f;
    private static readonly Vector2 RowSize = new(780f, 108f);
    private static readonly Color SliderTrackColor = new(0.1f, 0.09f, 0.18f);

    private static SettingsPanel BuildSettings(Transform parent, PopupManager popups, Screens screens)
    {
        var (panel, card) = PopupShell<SettingsPanel>(parent, "Settings", new Vector2(900f, 1464f));
        Title(card, "Settings", 100);
        // The running centre of the current row. Each y -= RowStep moves down first and passes the
        // new value, so the rows land at -225, -349, -473 and so on to -1093 for the render scale.
        // Their order on screen is therefore the order of these statements.
        var y = -225f;
        (panel._soundEffects, panel._soundEffectsValue) = SliderRow(card, "SoundEffects", "Sound effects", y);
        (panel._music, panel._musicValue) = SliderRow(card, "Music", "Music", y -= RowStep);
        panel._vibration = SwitchRow(card, "Vibration", "Vibration", y -= RowStep);
        panel._fullScreen = SwitchRow(card, "FullScreen", "Full screen", y -= RowStep);
        panel._reduceMotion = SwitchRow(card, "ReduceMotion", "Reduce motion", y -= RowStep);
        panel._largerText = SwitchRow(card, "LargerText", "Larger text", y -= RowStep);

        var language = Image(card, "Language", ScreenArt.Panel, RowColor, Top, new Vector2(0f, y -= RowStep), RowSize);
        language.RaycastTarget = true;
        var languageButton = language.GameObject.AddComponent<Button>();
        // The panel changes the language and writes its name into the value label, which is why
        // that label has no key of its own.
        languageButton.OnClick.AddListener(panel.NextLanguage);
        Label(language.Transform, "Label", "", 56, Color.White, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 100f), TextAnchor.MiddleLeft).Localized("Language");
        var value = Label(language.Transform, "Value", "", 56, new Color(1f, 0.86f, 0.4f), new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 100f), TextAnchor.MiddleRight);
        value.Bold = true;
        panel._languageValue = value;
        screens.LanguageButton = languageButton;

        var renderScale = ChoiceRow(card, "RenderScale", "Render scale", y -= RowStep, panel.NextRenderScale);
        panel._renderScaleValue = renderScale.Value;
        screens.RenderScaleButton = renderScale.Button;

        // The column is nearly full: at -1223 the two page buttons end 1278 below the card's top,
        // and Done begins at 1286.5 (1464 - 120 - 57.5). Another row needs a card about one
        // RowStep taller.
        var pages = y - 130f;
        // Two buttons of 380 at -197 and 197 leave 14 between them and span 774, almost the width
        // of a row. Show runs only on a press, so the controls and credits popups need not exist
        // yet when this is built.
        screens.ControlsButton = Button(card, "Controls", "", new Color(0.36f, 0.46f, 0.8f), Top, new Vector2(-197f, pages), new Vector2(380f, 110f), () => popups.Show(GamePause.ControlsId), 54).Localized("Controls");
        screens.CreditsButton = Button(card, "Credits", "", new Color(0.36f, 0.46f, 0.8f), Top, new Vector2(197f, pages), new Vector2(380f, 110f), () => popups.Show(GamePause.CreditsId), 54).Localized("Credits");

        Button(card, "Done", "", new Color(0.3f, 0.78f, 0.38f), Bottom, new Vector2(0f, 120f), new Vector2(560f, 115f), () => panel.Hide(false), 64).Localized("Done");
        // Must stay below the field assignments: the panel binds the sliders, switches and labels
        // it has been given by now.
        panel.Bind();
        screens.Settings = panel;
        return panel;
    }

    /// <summary>A row that a press moves on to its next choice: its label on the left, the choice on the right.</summary>
    private static (Button Button, Text Value) ChoiceRow(Transform card, string name, string key, float y, Action next)
    {
        var row = Image(card, name, ScreenArt.Panel, RowColor, Top, new Vector2(0f, y), RowSize);
        row.RaycastTarget = true;
        var button = row.GameObject.AddComponent<Button>();
        // The press only calls next. Showing the new choice is left to the caller's code, through
        // the returned value label.
        button.OnClick.AddListener(next);
        Label(row.Transform, "Label", "", 56, Color.White, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(440f, 100f), TextAnchor.MiddleLeft).Localized(key);
        var value = Label(row.Transform, "Value", "", 56, new Color(1f, 0.86f, 0.4f), new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(340f, 100f), TextAnchor.MiddleRight);
        value.Bold = true;
        return (button, value);
    }

    /// <summary>The actions, each with its two keys and its pad button; then the state of a rebinding and the way back to the defaults.</summary>
    private static ControlsPanel BuildControls(Transform parent, Screens screens)
    {
        var (panel, card) = PopupShell<ControlsPanel>(parent, "Controls", new Vector2(900f, 1260f));
        Title(card, "Controls", 100);
        // A row's place comes from the action's numeric value, not from the loop's count, and the
        // same number indexes ActionKeys and _slots, so values have to start at 0 without gaps.
        // Value 3 sits at -680 and ends at -740; value 4 would fall on the status line at -820.
        foreach (var action in KeyBindings.Actions)
        {
            var row = Image(card, action.ToString(), ScreenArt.Panel, RowColor, Top, new Vector2(0f, -260f - ((int)action * 140f)), new Vector2(820f, 120f));
            var name = Label(row.Transform, "Label", "", 46, Color.White, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(260f, 100f), TextAnchor.MiddleLeft).Localized(ControlsPanel.ActionKeys[(int)action]);
            name.ResizeTextForBestFit = true;
            name.ResizeTextMinSize = 28;
            name.ResizeTextMaxSize = 46;
            for (var slot = 0; slot < 3; slot++)
            {
                // The for loop has a single slot variable for all its rounds, so a lambda
                // capturing it would see 3 after the loop. Copies made inside the body give each
                // button its own action and slot.
                var (chosenAction, chosenSlot) = (action, (BindingSlot)slot);
                var colour = slot == (int)BindingSlot.PadButton ? new Color(0.42f, 0.34f, 0.62f) : new Color(0.3f, 0.3f, 0.5f);
                // The key buttons are centred at 375 and 525 and are 140 wide, covering 305 to 445
                // and 455 to 595. The pad button, wider for longer names, covers 605 to 795, which
                // keeps the gap at 10 and stays inside the 820 wide row.
                var (x, width) = slot == (int)BindingSlot.PadButton ? (700f, 190f) : (375f + (slot * 150f), 140f);
                var button = Button(row.Transform, chosenSlot.ToString(), "", colour, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 96f), () => panel.Choose(chosenAction, chosenSlot), 40);
                // Button returns the button and not its text, so the caption is fetched from its
                // children. The code relies on there being one; without it the next line would
                // throw.
                var caption = button.GetComponentInChildren<Text>(includeInactive: true)!;
                caption.ResizeTextForBestFit = true;
                caption.ResizeTextMinSize = 22;
                caption.ResizeTextMaxSize = 40;
                // Key caps fill their small buttons already.
                caption.KeepsSize = true;
                // Stored under the same action and slot that the press passes to Choose, so the
                // panel can find the button whose caption it has to change.
                panel._slots[(int)action, slot] = button;
            }
        }

        // Starts empty and has no key, since its text depends on the rebinding under way; the
        // panel writes it through _status. The size may shrink from 42 to 24 to fit a longer
        // message.
        var status = Label(card, "Status", "", 42, new Color(1f, 0.86f, 0.4f), Top, new Vector2(0f, -820f), new Vector2(820f, 90f));
        status.ResizeTextForBestFit = true;
        status.ResizeTextMinSize = 24;
        status.ResizeTextMaxSize = 42;
        panel._status = status;
        // Calls the panel without hiding it, so the popup stays open after the reset.
        Button(card, "Reset", "", new Color(0.98f, 0.55f, 0.16f), Top, new Vector2(0f, -950f), new Vector2(620f, 120f), panel.ResetToDefaults, 52).Localized("Reset to defaults");
        Button(card, "Done", "", new Color(0.3f, 0.78f, 0.38f), Bottom, new Vector2(0f, 110f), new Vector2(560f, 130f), () => panel.Hide(false), 64).Localized("Done");
        screens.Controls = panel;
        return panel;
    }

    /// <summary>The shipped components a page at a time, with the way to the full texts.</summary>
    private static CreditsPanel BuildCredits(Transform parent, Screens screens)
    {
        var (panel, card) = PopupShell<CreditsPanel>(parent, "Credits", new Vector2(900f, 1340f));
        Title(card, "Credits", 100);
        // The panel's own PageSize sets the number of labels, so layout and paging agree. Rows are
        // 124 apart from -250: index 5 ends 928 below the top, while index 6 would run into the
        // line at -995, so six is the most that fits.
        var rows = new Text?[CreditsPanel.PageSize];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Label(card, "Entry" + i, "", 42, Color.White, Top, new Vector2(0f, -250f - (i * 124f)), new Vector2(820f, 116f));
            // A long entry wraps within the 820 width, shrinks from 42 down to 22, and is cut off
            // only if it still does not fit the 116 high box.
            row.HorizontalOverflow = HorizontalWrapMode.Wrap;
            row.VerticalOverflow = VerticalWrapMode.Truncate;
            row.ResizeTextForBestFit = true;
            row.ResizeTextMinSize = 22;
            row.ResizeTextMaxSize = 42;
            rows[i] = row;
        }

        panel._rows = rows;
        var where = Label(card, "Where", "", 32, new Color(0.8f, 0.8f, 0.9f), Top, new Vector2(0f, -995f), new Vector2(800f, 50f));
        where.ResizeTextForBestFit = true;
        where.ResizeTextMinSize = 20;
        where.ResizeTextMaxSize = 32;
        panel._where = where;
        // The arrows are literal signs that need no translation, unlike the captions set through
        // Localized. The page label between them is left empty for the panel to fill.
        panel._previous = Button(card, "Previous", "<", new Color(0.36f, 0.46f, 0.8f), Bottom, new Vector2(-330f, 240f), new Vector2(140f, 100f), panel.PreviousPage, 60);
        panel._page = Label(card, "Page", "", 40, Color.White, Bottom, new Vector2(0f, 240f), new Vector2(420f, 90f));
        panel._next = Button(card, "Next", ">", new Color(0.36f, 0.46f, 0.8f), Bottom, new Vector2(330f, 240f), new Vector2(140f, 100f), panel.NextPage, 60);
        Button(card, "Done", "", new Color(0.3f, 0.78f, 0.38f), Bottom, new Vector2(0f, 120f), new Vector2(560f, 115f), () => panel.Hide(false), 64).Localized("Done");
        screens.Credits = panel;
        return panel;
    }

    /// <summary>"Quit the game?" with Quit and Cancel; Cancel has the focus first, so a stray Enter keeps the game.</summary>
    private static Popup BuildQuit(Transform parent, GamePause pause, Screens screens)
    {
        var (popup, card) = PopupShell<Popup>(parent, "Quit", new Vector2(820f, 560f));
        // Laid out here and not through Title, whose 820 wide box would span this whole card; 760
        // leaves 30 on either side, and the greater height gives a longer question room.
        var title = Label(card, "Title", "", 80, new Color(1f, 0.86f, 0.3f), Top, new Vector2(0f, -160f), new Vector2(760f, 160f)).Localized("Quit the game?");
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = Ink;
        title.OutlineWidth = 5f;
        // GamePause does the quitting; this button does not hide the popup itself.
        screens.QuitButton = Button(card, "QuitButton", "", new Color(0.78f, 0.26f, 0.3f), Bottom, new Vector2(-190f, 130f), new Vector2(340f, 140f), pause.QuitGame, 64).Localized("Quit");
        // Passes true to Hide where the Done buttons pass false, so look at what Popup makes of
        // the flag before making them alike.
        var cancel = Button(card, "Cancel", "", new Color(0.3f, 0.78f, 0.38f), Bottom, new Vector2(190f, 130f), new Vector2(340f, 140f), () => popup.Hide(true), 64).Localized("Cancel");
        cancel.DefaultFocus = true;
        screens.CancelQuitButton = cancel;
        screens.Quit = popup;
        return popup;
    }

    /// <summary>A row that is one big switch: its label on the left, the knob on the right, green and to the right while on.</summary>
    private static Toggle SwitchRow(Transform card, string name, string key, float y)
    {
        var row = Image(card, name, ScreenArt.Panel, RowColor, Top, new Vector2(0f, y), RowSize);
        row.RaycastTarget = true;
        // The label covers 30 to 550 of the row and the switch 575 to 745, so a wider label box
        // would run under the switch.
        Label(row.Transform, "Label", "", 56, Color.White, new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(520f, 100f), TextAnchor.MiddleLeft).Localized(key);
        var track = Image(row.Transform, "Switch", ScreenArt.Pill, new Color(0.1f, 0.09f, 0.18f), new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(170f, 84f));
        // The green fill shows while on; the one knob sits above it and moves from end to end.
        var on = Image(track.Transform, "On", ScreenArt.Pill, OnColor, Centre, Vector2.Zero, new Vector2(170f, 84f));
        // Added after the green fill so that it is drawn above it. The centre is only a starting
        // place; UISwitchKnob is given its transform to move.
        var knob = Image(track.Transform, "Knob", ScreenArt.Disc, Color.White, Centre, Vector2.Zero, new Vector2(68f, 68f));
        knob.Type = ImageType.Simple;
        var toggle = row.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = row;
        // Only the fill is the toggle's graphic. The knob must stay out of it, because it has to
        // be visible in the off state as well.
        toggle.Graphic = on;
        var mover = track.GameObject.AddComponent<UISwitchKnob>();
        mover._toggle = toggle;
        mover._knob = knob.RectTransform;
        return toggle;
    }

    /// <summary>A row with a volume: its label on the left, a track filled up to the value, and the value in per cent.</summary>
    private static (Slider Slider, Text Value) SliderRow(Transform card, string name, string key, float y)
    {
        var row = Image(card, name, ScreenArt.Panel, RowColor, Top, new Vector2(0f, y), RowSize);
        row.RaycastTarget = true;
        // The track needs room, so this label is narrower than in the other rows: it covers 30 to
        // 390, the track 410 to 650 and the value 660 to 770. Longer translations shrink from 52
        // down to 30.
        var label = Label(row.Transform, "Label", "", 52, Color.White, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(360f, 100f), TextAnchor.MiddleLeft).Localized(key);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 30;
        label.ResizeTextMaxSize = 52;
        var track = Image(row.Transform, "Track", ScreenArt.Pill, SliderTrackColor, new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(240f, 40f));
        var fill = Image(track.Transform, "Fill", ScreenArt.Pill, OnColor, Centre, Vector2.Zero, new Vector2(240f, 40f));
        // The fill is as large as the track and is uncovered from one side by its fill amount, so
        // its size stays put whatever the volume.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var value = Label(row.Transform, "Value", "", 44, new Color(1f, 0.86f, 0.4f), new Vector2(1f, 0.5f), new Vector2(-65f, 0f), new Vector2(110f, 100f), TextAnchor.MiddleRight);
        value.KeepsSize = true;
        value.Bold = true;
        // The slider sits on the row, so the whole row is its press target, while Track names the
        // narrower strip that stands for the range.
        var slider = row.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = row;
        slider.Track = track.RectTransform;
        slider.Fill = fill;
        // The slider counts steps, not per cent. With a step of 10 it would run to 10, and
        // position 7 would mean 70 per cent. A whole-number step should divide 100 evenly: 30
        // would give 3 steps and end at 90.
        slider.MaxValue = 100 / GameSettings.VolumeStep;
        return (slider, value);
    }
}
