/*
 * Exercises AnimatorComponent against a host Animator, checking that calls on the wrapper show up
 * in the animator's enabled flag, current state and parameters. Wrapped puts both components on
 * one game object and gives the animator the controller built by Controller. Each test creates its
 * HostRunner before calling Wrapped, then drives the wrapper and reads the animator back, stepping
 * the host where time has to pass.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class AnimatorComponentTests
{
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController();
        controller.AddParameter(AnimatorComponent.kSpeedMultiplier, AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        controller.AddParameter(AnimatorComponent.kCycleOffset, AnimatorControllerParameterType.Float);
        controller.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Duck", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Level", AnimatorControllerParameterType.Int);
        // Idle takes its speed from the float declared above with a default of 1, so a fresh
        // animator starts with a neutral multiplier.
        controller.AddState("Idle").SpeedParameter = AnimatorComponent.kSpeedMultiplier;
        controller.AddState("Run");
        return controller;
    }

    private static (AnimatorComponent Wrapper, Animator Animator) Wrapped()
    {
        var gameObject = new GameObject("animated");
        var animator = gameObject.AddComponent<Animator>();
        animator.Controller = Controller();
        var wrapper = gameObject.AddComponent<AnimatorComponent>();
        wrapper.animator = animator;
        return (wrapper, animator);
    }

    [Fact]
    public void The_animator_follows_the_wrappers_enabled_state_and_pause_and_resume()
    {
        using var host = new HostRunner();
        var (wrapper, animator) = Wrapped();

        wrapper.Enabled = false;
        Assert.False(animator.Enabled);
        wrapper.Enabled = true;
        Assert.True(animator.Enabled);

        wrapper.pauseAnimation();
        Assert.False(animator.Enabled);
        wrapper.resumeAnimation();
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void Play_remembers_the_state_and_reset_and_stop_replay_it_from_the_start()
    {
        using var host = new HostRunner();
        var (wrapper, animator) = Wrapped();
        // Switched off first, so the later assertion proves that playAnimation enables the
        // animator itself.
        animator.Enabled = false;

        wrapper.playAnimation("Run");
        Assert.True(animator.Enabled);
        Assert.Equal("Run", animator.GetCurrentStateName(0));
        // Time has to pass here, or the normalized time could still be 0 and the check after the
        // reset would prove nothing.
        host.StepSeconds(0.5f);

        wrapper.resetAnimation();
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        host.StepSeconds(0.5f);
        wrapper.stopAnimation();
        Assert.False(animator.Enabled);
        Assert.Equal("Run", animator.GetCurrentStateName(0));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_new_trigger_clears_the_one_set_before()
    {
        using var host = new HostRunner();
        var (wrapper, animator) = Wrapped();

        wrapper.setTrigger("Jump");
        wrapper.setTrigger("Duck");

        // No frame is stepped between the two calls, so Jump can only have been cleared by the
        // second setTrigger.
        Assert.False(animator.GetBool("Jump"));
        Assert.True(animator.GetBool("Duck"));
    }

    [Fact]
    public void Blending_remembers_the_target_so_a_reset_replays_it()
    {
        using var host = new HostRunner();
        var (wrapper, animator) = Wrapped();

        // No frame passes after this call, so the blend is still under way when checked, and the
        // reset has to end it and land on Run by itself.
        wrapper.playBlendingAnimation("Run", 0.5f, AnimatorComponent.kAllLayers, 0f, 0f);
        Assert.True(animator.IsInTransition(0));

        wrapper.resetAnimation();
        Assert.Equal("Run", animator.GetCurrentStateName(0));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Changes_on_an_inactive_object_are_made_and_reported()
    {
        using var host = new HostRunner();
        var (wrapper, animator) = Wrapped();
        wrapper.GameObject.SetActive(false);
        // Capture starts after the deactivation, so the log holds just what the three changes
        // write.
        using var log = Log.Capture();

        wrapper.changeSpeedMultiplier(2f);
        wrapper.changeOffset(0.25f);
        wrapper.changeParameter("Level", 3);

        Assert.Equal(2f, animator.GetFloat(AnimatorComponent.kSpeedMultiplier));
        Assert.Equal(0.25f, animator.GetFloat(AnimatorComponent.kCycleOffset));
        Assert.Equal(3, animator.GetInteger("Level"));
        // The wrapper also keeps the speed and offset in its own fields, which must agree with the
        // animator's parameters.
        Assert.Equal(2f, wrapper._animationSpeed);
        Assert.Equal(0.25f, wrapper._cycleOffset);
        // One message for each of the three changes, and nothing else.
        Assert.Equal(Enumerable.Repeat("GameObject[animated] activeInHierarchy == false", 3), log.Texts);
    }
}
