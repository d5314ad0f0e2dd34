/*
 * Assembles the test panel on a canvas of its own and wires its buttons and adverts toggle
 * straight to the methods of a ControlPanelController. The canvas stays inactive until the
 * references are in place, then it is switched on and the controller returned.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    /// <summary>
    /// Lower than FocusRing.SortingOrder (29000), so the focus frame still shows over this panel.
    /// </summary>
    public const int ControlPanelSortingOrder = 50;

    private static ControlPanelController BuildControlPanel(DataSO? progress)
    {
        var canvas = ScreenCanvas("ControlPanelCanvas", ControlPanelSortingOrder);
        canvas.GameObject.SetActive(false);
        var controls = canvas.GameObject.AddComponent<ControlPanelController>();
        controls.data = progress;

        var panel = Stretched(canvas.Transform, "Panel");
        Cover(panel.Transform, "Dim", new Color(0f, 0f, 0f, 0.65f));
        var card = Image(PlayArea(panel.Transform).Transform, "Card", ScreenArt.Panel, new Color(0.14f, 0.14f, 0.2f, 0.97f), Centre, Vector2.Zero, new Vector2(900f, 1200f));
        // The rows are placed by their distance below the card's top edge. The lowest stands at
        // 1070 of 1200, so one more row at this spacing needs a taller card.
        var heading = Label(card.Transform, "Heading", "", 72, new Color(1f, 0.8f, 0.3f), Top, new Vector2(0f, -90f), new Vector2(860f, 110f)).Localized("Test panel");
        heading.Bold = true;
        controls.levelText = Label(card.Transform, "Level", "", 64, Color.White, Top, new Vector2(0f, -210f), new Vector2(860f, 100f));

        var blue = new Color(0.25f, 0.5f, 0.9f);
        Button(card.Transform, "LevelUp", "+1", blue, Top, new Vector2(-200f, -360f), new Vector2(320f, 130f), () => controls.increaseLevel(1));
        Button(card.Transform, "LevelUp5", "+5", blue, Top, new Vector2(200f, -360f), new Vector2(320f, 130f), () => controls.increaseLevel(5));

        var toggleBack = Image(card.Transform, "NoAds", ScreenArt.Panel, new Color(0.3f, 0.3f, 0.38f), Top, new Vector2(-280f, -530f), new Vector2(110f, 110f));
        // The toggle sits on this image's object, so the image has to take raycasts for a tap to
        // reach it.
        toggleBack.RaycastTarget = true;
        var check = Image(toggleBack.Transform, "Check", ScreenArt.Disc, new Color(0.4f, 0.9f, 0.4f), Centre, Vector2.Zero, new Vector2(70f, 70f));
        var toggle = toggleBack.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Set without notifying and before the listener is added, so building the panel does not
        // call setSkipAds; only later changes do.
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(controls.setSkipAds);
        controls.skipAdstoggle = toggle;
        Label(card.Transform, "NoAdsLabel", "", 60, Color.White, Top, new Vector2(80f, -530f), new Vector2(560f, 100f), TextAnchor.MiddleLeft).Localized("No adverts");

        Button(card.Transform, "ResetSave", "", new Color(0.85f, 0.3f, 0.25f), Top, new Vector2(0f, -720f), new Vector2(720f, 130f), controls.resetSave).Localized("Reset save");
        Button(card.Transform, "Close", "", new Color(0.4f, 0.4f, 0.48f), Top, new Vector2(0f, -900f), new Vector2(720f, 130f), controls.hidePanel).Localized("Close and reload");
        Button(card.Transform, "CompleteLevel", "", new Color(0.3f, 0.7f, 0.35f), Top, new Vector2(0f, -1070f), new Vector2(720f, 130f), controls.onLevelCompletePressed).Localized("Complete level");

        // The controller lives on the canvas and this is a child of it, so switching the panel off
        // leaves the controller's own object active.
        controls.panel = panel.GameObject;
        canvas.GameObject.SetActive(true);
        return controls;
    }
}
