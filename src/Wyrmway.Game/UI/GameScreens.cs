using Wyrmway.Framework.Services;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Builds the screens of the game scene: start-up and advert objects, the menu canvas with the start
/// screen, HUD, fail, unlock and level-complete panels, the screen flow, the evolution gauge over the
/// dragon and the testers' panel. Call it while the scene is being built and before the level builder
/// is created, so the flow listens before the level sends its unlock record.
/// </summary>
public static partial class GameScreens
{
    /// <summary>
    /// The screens and the camera are made for a portrait phone. A wider window plays in a centred column no
    /// wider than a portrait tablet (3:4), with the world drawn edge to edge around it: the column keeps the
    /// layouts, the thumb's reach and the road ahead as they are in portrait.
    /// </summary>
    public const float PlayColumnAspect = 0.75f;

    /// <summary>The authored multiplier zones: x2 at both ends, x3, x5 in the centre.</summary>
    public static XBarClass[] DefaultZones() => [new(0f, 30f, 2f), new(10f, -30f, 3f), new(0f, -10f, 5f)];

    /// <summary>Builds everything into the scene being built; <paramref name="player"/> feeds the gauges, <paramref name="progress"/> the testers' panel.</summary>
    public static Screens Build(PlayerController? player, DataSO? progress)
    {
        new GameObject("ApplicationInitializer").AddComponent<ApplicationInitializer>();
        new GameObject("ApplicationManager").AddComponent<ApplicationManager>();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        AdOverlay.Localize = Localization.localized;
        SaveNotice.Create();

        _ = new GameObject("UIContainer") { Tag = UIManager.UITag };
        var manager = new GameObject("UIManager").AddComponent<UIManager>();
        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        gameManager._uiManager = manager;

        var canvas = ScreenWidgets.ScreenCanvas("GameMenuCanvas", 0);
        canvas.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<UIGameMenuCanvas>()._type = UIMenuType.Game;
        var menu = ScreenWidgets.Stretched(canvas.Transform, "Menu");
        var diamondPiece = DiamondPiece();

        var screens = new Screens { GameManager = gameManager };
        BuildMainMenu(menu.Transform, screens);
        BuildGameplay(menu.Transform, diamondPiece, player, screens);
        BuildFail(menu.Transform, player?.DragonController, screens);
        BuildUnlock(menu.Transform, screens);
        BuildCompleted(menu.Transform, diamondPiece, screens);
        BuildTutorial(screens, player);

        var flowObject = new GameObject("UIController");
        flowObject.SetActive(false);
        var flow = flowObject.AddComponent<UIController>();
        flow._mainMenu = screens.MainMenu;
        flow._gameplay = screens.Gameplay;
        flow._failMenu = screens.Fail;
        flow._unlockMenu = screens.Unlock;
        flow._successMenu = screens.Completed;
        screens.Controller = flow;
        screens.RetryButton?.OnClick.AddListener(flow.onRetryClicked);
        canvas.GameObject.SetActive(true);
        flowObject.SetActive(true);
        BuildPopups(screens, player);
        if (screens.RewardButton is { } claim)
        {
            claim.DefaultFocus = true;
        }

        if (player is not null)
        {
            screens.EvolutionGauge = BuildEvolutionGauge(player);
        }

        screens.ControlPanel = BuildControlPanel(progress);
        return screens;
    }

    /// <summary>The template of a flying diamond picture; it lives in no scene, its copies do.</summary>
    private static GameObject DiamondPiece()
    {
        var piece = GameObject.CreateTemplate("DiamondPiece");
        var rect = piece.AddComponent<RectTransform>();
        rect.SizeDelta = new System.Numerics.Vector2(84f, 74f);
        var image = piece.AddComponent<Image>();
        image.Sprite = ScreenArt.Diamond;
        image.RaycastTarget = false;
        return piece;
    }

    /// <summary>What <see cref="Build"/> made, for the scene's composer and for tests.</summary>
    public sealed class Screens
    {
        public GameManager? GameManager { get; set; }

        public UIController? Controller { get; set; }

        public UIMainMenu? MainMenu { get; set; }

        public UIGameplay? Gameplay { get; set; }

        public Framework.Presentation.UIBasePanel? Fail { get; set; }

        public UIUnlock? Unlock { get; set; }

        public UICompleted? Completed { get; set; }

        public UIDragonProgress? EvolutionGauge { get; set; }

        public ControlPanelController? ControlPanel { get; set; }

        public Button? RetryButton { get; set; }

        public Button? PlayButton { get; set; }

        public Button? RewardButton { get; set; }

        public Button? NoThanksButton { get; set; }

        public GamePause? Pause { get; set; }

        public TutorialHints? Tutorial { get; set; }

        public Framework.Presentation.PopupManager? Popups { get; set; }

        public SettingsPanel? Settings { get; set; }

        /// <summary>The start screen's gear, which opens the settings.</summary>
        public Button? SettingsButton { get; set; }

        public Button? ResumeButton { get; set; }

        public Button? PauseQuitButton { get; set; }

        public ControlsPanel? Controls { get; set; }

        public CreditsPanel? Credits { get; set; }

        /// <summary>The "Quit the game?" popup.</summary>
        public Framework.Presentation.Popup? Quit { get; set; }

        public Button? QuitButton { get; set; }

        public Button? CancelQuitButton { get; set; }

        public Button? ControlsButton { get; set; }

        public Button? CreditsButton { get; set; }

        public Button? LanguageButton { get; set; }

        public Button? RenderScaleButton { get; set; }
    }
}
