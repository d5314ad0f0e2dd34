/*
 * Forwards play, trigger and parameter requests to one host animator, and does nothing to it while
 * none is assigned. Play and reset calls switch the animator on first, while pause, stop and
 * disabling the component switch it off. The hash of the last requested state is kept so that
 * resetAnimation can start it again, and the last trigger is kept so that setTrigger can withdraw
 * it. Parameter changes go through a check that logs when the animator's object is inactive,
 * except for setBool, which forwards directly.
 */
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>
/// Drives the host animator through <see cref="IAnimator"/>. The animator follows this component's enabled state.
/// Controllers used with it provide the float parameters "speedMultiplier" and "cycleOffset".
/// </summary>
public class AnimatorComponent : Behaviour, IAnimator
{
    public const int kAllLayers = -1;
    public const string kSpeedMultiplier = "speedMultiplier";
    public const string kCycleOffset = "cycleOffset";

    public Animator? _animator;
    public float _animationSpeed;
    public float _cycleOffset;
    /// <summary>
    /// Written by the play methods and read by resetAnimation; it stays 0 until a state has been
    /// requested.
    /// </summary>
    protected int _currentAnimationHash;
    /// <summary>
    /// -1 stands for no trigger requested yet, so the first setTrigger has nothing to clear.
    /// </summary>
    protected int _previousTriggerHash = -1;

    public Animator? animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>
    /// Enabling the component also ends an earlier pauseAnimation or stopAnimation, because they
    /// all act on the same enabled flag of the animator.
    /// </summary>
    protected override void OnEnable() => SetAnimatorEnabled(true);

    protected override void OnDisable() => SetAnimatorEnabled(false);

    public void playAnimation(string animationName) => playAnimation(Animator.StringToHash(animationName));

    public void playAnimation(int animationHash)
    {
        if (_animator is null)
        {
            return;
        }

        // The animator may have been left off by a pause or stop, so it is switched on before the
        // state is played.
        _animator.Enabled = true;
        _currentAnimationHash = animationHash;
        _animator.Play(animationHash);
    }

    public void playBlendingAnimation(string animationName, float normalizedTransitionDuration, int layer, float normalizedTimeOffset, float normalizedTransitionTime)
    {
        // Stored before the null check, unlike in playAnimation: a blend requested without an
        // animator is still the state that resetAnimation plays once one is assigned.
        _currentAnimationHash = Animator.StringToHash(animationName);
        if (_animator is null)
        {
            return;
        }

        _animator.Enabled = true;
        _animator.CrossFade(_currentAnimationHash, normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime);
    }

    public void setTrigger(string triggerName) => setTrigger(Animator.StringToHash(triggerName));

    /// <summary>Clears the trigger set before, so that only the latest request can fire.</summary>
    public void setTrigger(int triggerID)
    {
        if (_animator is null)
        {
            return;
        }

        // Runs even when the same trigger is requested twice: the pending one is cleared, GetBool
        // then reads false, and it is set afresh. For A followed by B, A is cleared and only B
        // remains pending.
        if (_previousTriggerHash != -1)
        {
            _animator.ResetTrigger(_previousTriggerHash);
        }

        _previousTriggerHash = triggerID;
        // A trigger that is already pending, for instance set directly on the animator, is left as
        // it is.
        if (!_animator.GetBool(triggerID))
        {
            _animator.SetTrigger(triggerID);
        }
    }

    public void setBool(string stateName, bool value) => _animator?.SetBool(stateName, value);

    public void pauseAnimation() => SetAnimatorEnabled(false);

    public void resumeAnimation() => SetAnimatorEnabled(true);

    public void stopAnimation()
    {
        // Must come before the disabling, because resetAnimation switches the animator on; in the
        // reverse order it would be left running.
        resetAnimation();
        SetAnimatorEnabled(false);
    }

    public void resetAnimation()
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.Enabled = true;
        // The final 0 is the normalized start time, so the state begins again from its start
        // instead of continuing where it was.
        _animator.Play(_currentAnimationHash, kAllLayers, 0f);
    }

    public void changeSpeedMultiplier(float value)
    {
        // The value is kept in the field even without an animator, but it reaches an animator only
        // through this call; assigning one later does not send it.
        _animationSpeed = value;
        SetFloat(kSpeedMultiplier, value);
    }

    public void changeOffset(float value)
    {
        _cycleOffset = value;
        SetFloat(kCycleOffset, value);
    }

    public void changeParameter(string parameterName, float value) => SetFloat(parameterName, value);

    /// <summary>
    /// The argument's type picks the overload and with it the animator's setter: passing 1 ends in
    /// SetInteger, 1f in SetFloat and true in SetBool. It has to match the parameter's type in the
    /// controller.
    /// </summary>
    public void changeParameter(string parameterName, int value)
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.SetInteger(parameterName, value);
    }

    public void changeParameter(string parameterName, bool value)
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.SetBool(parameterName, value);
    }

    /// <summary>
    /// The overloads taking an id spare the name lookup but are not part of IAnimator, so callers
    /// need the component itself.
    /// </summary>
    public void changeParameter(int parameterId, float value)
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.SetFloat(parameterId, value);
    }

    public void changeParameter(int parameterId, int value)
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.SetInteger(parameterId, value);
    }

    public void changeParameter(int parameterId, bool value)
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.SetBool(parameterId, value);
    }

    private void SetFloat(string parameterName, float value)
    {
        if (_animator is null)
        {
            return;
        }

        WarnIfInactive();
        _animator.SetFloat(parameterName, value);
    }

    private void SetAnimatorEnabled(bool value)
    {
        if (_animator is not null)
        {
            _animator.Enabled = value;
        }
    }

    // The change is still made: it takes effect once the object is active again.
    private void WarnIfInactive()
    {
        if (!_animator!.GameObject.ActiveInHierarchy)
        {
            Log.Info($"GameObject[{_animator.GameObject}] activeInHierarchy == false");
        }
    }
}
