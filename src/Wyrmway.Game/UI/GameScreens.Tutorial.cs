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

        var root = Stretched(hud.Transform, "Tutorial");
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
        var steerText = HintLabel(steer.Transform, "Text", Bottom, new Vector2(0f, 800f));
        var hand = Image(steer.Transform, "Hand", ScreenArt.Hand, Color.White, Bottom, new Vector2(0f, 330f), new Vector2(170f, 210f));
        hints._steerHint = steer.GameObject;
        hints._steerText = steerText;
        hints._hand = hand.RectTransform;

        var line = Stretched(root.Transform, "LineHint");
        hints._lineHint = line.GameObject;
        hints._lineText = HintLabel(line.Transform, "Text", Top, new Vector2(0f, -250f));
        screens.Tutorial = hints;
    }

    private static Text HintLabel(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var back = Image(parent, name + "Back", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.72f), anchor, position, new Vector2(960f, 130f));
        var text = Label(back.Transform, name, "", 62, Color.White, Centre, Vector2.Zero, new Vector2(920f, 110f));
        text.Bold = true;
        text.Outline = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = 4f;
        return text;
    }
}
