/*
 * Lets callers play, blend, pause, restart and tune animations by state name or hash without
 * holding the animator; AnimatorComponent implements it.
 */
namespace Wyrmway.Framework.Services;

/// <summary>A fixed interface over an animation state machine.</summary>
public interface IAnimator
{
    void playAnimation(string animationName);

    void playAnimation(int animationHash);

    void playBlendingAnimation(string animationName, float normalizedTransitionDuration, int layer, float normalizedTimeOffset, float normalizedTransitionTime);

    void pauseAnimation();

    void resumeAnimation();

    /// <summary>
    /// In AnimatorComponent this restarts the current state before disabling the animator, whereas
    /// pauseAnimation only disables it.
    /// </summary>
    void stopAnimation();

    void resetAnimation();

    void changeSpeedMultiplier(float value);

    void changeOffset(float value);

    void changeParameter(string parameterName, float value);

    void changeParameter(string parameterName, int value);

    void changeParameter(string parameterName, bool value);
}
