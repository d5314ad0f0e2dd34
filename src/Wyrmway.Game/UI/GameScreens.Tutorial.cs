using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    /// <summary>The first level's hints, on the HUD: the steering hand low on the screen, the hint line under the level bar.</summary>
    private static void BuildTutorial(Screens screens, PlayerController? player)
    {
        if (screens.Gameplay is not { } hud)
        {
            return;
        }

        // In the play column, so a hint keeps clear of the screen's edges at every shape.
        var root = Stretched(hud.Transform.Find("PlayArea") ?? hud.Transform, "Tutorial");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // The hints listen from the start, while the HUD they draw on is still hidden.
        var hints = new GameObject("TutorialHints").AddComponent<TutorialHints>();
        hints._player = player;
        if (hud.GetComponentInChildren<UIClimbPrompt>(includeInactive: true) is { } climbLabel)
        {
            climbLabel._hints = hints;
        }

        var steer = Stretched(root.Transform, "SteerHint");
        var steerText = HintLabel(steer.Transform, "Text", Bottom, new Vector2(0f, 800f), 130f);
        var hand = Image(steer.Transform, "Hand", ScreenArt.Hand, Color.White, Bottom, new Vector2(0f, 330f), new Vector2(170f, 210f));
        hints._steerHint = steer.GameObject;
        hints._steerText = steerText;
        hints._hand = hand.RectTransform;

        var line = Stretched(root.Transform, "LineHint");
        hints._lineHint = line.GameObject;
        // Just under the HUD's row: a door pair is announced while it is still far, low in the picture below it.
        hints._lineText = HintLabel(line.Transform, "Text", Top, new Vector2(0f, -210f), 104f);
        screens.Tutorial = hints;
    }

    private static Text HintLabel(Transform parent, string name, Vector2 anchor, Vector2 position, float height)
    {
        var back = Image(parent, name + "Back", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.72f), anchor, position, new Vector2(900f, height));
        var text = Label(back.Transform, name, "", (int)(height * 0.46f), Color.White, Centre, Vector2.Zero, new Vector2(860f, height - 20f));
        // A long line in another language shrinks to the pill rather than running past its ends.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = text.FontSize;
        text.ResizeTextMinSize = text.FontSize * 2 / 3;
        text.Bold = true;
        text.Outline = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = 4f;
        return text;
    }
}
