/*
 * Checks particle systems over simulated time: emission counts, the end of play, looping, child
 * systems, simulation space, changes over lifetime and the effect of disabling. MakeSystem
 * configures a system before it wakes, and the host then advances time with Step or StepSeconds.
 * Counts are read from the system itself, while positions, sizes and colours are read from a
 * RenderFrame that the host's rendering fills through Gather. Step times are chosen to fall clear
 * of bursts and deaths, so the counts are exact.
 */
using System.Numerics;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setUp, string name = "fx")
    {
        var go = new GameObject(name);
        // The object is inactive while the component is added and set up; otherwise a system that
        // plays on awake could start with its default settings.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        setUp(system);
        go.SetActive(true);
        return system;
    }

    [Fact]
    public void Rate_and_bursts_emit_the_expected_counts_within_one_cycle()
    {
        using var host = new HostRunner();
        var system = MakeSystem(p =>
        {
            p.Duration = 2f;
            p.Loop = false;
            p.RateOverTime = 30f;
            // The lifetime outlasts the test, so the count equals the total emitted.
            p.StartLifetime = 100f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 4, Cycles: 3, Interval: 0.2f));
        });

        host.StepSeconds(1f);
        // The second burst fires at 0.5, 0.7 and 0.9 seconds, so its three cycles are over by now
        // and the total is 47.
        Assert.Equal(5 + 30 + 4 * 3, system.ParticleCount);

        host.StepSeconds(2f);
        // Time is now 3 seconds, but emission ended at 2: 30 per second gives 60, plus 17 from the
        // bursts.
        Assert.Equal(5 + 60 + 12, system.ParticleCount);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying, "still playing while particles live");
    }

    [Fact]
    public void A_finished_system_stops_playing_when_its_last_particle_dies()
    {
        using var host = new HostRunner();
        var system = MakeSystem(p =>
        {
            p.Duration = 0.5f;
            p.Loop = false;
            p.RateOverTime = 0f;
            p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });

        host.StepSeconds(0.9f);
        // Emission ended at 0.5, yet particles born at 0 live until 1, so they are still there at
        // 0.9 and gone at 1.1.
        Assert.Equal(10, system.ParticleCount);
        host.StepSeconds(0.2f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive());

        // Playing again restarts the cycle from zero, so the burst at time 0 fires a second time.
        system.Play();
        host.Step();
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void Looping_systems_burst_every_cycle_and_stop_or_clear_on_request()
    {
        using var host = new HostRunner();
        var system = MakeSystem(p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0.1f, 3));
        });

        // Bursts fall at 0.1, 1.1 and 2.1; stopping at 3.05 comes just before the one at 3.1.
        host.StepSeconds(3.05f);
        Assert.Equal(9, system.ParticleCount);

        system.Stop();
        host.StepSeconds(1f);
        // A plain stop only ends emission: the nine particles live for 10 seconds and stay until
        // they are cleared.
        Assert.Equal(9, system.ParticleCount);
        system.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_unless_told_otherwise()
    {
        using var host = new HostRunner();
        var parent = MakeSystem(p => p.PlayOnAwake = false, "parent");
        var child = MakeSystem(p => p.PlayOnAwake = false, "child");
        // Children are found through the transform hierarchy, so parenting is what links the two
        // systems.
        child.Transform.SetParent(parent.Transform);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void Local_particles_follow_the_object_and_world_particles_stay_behind()
    {
        using var host = new HostRunner();
        // With no speed and a point shape a particle stays exactly where it was emitted, so any
        // offset comes from the simulation space alone.
        ParticleSystem Make(ParticleSystemSimulationSpace space) => MakeSystem(p =>
        {
            p.SimulationSpace = space;
            p.PlayOnAwake = false;
            p.StartSpeed = 0f;
            p.Shape = ParticleShape.Point;
            p.StartLifetime = 10f;
        });
        var local = Make(ParticleSystemSimulationSpace.Local);
        var world = Make(ParticleSystemSimulationSpace.World);
        local.Emit(1);
        world.Emit(1);

        // Both objects move after emitting; a move before it would put both particles at x = 5 and
        // show no difference.
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        var frame = new RenderFrame();
        host.Engine.Rendering.Gather(frame);

        Assert.Equal(2, frame.Billboards.Count);
        Assert.Contains(frame.Billboards, b => b.Billboards[0].Position == new Vector3(5, 0, 0));
        Assert.Contains(frame.Billboards, b => b.Billboards[0].Position == Vector3.Zero);
    }

    [Fact]
    public void Colour_and_size_over_life_shape_the_billboards_and_gravity_pulls_down()
    {
        using var host = new HostRunner();
        var system = MakeSystem(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 0.5f, 1f, 1f);
            p.GravityModifier = 1f;
            p.ColorOverLifetime = Gradient.FromColors(Color.White, new Color(1f, 1f, 1f, 0f));
            // Over a life of 1 second this factor falls from 1 to 0, so at 0.5 the start size of 2
            // becomes 1. The tolerance allows for the age being a step off.
            p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        system.Emit(1);

        host.StepSeconds(0.5f);
        var frame = new RenderFrame();
        host.Engine.Rendering.Gather(frame);

        var billboard = frame.Billboards[0].Billboards[0];
        Assert.Equal(1f, billboard.Size, 0.05f);
        Assert.Equal(0.5f, billboard.Color.A, 0.05f);
        // The gradient multiplies the start colour: green stays 0.5 * 1, while alpha fades to
        // about 1 * 0.5.
        Assert.Equal(0.5f, billboard.Color.G, 1e-4f);
        Assert.True(billboard.Position.Y < -1f, $"fell to {billboard.Position.Y}");
    }

    [Fact]
    public void Disabling_the_object_clears_and_re_enabling_plays_again()
    {
        using var host = new HostRunner();
        var system = MakeSystem(p => p.RateOverTime = 60f);
        host.StepSeconds(0.5f);
        Assert.True(system.ParticleCount > 0);

        system.GameObject.SetActive(false);
        // Disabling clears at once, with no step in between.
        Assert.Equal(0, system.ParticleCount);
        system.GameObject.SetActive(true);
        Assert.True(system.IsPlaying);
    }
}
