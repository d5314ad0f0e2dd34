/*
 * Holds the timing values of a transition as settable properties and leaves the two animations and
 * the loading bar choice to overrides, since the versions here throw. TransitionAgent calls
 * onTransitionIn with its cover image, and in the completion callback reads showLoadingBar and
 * waits waitForSecAfterTransitionIn seconds if that is above zero. Later it hides the bar and
 * calls onTransitionOut.
 */
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Presentation;

/// <summary>A transition's durations; the animations themselves are for a subclass to supply.</summary>
public class SceneTransition : ISceneTransition
{
    public SceneTransition(float transitionInDuration, float transitionOutDuration, float waitForSecAfterTransitionIn, float waitForSecAfterTransitionOut)
    {
        this.transitionInDuration = transitionInDuration;
        this.transitionOutDuration = transitionOutDuration;
        this.waitForSecAfterTransitionIn = waitForSecAfterTransitionIn;
        this.waitForSecAfterTransitionOut = waitForSecAfterTransitionOut;
    }

    public float transitionInDuration { get; set; }

    public float transitionOutDuration { get; set; }

    public float waitForSecAfterTransitionIn { get; set; }

    public float waitForSecAfterTransitionOut { get; set; }

    /// <summary>
    /// An override must invoke onTransitionComplete when it ends, because TransitionAgent reports
    /// the transition as done only through that callback.
    /// </summary>
    public virtual void onTransitionIn(Image transitionImage, Action onTransitionComplete) =>
        throw new NotImplementedException("[SceneTransition::onTransitionIn] This method must be overrided by the subclass.");

    public virtual void onTransitionOut(Image transitionImage, Action onTransitionComplete) =>
        throw new NotImplementedException("[SceneTransition::onTransitionOut] This method must be overrided by the subclass.");

    public virtual bool showLoadingBar =>
        throw new NotImplementedException("[SceneTransition::showLoadingBar] This method must be overrided by the subclass.");
}
