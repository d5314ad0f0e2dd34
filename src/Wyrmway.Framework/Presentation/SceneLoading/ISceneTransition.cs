using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>How a scene load covers the screen: animates the cover image in and out and says when it is done.</summary>
public interface ISceneTransition
{
    void onTransitionIn(Image transitionImage, Action onTransitionComplete);

    void onTransitionOut(Image transitionImage, Action onTransitionComplete);

    float transitionInDuration { get; set; }

    float transitionOutDuration { get; set; }

    float waitForSecAfterTransitionIn { get; set; }

    float waitForSecAfterTransitionOut { get; set; }

    bool showLoadingBar { get; }
}
