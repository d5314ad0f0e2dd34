using Wyrmway.Host.Tweening;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>Fades the cover in and out over its durations (all zero by default: an instant cover) and shows the loading bar.</summary>
public class DefaultTransition : SceneTransition
{
    public DefaultTransition()
        : base(0f, 0f, 0f, 0f)
    {
    }

    /// <summary>A new instant transition each time it is read.</summary>
    public static DefaultTransition defaultTransition => new();

    public override bool showLoadingBar => true;

    public override void onTransitionIn(Image transitionImage, Action onTransitionComplete) =>
        Fade(transitionImage, 1f, transitionInDuration, onTransitionComplete);

    public override void onTransitionOut(Image transitionImage, Action onTransitionComplete) =>
        Fade(transitionImage, 0f, transitionOutDuration, onTransitionComplete);

    private static void Fade(Image image, float alpha, float duration, Action done)
    {
        if (duration <= 0f)
        {
            image.Color = image.Color.WithAlpha(alpha);
            done();
            return;
        }

        image.DOFade(alpha, duration).OnComplete(done);
    }
}
