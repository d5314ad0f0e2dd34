using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    public const string GameTitle = "WYRMWAY";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private static void BuildMainMenu(Transform menu, Screens screens)
    {
        var root = Stretched(menu, "MainMenu");
        var panel = root.GameObject.AddComponent<UIMainMenu>();

        var title = Label(root.Transform, "Title", GameTitle, 170, new Color(1f, 0.86f, 0.3f), Top, new Vector2(0f, -330f), new Vector2(1000f, 220f));
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = new Color(0.42f, 0.14f, 0.05f, 1f);
        title.OutlineWidth = 8f;
        title.Shadow = true;
        title.ShadowOffset = new Vector2(0f, -10f);
        var level = Label(root.Transform, "Level", "", 84, Color.White, Top, new Vector2(0f, -520f), new Vector2(800f, 120f));
        level.Bold = true;
        level.Outline = true;
        level.OutlineColor = Ink;
        level.OutlineWidth = 4f;
        panel._levelText = level;
        panel._diamondText = DiamondCounter(root.Transform, TopRight, new Vector2(-190f, -100f)).Count;

        // The whole screen is the play button; the prompt and the hand only show where to tap.
        var area = Cover(root.Transform, "Play", Color.Clear);
        var button = area.GameObject.AddComponent<Button>();
        var tap = area.GameObject.AddComponent<UITapToPlay>();
        button.OnClick.AddListener(tap.onPressed);
        screens.PlayButton = button;

        var prompt = Label(root.Transform, "TapToPlay", "", 96, Color.White, Bottom, new Vector2(0f, 330f), new Vector2(900f, 140f)).Localized("Tap to play");
        // Keys reach the whole-screen button through its prompt, which also shows the focus.
        button.DefaultFocus = true;
        button.FocusFrame = prompt.RectTransform;
        prompt.Bold = true;
        prompt.Outline = true;
        prompt.OutlineColor = Ink;
        prompt.OutlineWidth = 5f;
        prompt.GameObject.AddComponent<UITapFast>()._scaleAmp = 0.06f;
        var hand = Image(root.Transform, "Hand", ScreenArt.Hand, Color.White, Bottom, new Vector2(300f, 260f), new Vector2(160f, 200f));
        var pulse = hand.GameObject.AddComponent<UITapFast>();
        pulse._scaleMin = 0.95f;
        pulse._scaleAmp = 0.1f;
        pulse._scaleFreq = 6f;
        screens.MainMenu = panel;
    }

    private static void BuildFail(Transform menu, Screens screens)
    {
        var root = Stretched(menu, "FailMenu");
        var panel = root.GameObject.AddComponent<Framework.Presentation.UIBasePanel>();
        Cover(root.Transform, "Dim", new Color(0.05f, 0.02f, 0.1f, 0.6f));
        var card = Image(root.Transform, "Card", ScreenArt.Panel, new Color(0.16f, 0.12f, 0.3f, 0.94f), Centre, new Vector2(0f, 80f), new Vector2(860f, 700f));
        var title = Label(card.Transform, "Title", "", 110, new Color(1f, 0.42f, 0.36f), Top, new Vector2(0f, -150f), new Vector2(820f, 160f)).Localized("Level failed");
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = new Color(0.3f, 0.05f, 0.05f, 1f);
        title.OutlineWidth = 5f;
        screens.RetryButton = Button(card.Transform, "Retry", "", new Color(0.98f, 0.55f, 0.16f), Bottom, new Vector2(0f, 150f), new Vector2(600f, 190f), null, 88).Localized("Retry");
        screens.Fail = panel;
    }

    private static void BuildUnlock(Transform menu, Screens screens)
    {
        var root = Stretched(menu, "UnlockMenu");
        var panel = root.GameObject.AddComponent<UIUnlock>();
        Cover(root.Transform, "Dim", new Color(0.05f, 0.02f, 0.12f, 0.7f));
        var name = Label(root.Transform, "EggName", "", 90, Color.White, Centre, new Vector2(0f, 690f), new Vector2(1000f, 140f));
        name.Bold = true;
        name.Outline = true;
        name.OutlineColor = Ink;
        name.OutlineWidth = 5f;
        panel._eggNameText = name;
        var size = new Vector2(520f, 650f);
        panel._lockImage = Image(root.Transform, "LockedEgg", null, Color.White, Centre, new Vector2(0f, 120f), size);
        var fill = Image(root.Transform, "UnlockedEgg", null, Color.White, Centre, new Vector2(0f, 120f), size);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = (int)OriginVertical.Bottom;
        panel._fillImage = fill;
        var percent = Label(root.Transform, "Percent", "", 100, new Color(1f, 0.9f, 0.4f), Centre, new Vector2(0f, -360f), new Vector2(1000f, 150f));
        percent.Bold = true;
        percent.Outline = true;
        percent.OutlineColor = new Color(0.35f, 0.2f, 0.02f, 1f);
        percent.OutlineWidth = 5f;
        panel._fillText = percent;
        screens.Unlock = panel;
    }
}
