using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    public const string GameTitle = "WYRMWAY";

    /// <summary>
    /// Anchors are fractions of the parent, x from left to right and y from bottom to top. Offsets
    /// are added from there, so what hangs from Top needs a negative y, like the level pill's -100,
    /// and what stands on Bottom a positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The dimmer of a screen over the whole picture: dark enough that nothing of the world reads as part of it.</summary>
    private static readonly Color MenuDim = new(0.05f, 0.02f, 0.12f, 0.84f);

    private static void BuildMainMenu(Transform menu, Screens screens)
    {
        var root = Stretched(menu, "MainMenu");
        var panel = root.GameObject.AddComponent<UIMainMenu>();

        // The whole screen is the play button; the prompt and the hand only show where to tap.
        var area = Cover(root.Transform, "Play", Color.Clear);
        var button = area.GameObject.AddComponent<Button>();
        var tap = area.GameObject.AddComponent<UITapToPlay>();
        button.OnClick.AddListener(tap.onPressed);
        screens.PlayButton = button;

        var content = PlayArea(root.Transform).Transform;
        // Just under the top row: in a landscape window's short column the door pair stands high in the picture,
        // and the title must end above it as well as start below the diamond total.
        const float logoHeight = 160f;
        Image(content, "Title", TitleLogo.Sprite, Color.White, Top, new Vector2(0f, -240f), new Vector2(logoHeight * TitleLogo.Aspect, logoHeight));
        // The level's name just under the title, shrunk where a translation runs long.
        var levelName = Label(content, "LevelName", "", 60, Color.White, Top, new Vector2(0f, -362f), new Vector2(1000f, 84f));
        levelName.Bold = true;
        levelName.Outline = true;
        levelName.OutlineColor = Ink;
        levelName.OutlineWidth = 4f;
        levelName.HorizontalOverflow = HorizontalWrapMode.Wrap;
        levelName.VerticalOverflow = VerticalWrapMode.Truncate;
        levelName.ResizeTextForBestFit = true;
        levelName.ResizeTextMinSize = 32;
        levelName.ResizeTextMaxSize = 60;
        panel._levelNameText = levelName;
        // The level number on a pill at the top, between the settings gear and the diamond total.
        var pill = Image(content, "LevelPill", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.55f), Top, new Vector2(-20f, -100f), new Vector2(270f, 104f));
        var level = Label(pill.Transform, "Level", "", 52, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 90f));
        level.Bold = true;
        level.Shadow = true;
        panel._levelText = level;
        panel._diamondText = DiamondCounter(content, TopRight, new Vector2(-190f, -100f)).Count;

        // Under the title, on the first start screen of a run whose saves had to be recovered.
        var notice = Image(content, "RecoveryNotice", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.75f), Top, new Vector2(0f, -480f), new Vector2(960f, 140f));
        notice.RaycastTarget = false;
        var noticeText = Label(notice.Transform, "Text", "", 42, Color.White, Centre, Vector2.Zero, new Vector2(900f, 130f));
        noticeText.RaycastTarget = false;
        noticeText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        notice.GameObject.SetActive(false);
        panel._recoveryNotice = notice.GameObject;
        panel._recoveryText = noticeText;

        var prompt = Label(content, "TapToPlay", "", 96, Color.White, Bottom, new Vector2(0f, 200f), new Vector2(900f, 140f)).Localized("Tap to play");
        // Keys reach the whole-screen button through its prompt, which also shows the focus.
        button.DefaultFocus = true;
        button.FocusFrame = prompt.RectTransform;
        prompt.Bold = true;
        prompt.Outline = true;
        prompt.OutlineColor = Ink;
        prompt.OutlineWidth = 5f;
        prompt.GameObject.AddComponent<UITapFast>()._scaleAmp = 0.06f;
        // Beside the prompt, pointing at it, so the pulsing hand never sits on its letters.
        var hand = Image(content, "Hand", ScreenArt.Hand, Color.White, Bottom, new Vector2(420f, 150f), new Vector2(160f, 200f));
        var pulse = hand.GameObject.AddComponent<UITapFast>();
        pulse._scaleMin = 0.95f;
        pulse._scaleAmp = 0.1f;
        pulse._scaleFreq = 6f;
        screens.MainMenu = panel;
    }

    private static void BuildFail(Transform menu, DragonController? dragon, Screens screens)
    {
        var root = Stretched(menu, "FailMenu");
        var panel = root.GameObject.AddComponent<UIFailPanel>();
        Cover(root.Transform, "Dim", MenuDim);
        root.GameObject.AddComponent<UIHidesWorldLabels>();
        var card = Image(PlayArea(root.Transform).Transform, "Card", ScreenArt.Panel, new Color(0.16f, 0.12f, 0.3f, 0.94f), Centre, new Vector2(0f, 60f), new Vector2(860f, 820f));
        var title = Label(card.Transform, "Title", "", 110, new Color(1f, 0.42f, 0.36f), Top, new Vector2(0f, -130f), new Vector2(820f, 160f)).Localized("Level failed");
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = new Color(0.3f, 0.05f, 0.05f, 1f);
        title.OutlineWidth = 5f;

        // What was reached: the level on a light band, the points with a star beside them.
        Image(card.Transform, "Band", ScreenArt.Pill, new Color(1f, 1f, 1f, 0.08f), Top, new Vector2(0f, -300f), new Vector2(700f, 110f));
        var level = Label(card.Transform, "Level", "", 76, Color.White, Top, new Vector2(0f, -300f), new Vector2(680f, 110f));
        level.Bold = true;
        panel._levelText = level;
        Image(card.Transform, "Star", ScreenArt.Star, Color.White, Top, new Vector2(-250f, -430f), new Vector2(80f, 80f));
        var points = Label(card.Transform, "Points", "", 68, new Color(1f, 0.88f, 0.45f), Top, new Vector2(40f, -430f), new Vector2(520f, 100f));
        points.Bold = true;
        points.Outline = true;
        points.OutlineColor = Ink;
        points.OutlineWidth = 3f;
        panel._pointsText = points;
        // The panel is hidden until the dragon dies; the points are followed all run by an object that stays active.
        panel._dragon = dragon;
        panel._best = new GameObject("RunBest").AddComponent<UIRunBest>();

        screens.RetryButton = Button(card.Transform, "Retry", "", new Color(0.98f, 0.55f, 0.16f), Bottom, new Vector2(0f, 140f), new Vector2(600f, 190f), null, 88).Localized("Retry");
        screens.Fail = panel;
    }

    private static void BuildUnlock(Transform menu, Screens screens)
    {
        var root = Stretched(menu, "UnlockMenu");
        var panel = root.GameObject.AddComponent<UIUnlock>();
        Cover(root.Transform, "Dim", MenuDim);
        root.GameObject.AddComponent<UIHidesWorldLabels>();
        var content = PlayArea(root.Transform).Transform;
        // A card of its own holds the egg, its name, its progress and the way on, fitting a landscape window's short column.
        Image(content, "Card", ScreenArt.Panel, new Color(0.16f, 0.12f, 0.3f, 0.94f), Centre, new Vector2(0f, 60f), new Vector2(900f, 1340f));
        var eggAt = new Vector2(0f, 170f);
        var burst = Image(content, "Burst", ScreenArt.Burst, new Color(1f, 0.88f, 0.45f, 0.9f), Centre, eggAt, new Vector2(860f, 860f));
        burst.GameObject.SetActive(false);
        panel._burst = burst;
        var size = new Vector2(440f, 550f);
        panel._lockImage = Image(content, "LockedEgg", null, Color.White, Centre, eggAt, size);
        var fill = Image(content, "UnlockedEgg", null, Color.White, Centre, eggAt, size);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = (int)OriginVertical.Bottom;
        panel._fillImage = fill;
        var name = Label(content, "EggName", "", 84, Color.White, Top, new Vector2(0f, -200f), new Vector2(840f, 130f));
        name.Bold = true;
        name.Outline = true;
        name.OutlineColor = Ink;
        name.OutlineWidth = 5f;
        panel._eggNameText = name;
        var percent = Label(content, "Percent", "", 84, new Color(1f, 0.9f, 0.4f), Centre, new Vector2(0f, -185f), new Vector2(840f, 130f));
        percent.KeepsSize = true;
        percent.Bold = true;
        percent.Outline = true;
        percent.OutlineColor = new Color(0.35f, 0.2f, 0.02f, 1f);
        percent.OutlineWidth = 5f;
        panel._fillText = percent;
        var unlocked = Label(content, "UnlockedTitle", "", 110, new Color(1f, 0.86f, 0.3f), Centre, new Vector2(0f, -325f), new Vector2(840f, 160f));
        unlocked.Bold = true;
        unlocked.Outline = true;
        unlocked.OutlineColor = new Color(0.42f, 0.14f, 0.05f, 1f);
        unlocked.OutlineWidth = 7f;
        unlocked.GameObject.SetActive(false);
        panel._unlockedTitle = unlocked;
        // Not named after its label: the built-in player presses onward buttons by name, and this screen goes on by itself.
        var next = Button(content, "Onward", "", new Color(0.3f, 0.78f, 0.38f), Centre, new Vector2(0f, -505f), new Vector2(520f, 140f), panel.continuePressed, 64).Localized(UIUnlock.ContinueKey);
        next.DefaultFocus = true;
        panel._confetti = UIConfetti.Create(root.Transform, seed: 29);
        root.GameObject.AddComponent<UIHidesHud>()._hud = screens.Gameplay;
        screens.Unlock = panel;
    }
}
