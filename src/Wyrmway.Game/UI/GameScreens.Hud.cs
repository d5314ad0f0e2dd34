/*
 * Builds what the player sees during a run: the diamond counter, level bar and climb gauge on the
 * menu canvas, and the evolution gauge on a world-space canvas of its own. BuildGameplay calls
 * BuildLevelBar and BuildClimbGauge and stores its panel in the shared Screens object, while
 * BuildEvolutionGauge is called separately and needs a player. The methods only create widgets and
 * hand references to behaviours, which do the updating afterwards. Parts marked with
 * UIKeepsLabelsOut are the counter, the level bar, the climb gauge's frame and its prompt.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Game.Run;
using Wyrmway.Game.Run.Look;
using Wyrmway.Host;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.UI;
using static Wyrmway.Game.UI.ScreenWidgets;

namespace Wyrmway.Game.UI;

public static partial class GameScreens
{
    private static void BuildGameplay(Transform menu, GameObject diamondPiece, PlayerController? player, Screens screens)
    {
        var root = Stretched(menu, "Gameplay");
        var panel = root.GameObject.AddComponent<UIGameplay>();
        var content = PlayArea(root.Transform).Transform;
        var (count, icon) = DiamondCounter(content, TopRight, new Vector2(-190f, -100f));
        // DiamondCounter returns the text and the icon, so the mark goes on the text's parent to
        // cover the counter as a whole.
        count.Transform.Parent!.GameObject.AddComponent<UIKeepsLabelsOut>();
        panel._diamondCountText = count;
        panel._diamondLastPos = icon.Transform;
        panel._canvasTransform = root.Transform;
        panel._diamondPiece = diamondPiece;

        var bar = BuildLevelBar(content);
        // Without a player the bar is still built and shown, but nothing here feeds it progress.
        if (player is not null)
        {
            var feed = root.GameObject.AddComponent<UILevelProgressFeed>();
            feed._player = player;
            feed._bar = bar;
        }

        BuildClimbGauge(content);
        screens.Gameplay = panel;
    }

    private static UILevelGameProgress BuildLevelBar(Transform parent)
    {
        var frame = Image(parent, "LevelBar", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.6f), Top, new Vector2(-120f, -100f), new Vector2(480f, 56f));
        frame.GameObject.AddComponent<UIKeepsLabelsOut>();
        var track = Stretched(frame.Transform, "Track");
        // Insets the track by 8 units on each side, so the fill lies in a 464 x 40 area with the
        // frame showing around it.
        track.OffsetMin = new Vector2(8f, 8f);
        track.OffsetMax = new Vector2(-8f, -8f);
        var fill = Stretched(track.Transform, "Fill").GameObject.AddComponent<Image>();
        fill.Sprite = ScreenArt.Pill;
        // Slicing keeps the pill's rounded ends in shape when the bar's width changes, where a
        // plain stretch would distort them.
        fill.Type = ImageType.Sliced;
        fill.Color = new Color(1f, 0.8f, 0.25f);
        fill.RaycastTarget = false;
        var progress = frame.GameObject.AddComponent<UILevelGameProgress>();
        progress._background = frame;
        progress._progressBar = fill;
        progress._progressBarRectTransform = fill.RectTransform;
        progress._progressAnimateSpeed = 0.5f;
        // Called last because the bar's images and speed have to be assigned before it sets itself
        // up.
        progress.initialize();
        return progress;
    }

    private static void BuildClimbGauge(Transform parent)
    {
        var root = Stretched(parent, "ClimbGauge");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // The root stretches over the whole play area, so it must let taps through to what lies
        // behind it.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // At the column's right edge, clear of the tower in the middle, with its label over it.
        var frame = Image(root.Transform, "Frame", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.7f), new Vector2(1f, 0.5f), new Vector2(-95f, -20f), new Vector2(110f, 620f));
        frame.GameObject.AddComponent<UIKeepsLabelsOut>();
        var fill = Stretched(frame.Transform, "Fill").GameObject.AddComponent<Image>();
        fill.RectTransform.OffsetMin = new Vector2(14f, 14f);
        fill.RectTransform.OffsetMax = new Vector2(-14f, -14f);
        fill.Sprite = ScreenArt.Pill;
        // FillAmount shows a share of the picture from the bottom up without resizing it: inside
        // the 14 unit inset the fill is 592 high, so 0.5 shows the lower 296.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = (int)OriginVertical.Bottom;
        fill.RaycastTarget = false;
        var speed = root.GameObject.AddComponent<UISpeedProgress>();
        // Mask and progress are the same image here, so the amount and the colour both act on one
        // picture.
        speed._mask = fill;
        speed._progress = fill;
        speed._canvasGroup = group;
        // Runs from green at 0 through yellow at 0.55 to red at 1, opaque throughout.
        speed._speedColor = new Gradient(
            [new GradientColorKey(new Color(0.3f, 0.85f, 0.35f), 0f), new GradientColorKey(new Color(1f, 0.85f, 0.2f), 0.55f), new GradientColorKey(new Color(1f, 0.3f, 0.2f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        // The gauge starts out of sight through its alpha and not by being switched off, so its
        // behaviours stay active.
        group.Alpha = 0f;
        fill.FillAmount = 0f;

        var holder = Rect(root.Transform, "TapFastLabel", new Vector2(1f, 0.5f), new Vector2(-170f, 420f), new Vector2(320f, 190f));
        // The prompt has its own group for UIClimbPrompt to fade, apart from the gauge's group. It
        // is still a child of the gauge's root.
        var promptGroup = holder.GameObject.AddComponent<CanvasGroup>();
        promptGroup.BlocksRaycasts = false;
        var prompt = Label(holder.Transform, "TapFast", "", 60, Color.White, Centre, Vector2.Zero, new Vector2(300f, 170f)).Localized("Tap fast to climb!");
        prompt.HorizontalOverflow = HorizontalWrapMode.Wrap;
        prompt.Bold = true;
        prompt.Outline = true;
        prompt.OutlineColor = Ink;
        prompt.OutlineWidth = 5f;
        // UITapFast goes on the text and UIKeepsLabelsOut on the holder, so a change to the text's
        // own scale leaves the holder's rectangle as it is.
        prompt.GameObject.AddComponent<UITapFast>()._scaleAmp = 0.06f;
        holder.GameObject.AddComponent<UIKeepsLabelsOut>();
        var label = holder.GameObject.AddComponent<UIClimbPrompt>();
        label._group = promptGroup;
    }

    internal static UIDragonProgress BuildEvolutionGauge(PlayerController player)
    {
        var canvas = WorldAnchor.CreateCanvas("EvolutionGauge", new Vector2(320f, 200f));
        // Below the floating numbers, whose canvases use 5, so a number that crosses the gauge is
        // drawn over it.
        canvas.SortingOrder = -5;
        // Kept off until the gauge has its references, then switched on at the end, so it is not
        // enabled half wired.
        canvas.GameObject.SetActive(false);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var root = canvas.Transform;
        var frame = Image(root, "Frame", ScreenArt.Pill, new Color(0.08f, 0.06f, 0.16f, 0.8f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(300f, 70f));
        var background = Image(frame.Transform, "Background", ScreenArt.Pill, DragonPalette.Of(DragonType.FIRE), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(284f, 54f));
        // A translucent white layer the size of the background. It lightens the dragon's colour
        // from the left as it fills, so the colour itself only has to change on the background.
        var fill = Image(frame.Transform, "Fill", ScreenArt.Pill, new Color(1f, 1f, 1f, 0.55f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(284f, 54f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        var text = Label(frame.Transform, "Points", "", 44, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 60f));
        text.Bold = true;
        text.Outline = true;
        text.OutlineColor = Ink;
        text.OutlineWidth = 3f;

        var dragon = player.DragonController;
        // One star fewer than the highest evolution level, but at least one. With no dragon the
        // level counts as 4, which gives three stars.
        var starCount = Math.Max(1, (dragon?._maxEvolutionLevel ?? 4) - 1);
        var stars = new List<Image>();
        for (var i = 0; i < starCount; i++)
        {
            // Centres the row on the gauge at 70 units a star: three stars stand at -70, 0 and 70,
            // two at -35 and 35. The 2f keeps the half that integer division would lose.
            var x = (i - (starCount - 1) / 2f) * 70f;
            stars.Add(Image(root, "Star" + i, ScreenArt.Star, Color.White, new Vector2(0.5f, 0.5f), new Vector2(x, 50f), new Vector2(64f, 64f)));
        }

        var gauge = canvas.GameObject.AddComponent<UIDragonProgress>();
        gauge._playerController = player;
        gauge._dragonController = dragon;
        gauge._progressImage = background;
        gauge._progressMask = fill;
        // One colour for each dragon type, in ascending order of the enum's values, so a new or
        // renumbered type shifts the places in this list.
        gauge._backgroundColors = Enum.GetValues<DragonType>().Select(DragonPalette.Of).ToList();
        gauge._canvasGroup = group;
        gauge._evolutionStars = stars;
        gauge._progressText = text;
        gauge._upOffset = 1.4f;
        canvas.GameObject.SetActive(true);
        return gauge;
    }
}
