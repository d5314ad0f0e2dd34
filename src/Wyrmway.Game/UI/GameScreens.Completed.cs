/*
 * Builds the level-complete screen, which it leaves inactive, and hands its parts to a UICompleted
 * panel that also receives the button clicks. BuildCompleted makes the title, counter, reward row
 * and buttons, and calls BuildBar for the multiplier arc, its labels and the cursor. BuildBar
 * takes the zones and end angles from the panel, so these must be set before it runs, and it asks
 * ZoneCentres where each label belongs. The finished panel and its two buttons end up in the
 * shared Screens object.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    /// <summary>Where the bar's pivot (the cursor's turning point) sits, from the screen's centre.</summary>
    private static readonly Vector2 ArcPivot = new(0f, -90f);

    private static void BuildCompleted(Transform menu, GameObject diamondPiece, Screens screens)
    {
        var root = Stretched(menu, "CompletedMenu");
        // Switched off before any behaviour is added, and still off when this method returns, so
        // nothing here is enabled while its fields are being filled.
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<UICompleted>();
        Cover(root.Transform, "Dim", MenuDim);
        root.GameObject.AddComponent<UIHidesWorldLabels>();
        var content = PlayArea(root.Transform).Transform;

        // Below the diamond counter and above the arc, even in a landscape window's short column.
        var title = Label(content, "Title", "", 104, new Color(1f, 0.86f, 0.3f), Top, new Vector2(0f, -250f), new Vector2(960f, 160f)).Localized("Level complete!");
        title.Bold = true;
        title.Outline = true;
        title.OutlineColor = new Color(0.42f, 0.14f, 0.05f, 1f);
        title.OutlineWidth = 7f;
        var (count, icon) = DiamondCounter(content, TopRight, new Vector2(-190f, -100f));
        panel._diamondCountText = count;
        panel._diamondLastPos = icon.Transform;
        panel._canvasTransform = root.Transform;
        panel._diamondPiece = diamondPiece;

        // BuildBar paints the arc and places the labels from the zones and the rotate points, so
        // both are set before that call.
        panel._xBarClasses = DefaultZones();
        panel._rotatePoints = new Vector2(60f, -60f);
        panel.timeDuration = 0.9f;
        panel.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        BuildBar(content, panel);

        var reward = Button(content, "Reward", "", new Color(0.3f, 0.78f, 0.3f), Centre, new Vector2(-120f, -330f), new Vector2(600f, 200f), panel.RewardButtonClick, 84);
        // The button sits under an inactive root, and a search passes over inactive objects unless
        // told otherwise; without includeInactive the panel would get no text here.
        panel._claimXText = reward.GetComponentInChildren<Text>(includeInactive: true);
        var amount = Label(content, "RewardAmount", "", 84, Color.White, Centre, new Vector2(330f, -330f), new Vector2(260f, 130f), TextAnchor.MiddleLeft);
        // Large already, and the diamond picture sits right beside it.
        amount.KeepsSize = true;
        amount.Bold = true;
        amount.Outline = true;
        amount.OutlineColor = Ink;
        amount.OutlineWidth = 5f;
        panel._updateTextValue = amount;
        var diamond = Image(content, "RewardDiamond", ScreenArt.Diamond, Color.White, Centre, new Vector2(500f, -330f), new Vector2(84f, 74f));
        // The row gets its members in their order from left to right: button, amount, diamond.
        var row = root.GameObject.AddComponent<UICentredRow>();
        row.add(RectTransform.Of(reward.GameObject));
        row.add(amount.RectTransform);
        row.add(diamond.RectTransform);

        var noThanks = Button(content, "NoThanks", "", new Color(0.2f, 0.16f, 0.34f, 0.85f), Centre, new Vector2(0f, -560f), new Vector2(420f, 110f), panel.NoThanksButtonClick, 56);
        panel._noThanksButton = noThanks.GameObject;
        panel._noThanksGetText = noThanks.GetComponentInChildren<Text>(includeInactive: true);
        panel._confetti = UIConfetti.Create(root.Transform);
        // BuildGameplay fills screens.Gameplay, so it has to run before this method for the HUD to
        // be found.
        root.GameObject.AddComponent<UIHidesHud>()._hud = screens.Gameplay;
        screens.RewardButton = reward;
        screens.NoThanksButton = noThanks;
        screens.Completed = panel;
    }

    private static void BuildBar(Transform parent, UICompleted panel)
    {
        // The arc picture is 640 x 340 with its pivot 10 pixels above the bottom edge, drawn at 1.4 times.
        const float scale = 1.4f;
        var size = new Vector2(640f, 340f) * scale;
        var pivotFraction = new Vector2(0.5f, 10f / 340f);
        var arc = Image(parent, "MultiplierBar", ScreenArt.MultiplierArc(panel._xBarClasses, panel._rotatePoints.X, panel._rotatePoints.Y), Color.White, Centre, ArcPivot, size);
        // The position is written again after the pivot, so that the arc's turning point and not
        // the picture's middle lies on ArcPivot. In the scaled 896 x 476 rectangle that point is
        // 14 units above the bottom edge.
        arc.RectTransform.Pivot = pivotFraction;
        arc.RectTransform.AnchoredPosition = ArcPivot;

        var outer = (320f - 4f) * scale;
        var inner = outer * 0.62f;
        foreach (var (angle, multiplier) in ZoneCentres(panel))
        {
            var radians = angle * MathF.PI / 180f;
            // Midway between the two radii: (442.4 + 274.3) / 2, about 358 units from the pivot.
            // Zero degrees points straight up and positive angles lean left, hence the minus on
            // the sine below; a zone centred on 40 degrees lands near (-230, 184.5).
            var radius = (outer + inner) / 2f;
            var at = ArcPivot + new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * radius;
            var label = Label(parent, "Zone x" + MultiplierBar.Format(multiplier), "x" + MultiplierBar.Format(multiplier), 64, Color.White, Centre, at, new Vector2(160f, 90f));
            // The cursor swings just over the zones' labels.
            label.KeepsSize = true;
            label.Bold = true;
            label.Outline = true;
            label.OutlineColor = Ink;
            label.OutlineWidth = 4f;
        }

        // The pivot is 24 / 256 of the height, about 37 units above the lower end, which leaves
        // some 355 units reaching out towards the labels.
        var needle = Rect(parent, "Cursor", Centre, ArcPivot, new Vector2(64f, 392f), new Vector2(0.5f, 24f / 256f));
        var image = needle.GameObject.AddComponent<Image>();
        image.Sprite = ScreenArt.Needle;
        image.RaycastTarget = false;
        panel._arrowTransform = needle;
    }

    /// <summary>The middle angle of every run of equal multipliers along the bar, from one end to the other.</summary>
    internal static List<(float Angle, float Multiplier)> ZoneCentres(UICompleted panel)
    {
        var result = new List<(float, float)>();
        var a = panel._rotatePoints.X;
        var b = panel._rotatePoints.Y;
        var runStart = a;
        var current = MultiplierBar.CursorGetTapType(a, a, b, panel._xBarClasses);
        const float step = 0.5f;
        // Samples every half degree from X down to Y, so X must be the larger angle. The spare
        // half step in the bound lets the sample at Y through even if rounding puts it slightly
        // below.
        for (var angle = a - step; angle >= b - step / 2f; angle -= step)
        {
            var m = MultiplierBar.CursorGetTapType(angle, a, b, panel._xBarClasses);
            if (m != current)
            {
                // The run ended one step back, at the previous sample. If it began at 60 and the
                // value changes at 19.5, its centre is (60 + 20) / 2 = 40.
                result.Add(((runStart + angle + step) / 2f, current));
                runStart = angle;
                current = m;
            }
        }

        // No change of value follows the last run, so it is closed here at Y.
        result.Add(((runStart + b) / 2f, current));
        // Runs whose multiplier is not above zero are dropped and so get no label.
        return result.Where(z => z.Item2 > 0f).ToList();
    }
}
