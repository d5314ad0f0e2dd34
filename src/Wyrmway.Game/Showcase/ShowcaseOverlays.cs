using System.Numerics;
using Wyrmway.Framework.Presentation;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Showcase;

/// <summary>The canvases over the menus: the title, a label that follows a 3D object, the popup and the loading cover.</summary>
internal static class ShowcaseOverlays
{
    public const string PopupId = "egg";

    public static void Title()
    {
        var canvas = InterfaceKit.Canvas("Title", 5);
        var title = InterfaceKit.At(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 140f));
        var text = InterfaceKit.Label(title, "WYRMWAY", 120, Color.White);
        text.Bold = true;
        text.Outline = true;
        text.OutlineWidth = 5f;
        text.OutlineColor = new Color(0.05f, 0.12f, 0.32f, 0.85f);
        var subtitle = InterfaceKit.At(canvas, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1000f, 60f));
        var sub = InterfaceKit.Label(subtitle, "renderer and interface showcase", 42, Color.White);
        sub.Bold = true;
        sub.Shadow = true;
        sub.ShadowColor = new Color(0.02f, 0.06f, 0.2f, 0.8f);
        sub.ShadowOffset = new Vector2(3f, -3f);
    }

    /// <summary>A world-space canvas with a small tag that stays over <paramref name="target"/>.</summary>
    public static void Tag(Transform target, string caption, Vector3 offset)
    {
        var canvas = InterfaceKit.Canvas("Tag " + caption, 4);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.FollowTarget = target;
        canvas.WorldPoint = offset;
        canvas.RectTransform.SizeDelta = new Vector2(240f, 64f);
        var pill = InterfaceKit.Stretch(canvas, "Pill");
        InterfaceKit.Panel(pill, new Color(0.05f, 0.08f, 0.16f, 0.72f), InterfaceKit.Pill).RaycastTarget = false;
        InterfaceKit.Label(pill, "Caption", caption, 32, Color.White).Bold = true;
    }

    /// <summary>A dimmed screen with a card that scales in: an egg, a title, a line and a button that closes it.</summary>
    public static PopupManager Popup()
    {
        var canvas = InterfaceKit.Canvas("Popups", 50);
        var manager = canvas.GameObject.AddComponent<PopupManager>();
        var popupRect = InterfaceKit.Stretch(canvas, "Egg popup");
        InterfaceKit.Plain(popupRect, new Color(0.02f, 0.03f, 0.08f, 0.6f));
        var popup = popupRect.GameObject.AddComponent<Popup>();
        popup.animDuration = 0.45f;
        popup.animClosedDuration = 0.25f;
        popup.animOpening = Ease.OutBack;
        popup.animClosing = Ease.InBack;

        var card = InterfaceKit.At(popupRect, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(800f, 700f));
        InterfaceKit.Panel(card, new Color(0.98f, 0.97f, 0.94f));
        popup.animContainer = card;
        var glow = InterfaceKit.At(card, "Glow", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 300f));
        glow.Pivot = new Vector2(0.5f, 1f);
        InterfaceKit.Picture(glow, InterfaceKit.Disc, new Color(1f, 0.85f, 0.4f, 0.35f));
        var egg = InterfaceKit.At(card, "Egg", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(192f, 240f));
        egg.Pivot = new Vector2(0.5f, 1f);
        InterfaceKit.Picture(egg, ShowcaseArt.DragonEgg, Color.White);
        var title = InterfaceKit.At(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(760f, 90f));
        var titleText = InterfaceKit.Label(title, "Egg unlocked!", 70, new Color(1f, 0.78f, 0.22f));
        titleText.Bold = true;
        titleText.Outline = true;
        titleText.OutlineWidth = 4f;
        titleText.OutlineColor = new Color(0.45f, 0.2f, 0.05f, 0.9f);
        var body = InterfaceKit.At(card, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -455f), new Vector2(700f, 60f));
        InterfaceKit.Label(body, "A popup scales in over the game.", 36, new Color(0.35f, 0.33f, 0.4f));
        var okRect = InterfaceKit.At(card, "Ok", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(400f, 110f));
        okRect.Pivot = new Vector2(0.5f, 0f);
        var ok = InterfaceKit.Button(okRect, "Nice!", new Color(0.25f, 0.72f, 0.4f));
        ok.OnClick.AddListener(() => popup.Hide(false));

        manager.popupInfos.Add(new PopupInfo { popupId = PopupId, popup = popup });
        return manager;
    }

    /// <summary>
    /// The cover that scene loads fade in and out, with its loading bar and text. It lives on its own root object
    /// and outlasts every load; the agent switches its pictures on and off.
    /// </summary>
    public static TransitionAgent Cover()
    {
        var canvas = InterfaceKit.Canvas("Transition", 1000);
        var agent = canvas.GameObject.AddComponent<TransitionAgent>();
        var cover = InterfaceKit.Plain(InterfaceKit.Stretch(canvas, "Cover"), new Color(0.05f, 0.07f, 0.15f, 0f));
        var barBack = InterfaceKit.At(canvas, "Bar back", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(640f, 44f));
        var barSprite = Sprites.RoundedRectangle(640, 44, 22, "Loading bar");
        var back = InterfaceKit.Picture(barBack, barSprite, new Color(1f, 1f, 1f, 0.14f));
        var bar = InterfaceKit.Filled(InterfaceKit.At(canvas, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(640f, 44f)),
            barSprite, new Color(1f, 0.78f, 0.25f), FillMethod.Horizontal);
        var textRect = InterfaceKit.At(canvas, "Loading", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(640f, 70f));
        var text = InterfaceKit.Label(textRect, "Loading", 48, Color.White);
        text.Bold = true;
        text.Enabled = false;
        agent._transitionImage = cover;
        agent._loadingBarBG = back;
        agent._loadingBar = bar;
        agent._progressText = text;

        // The agent does not keep itself across loads; its object is kept instead.
        canvas.Engine.DontDestroyOnLoad(canvas.GameObject);
        return agent;
    }

    /// <summary>Fades the cover in, holds it while the bar fills, and fades it out.</summary>
    public static DefaultTransition Transition() => new()
    {
        transitionInDuration = 0.35f,
        transitionOutDuration = 0.45f,
        waitForSecAfterTransitionIn = 1.1f,
    };
}
