/*
 * Starts tweens that read and write one property of an interface component and returns the tweener
 * for further setup. Those that hand the component to To use static lambdas, which cast the target
 * back and so capture nothing. The single-axis and size tweens capture the rectangle in their
 * lambdas instead.
 */
using System.Numerics;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Host.UI;

/// <summary>Tweens of interface values, targeted at the component they animate so that killing it by target ends them.</summary>
public static class UITweens
{
    public static Tweener<float> DOFade(this CanvasGroup group, float endValue, float duration) =>
        group.Engine.Tweens.To(group, static g => ((CanvasGroup)g).Alpha, static (g, a) => ((CanvasGroup)g).Alpha = a, endValue, duration, TweenEngine.FloatLerp);

    /// <summary>
    /// Each write takes the current colour and replaces its alpha alone, so a change of red, green
    /// or blue made meanwhile survives. DOColor writes all four channels and would compete with
    /// this.
    /// </summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endValue, float duration) =>
        graphic.Engine.Tweens.To(graphic, static g => ((Graphic)g).Color.A, static (g, a) => ((Graphic)g).Color = ((Graphic)g).Color.WithAlpha(a), endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration) =>
        graphic.Engine.Tweens.To(graphic, static g => ((Graphic)g).Color, static (g, c) => ((Graphic)g).Color = c, endValue, duration, TweenEngine.ColorLerp);

    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        image.Engine.Tweens.To(image, static i => ((Image)i).FillAmount, static (i, f) => ((Image)i).FillAmount = f, endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.Engine.Tweens.To(rect, static r => ((RectTransform)r).AnchoredPosition, static (r, p) => ((RectTransform)r).AnchoredPosition = p, endValue, duration, TweenEngine.Vector2Lerp);

    /// <summary>
    /// Y is read afresh at each write, so this can run beside DOAnchorPosY on the same rectangle;
    /// DOAnchorPos sets both axes and would overwrite it.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        rect.Engine.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static Tweener<float> DOAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        rect.Engine.Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);

    /// <summary>
    /// This overload of To is given only lambdas, so SetTarget is what ties the tween to the
    /// rectangle for killing by target.
    /// </summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.Engine.Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, endValue, duration).SetTarget(rect);
}
