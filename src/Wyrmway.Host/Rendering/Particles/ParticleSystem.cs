using System.Runtime.CompilerServices;
using Wyrmway.Host.Animation;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Rendering;

/// <summary>
/// Billboard particles simulated by the host at the end of each frame (so headless runs behave the
/// same) and drawn by the back end as camera-facing quads. A cycle lasts <see cref="Duration"/>
/// seconds: particles come at <see cref="RateOverTime"/> per second plus the <see cref="Bursts"/>;
/// a looping system starts a new cycle, another stops emitting and stops playing once its last
/// particle has died. Play, stop and clear reach child systems too unless told otherwise.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private static readonly ConditionalWeakTable<Engine, StrongBox<float>> OneShotScales = new();

    private Particle[] _particles = [];
    private int _count;
    private System.Random? _random;
    private List<ParticleSystem>? _descendants;
    private readonly BillboardBatch _batch = new();

    internal int RegistryIndex { get; set; } = -1;

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public FloatRange StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees on screen.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second on screen.</summary>
    public FloatRange AngularVelocity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random mix of <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Times the world's gravity (9.81 units per second squared, down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Run on real time, not game time (effects on pause screens).</summary>
    public bool UseUnscaledTime { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Cone half angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Multiplies the start colour over a particle's life (0 at birth, 1 at death).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over a particle's life.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    public Material? Material { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsStopped => !IsPlaying && !IsPaused;

    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Share of their particles that one-shot systems (bursts) emit in <paramref name="engine"/>: 1, or less where motion is reduced.</summary>
    public static float OneShotScale(Engine engine) => OneShotScales.TryGetValue(engine, out var scale) ? scale.Value : 1f;

    public static void SetOneShotScale(Engine engine, float scale) => OneShotScales.AddOrUpdate(engine, new StrongBox<float>(Math.Clamp(scale, 0f, 1f)));

    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static p => p.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            ForSelfAndChildren(withChildren, static p => p.StopSelf(clear: true));
        }
        else
        {
            ForSelfAndChildren(withChildren, static p => p.StopSelf(clear: false));
        }
    }

    public void Pause(bool withChildren = true) => ForSelfAndChildren(withChildren, static p =>
    {
        if (p.IsPlaying)
        {
            p.IsPlaying = false;
            p.IsPaused = true;
        }
    });

    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p._count = 0);

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying || _count > 0)
        {
            return true;
        }

        if (withChildren)
        {
            foreach (var child in Descendants(includeInactive: false))
            {
                if (child != this && (child.IsPlaying || child.ParticleCount > 0))
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected internal override void OnEnable()
    {
        Engine.Rendering.Register(this);
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        Engine.Rendering.Unregister(this);
        StopSelf(clear: true);
    }

    // Dormant, a system keeps its particles and stops stepping them.
    internal override void OnHostSuspended() => Engine.Rendering.Unregister(this);

    internal override void OnHostResumed()
    {
        if (IsActiveAndEnabled)
        {
            Engine.Rendering.Register(this);
        }
    }

    private void PlaySelf()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }

        if (IsPlaying && IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        PlaybackTime = 0f;
        _emitAccumulator = 0f;
        _emitScale = Loop ? 1f : OneShotScale(Engine);
        _delayLeft = StartDelay.Pick(Random);
        _burstCyclesDone.Clear();
    }

    private void StopSelf(bool clear)
    {
        IsEmitting = false;
        IsPaused = false;
        if (clear)
        {
            _count = 0;
        }

        IsPlaying = _count > 0 && IsPlaying;
    }

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren || !IsAttached)
        {
            return;
        }

        foreach (var child in Descendants(includeInactive: true))
        {
            if (child != this)
            {
                action(child);
            }
        }
    }

    // Bursts are played during play (a pickup, a tower piece), so the list of the systems below is kept.
    // The callers' actions never play or stop with children, so the kept list is not refilled while walked.
    private List<ParticleSystem> Descendants(bool includeInactive)
    {
        _descendants ??= [];
        GetComponentsInChildren(_descendants, includeInactive);
        return _descendants;
    }

    private System.Random Random => _random ??= new System.Random(IsAttached ? Engine.Rendering.NextParticleSeed() : 1);
}
