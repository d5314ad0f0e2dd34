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
    public const int PopupSortingOrder = 900;

    private static readonly Color CardColor = new(0.14f, 0.12f, 0.26f, 0.97f);
    private static readonly Color RowColor = new(0.24f, 0.22f, 0.38f, 1f);
    private static readonly Color OnColor = new(0.3f, 0.82f, 0.4f);

    /// <summary>The pause menu and the settings as popups over every screen, the pause itself, and the buttons that open them.</summary>
    private static void BuildPopups(Screens screens, PlayerController? player)
    {
        var canvas = ScreenCanvas("PopupCanvas", PopupSortingOrder);
        var managerObject = new GameObject("PopupManager");
        managerObject.SetActive(false);
        var popups = managerObject.AddComponent<PopupManager>();

        var pauseObject = new GameObject("GamePause");
        pauseObject.SetActive(false);
        var pause = pauseObject.AddComponent<GamePause>();
        pause._player = player;
        pause._popups = popups;
        pause._flow = screens.Controller;

        var menu = BuildPauseMenu(canvas.Transform, pause, popups, screens);
        var settings = BuildSettings(canvas.Transform, popups, screens);
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.PauseMenuId, popup = menu });
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.SettingsId, popup = settings });
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.ControlsId, popup = BuildControls(canvas.Transform, screens) });
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.CreditsId, popup = BuildCredits(canvas.Transform, screens) });
        popups.popupInfos.Add(new PopupInfo { popupId = GamePause.QuitId, popup = BuildQuit(canvas.Transform, pause, screens) });

        var count = Label(canvas.Transform, "Countdown", "3", 260, Color.White, Centre, new Vector2(0f, 120f), new Vector2(400f, 360f));
        count.Bold = true;
        count.Outline = true;
        count.OutlineColor = Ink;
        count.OutlineWidth = 10f;
        count.GameObject.SetActive(false);
        pause._countText = count;

        managerObject.SetActive(true);
        pauseObject.SetActive(true);
        screens.Pause = pause;
        screens.Popups = popups;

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
        var (popup, card) = PopupShell<Popup>(parent, "PauseMenu", new Vector2(760f, pause.CanQuit ? 1050f : 880f));
        Title(card, "Paused", 110);
        var resume = Button(card, "Resume", "", new Color(0.3f, 0.78f, 0.38f), Top, new Vector2(0f, -310f), new Vector2(620f, 160f), pause.Resume, 76).Localized("Resume");
        resume.DefaultFocus = true;
        Button(card, "RestartLevel", "", new Color(0.98f, 0.55f, 0.16f), Top, new Vector2(0f, -500f), new Vector2(620f, 150f), () => popup.Hide(false, [PauseMenuActions.Restart]), 64).Localized("Restart level");
        Button(card, "Settings", "", new Color(0.36f, 0.46f, 0.8f), Top, new Vector2(0f, -680f), new Vector2(620f, 150f), () => popups.Show(GamePause.SettingsId), 64).Localized("Settings");
        if (pause.CanQuit)
        {
            screens.PauseQuitButton = Button(card, "Quit", "", new Color(0.78f, 0.26f, 0.3f), Top, new Vector2(0f, -860f), new Vector2(620f, 150f), () => popups.Show(GamePause.QuitId), 64).Localized("Quit");
        }

        screens.ResumeButton = resume;
        return popup;
    }

    /// <summary>A popup over a dimmed screen: the dim stops presses reaching what lies below, the card scales in and out.</summary>
    private static (T Popup, Transform Card) PopupShell<T>(Transform parent, string name, Vector2 size)
        where T : Popup, new()
    {
        var root = Stretched(parent, name);
        var popup = root.GameObject.AddComponent<T>();
        Cover(root.Transform, "Dim", new Color(0.02f, 0.02f, 0.08f, 0.82f));
        root.GameObject.AddComponent<UIHidesWorldLabels>();
        var card = Image(root.Transform, "Card", ScreenArt.Panel, CardColor, Centre, new Vector2(0f, 60f), size);
        card.RaycastTarget = true;
        popup.animContainer = card.RectTransform;
        popup.animDuration = 0.25f;
        popup.animClosedDuration = 0.15f;
        popup.animOpening = Ease.OutBack;
        popup.animClosing = Ease.InBack;
        popup.AnimIgnoresTimeScale = true;
        return (popup, card.Transform);
    }

    private static void Title(Transform card, string key, int size)
    {
        var title = Label(card, "Title", "", size, new Color(1f, 0.86f, 0.3f), Top, new Vector2(0f, -110f), new Vector2(820f, 150f)).Localized(key);
        title.Bold = true;
        // A popup's title is large already; growing it would reach the rows under it.
        title.KeepsSize = true;
        title.Outline = true;
        title.OutlineColor = Ink;
        title.OutlineWidth = 5f;
    }

    private static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var disc = Image(parent, name, ScreenArt.Disc, new Color(0.08f, 0.06f, 0.16f, 0.55f), anchor, position, new Vector2(130f, 130f));
        // Drawn whole: sliced, a disc's four corner pieces meet in seams that cross it like a sight.
        disc.Type = ImageType.Simple;
        disc.RaycastTarget = true;
        Image(disc.Transform, "Icon", icon, Color.White, Centre, Vector2.Zero, new Vector2(96f, 96f));
        var button = disc.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static void BuildFocusRing()
    {
        var canvas = ScreenCanvas("FocusCanvas", FocusRing.SortingOrder);
        var ring = canvas.GameObject.AddComponent<FocusRing>();
        var frame = Image(canvas.Transform, "Frame", ControlArt.FocusFrame, Color.White, Vector2.Zero, Vector2.Zero, Vector2.One);
        frame.RectTransform.Pivot = Vector2.Zero;
        frame.Type = ImageType.Sliced;
        ring._frame = frame;
        ring._canvas = canvas;
    }
}
