/*
 * Runs a small state machine and checks which state it is in, how far through it is, and what its
 * parameters hold. EnemyController builds the graph and Animated puts it on a new object. A
 * HostRunner must exist before that object is made, and parameter changes show up as state changes
 * only after the host steps. Play and CrossFade act at once, so their results are read without a
 * step.
 */
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Animation;

public class AnimatorTests
{
    /// <summary>An enemy-like controller: Idle, Damaged on a bool, Pray from any state, Strike on a trigger back to Idle when done.</summary>
    private static AnimatorController EnemyController()
    {
        var controller = new AnimatorController("enemy");
        controller.AddParameter("Damaged", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Pray", AnimatorControllerParameterType.Bool);
        controller.AddParameter("Strike", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Hits", AnimatorControllerParameterType.Int);
        // The default of 1 keeps Idle at normal speed until a test sets this parameter.
        controller.AddParameter("speedMultiplier", AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        var idle = controller.AddState("Idle", length: 2f);
        idle.SpeedParameter = "speedMultiplier";
        var damaged = controller.AddState("Damaged", length: 0.5f, loop: false);
        var pray = controller.AddState("Pray");
        var strike = controller.AddState("Strike", length: 0.5f, loop: false);
        var dead = controller.AddState("Dead");
        idle.AddTransition(damaged).When("Damaged", AnimatorConditionMode.If);
        idle.AddTransition(strike).When("Strike", AnimatorConditionMode.If);
        // Greater is strict: 2 hits leave Idle running and 3 satisfy the condition.
        idle.AddTransition(dead).When("Hits", AnimatorConditionMode.Greater, 2);
        damaged.AddTransition(idle).When("Damaged", AnimatorConditionMode.IfNot);
        // This transition has no condition, so only the time spent in Strike can end it.
        strike.AddTransition(idle).HasExitTime = true;
        controller.BaseLayer.AnyStateTransitions.Add(new AnimatorStateTransition(pray).When("Pray", AnimatorConditionMode.If));
        return controller;
    }

    private static Animator Animated(AnimatorController? controller = null)
    {
        var animator = new GameObject("enemy").AddComponent<Animator>();
        animator.Controller = controller ?? EnemyController();
        return animator;
    }

    [Fact]
    public void String_hash_is_the_crc32_of_the_name()
    {
        // 0xCBF43926 is the standard CRC-32 check value for these nine digits. It does not fit a
        // positive int, hence the unchecked cast to a negative one.
        Assert.Equal(unchecked((int)0xCBF43926), Animator.StringToHash("123456789"));
        Assert.Equal(Animator.StringToHash("Idle"), Animator.StringToHash("Idle"));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
    }

    [Fact]
    public void Starts_in_the_default_state_and_advances_in_normalised_time_while_enabled()
    {
        using var host = new HostRunner();
        var animator = Animated();
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        // Normalised time counts passes of the state: 0.5 s of a 2 s state is 0.25.
        host.StepSeconds(0.5f);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        // A whole second passes while disabled, and it is not caught up when the animator is
        // enabled again.
        animator.Enabled = false;
        host.StepSeconds(1f);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        animator.Enabled = true;
        // At double speed 0.5 s counts as 1 s, half of Idle, so the time goes from 0.25 to 0.75.
        animator.SetFloat("speedMultiplier", 2f);
        host.StepSeconds(0.5f);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
    }

    [Fact]
    public void Bool_and_int_conditions_move_between_states_and_any_state_transitions_come_first()
    {
        using var host = new HostRunner();
        var animator = Animated();

        animator.SetBool("Damaged", true);
        host.Step();
        Assert.Equal("Damaged", animator.GetCurrentStateName(0));
        Assert.True(animator.GetBool("Damaged"));

        animator.SetBool("Damaged", false);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        animator.SetInteger("Hits", 2);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        animator.SetInteger("Hits", 3);
        // Both Idle's own transition to Dead and the any-state one to Pray now hold. Landing in
        // Pray shows that any-state transitions are tried first.
        animator.SetBool("Pray", true);
        host.Step();
        Assert.Equal("Pray", animator.GetCurrentStateName(0));

        // Already praying: the any-state transition does not fire into its own destination again.
        var time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > time);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires_and_an_exit_time_returns_after_one_pass()
    {
        using var host = new HostRunner();
        var animator = Animated();

        animator.SetTrigger("Strike");
        // A set trigger reads as true until a transition uses it, which the next step does.
        Assert.True(animator.GetBool("Strike"));
        host.Step();
        Assert.Equal("Strike", animator.GetCurrentStateName(0));
        Assert.False(animator.GetBool("Strike"));

        // Strike lasts 0.5 s, so 0.4 s is still inside its single pass and another 0.2 s goes
        // beyond the end.
        host.StepSeconds(0.4f);
        Assert.Equal("Strike", animator.GetCurrentStateName(0));
        host.StepSeconds(0.2f);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));

        // The reset comes before any step, so no transition ever sees the trigger.
        animator.SetTrigger("Strike");
        animator.ResetTrigger("Strike");
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void Play_by_hash_switches_at_once_and_keeps_or_sets_the_time()
    {
        using var host = new HostRunner();
        var animator = Animated();
        host.StepSeconds(0.5f);

        // Playing the current state without a time leaves its progress alone, whereas an explicit
        // 0 restarts it.
        animator.Play(Animator.StringToHash("Idle"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        animator.Play(Animator.StringToHash("Idle"), -1, 0f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        animator.Play("Pray", 0, 0.5f);
        Assert.Equal("Pray", animator.GetCurrentStateName(0));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // An unknown state name gives one warning and leaves the current state playing.
        using var log = Log.Capture();
        animator.Play("Missing");
        Assert.Equal("Pray", animator.GetCurrentStateName(0));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Cross_fade_blends_over_a_share_of_the_current_state_and_then_lands()
    {
        using var host = new HostRunner();
        var animator = Animated();

        // The 0.25 is a share of the current state's length and the 0.1 is the point at which Pray
        // begins. Until the fade ends, Idle stays the current state and Pray is reported as the
        // next one.
        animator.CrossFade(Animator.StringToHash("Pray"), 0.25f, 0, 0.1f, 0f);

        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Pray"));
        Assert.Equal(0.1f, animator.GetNextAnimatorStateInfo(0).NormalizedTime, 3);

        // A quarter of Idle's two seconds.
        host.StepSeconds(0.45f);
        Assert.True(animator.IsInTransition(0));
        host.StepSeconds(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Pray", animator.GetCurrentStateName(0));
        // Pray's time runs from the start of the fade and not from the landing, so both steps,
        // 0.55 in all, are added to its 0.1 offset.
        Assert.Equal(0.1f + 0.55f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1);
    }

    [Fact]
    public void Unknown_and_mistyped_parameters_are_reported_and_ignored()
    {
        using var host = new HostRunner();
        var animator = Animated();
        using var log = Log.Capture();

        // Three separate mistakes follow: an unknown name, a float written to a bool, and a bool
        // written to a trigger. Each logs one warning and changes no value.
        animator.SetBool("Nope", true);
        animator.SetFloat("Damaged", 1f);
        animator.SetBool("Strike", true);

        Assert.Equal(3, log.Warnings.Count());
        Assert.False(animator.GetBool("Damaged"));
        Assert.False(animator.GetBool("Strike"));
    }

    [Fact]
    public void A_copy_of_a_template_shares_the_controller_but_plays_on_its_own()
    {
        using var host = new HostRunner();
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<Animator>().Controller = EnemyController();

        var first = host.Engine.Instantiate(template).GetComponent<Animator>()!;
        var second = host.Engine.Instantiate(template).GetComponent<Animator>()!;
        // Setting the bool on one copy must not move the other: parameter values and the current
        // state belong to the animator, while the graph is shared.
        first.SetBool("Pray", true);
        host.Step();

        Assert.Same(first.Controller, second.Controller);
        Assert.Equal("Pray", first.GetCurrentStateName(0));
        Assert.Equal("Idle", second.GetCurrentStateName(0));
    }
}
