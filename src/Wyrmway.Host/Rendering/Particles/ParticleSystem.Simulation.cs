/*
 * Moves, ages and emits particles, and turns the live ones into billboards. Simulate drives it:
 * existing particles age first, then Advance spends the elapsed time on the start delay, steady
 * emission and bursts, all of which create particles through Emit and EmitOne. Live particles fill
 * the first _count slots of _particles in no lasting order, and emission and FillBatch rely on
 * that packing. FillBatch only reads the particles, so it shows the state left by the last
 * simulation or emission.
 */
using System.Numerics;

namespace Wyrmway.Host.Rendering;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// Cycles fired by each burst in the current pass, keyed by the burst's index in Bursts;
    /// cleared when playback loops.
    /// </summary>
    private readonly Dictionary<int, int> _burstCyclesDone = [];
    /// <summary>
    /// Fraction of a particle still owed by RateOverTime, carried between steps so low rates emit
    /// at any frame length.
    /// </summary>
    private float _emitAccumulator;
    private float _emitScale = 1f;
    private float _delayLeft;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        // At MaxParticles the rest of the request is dropped, not queued.
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (the host calls this every frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (IsPaused || deltaTime <= 0f)
        {
            return;
        }

        var dt = deltaTime * MathF.Max(SimulationSpeed, 0f);
        // Ageing comes before emission, so new particles are first drawn at their start position
        // and full lifetime.
        Age(dt);
        if (IsPlaying && IsEmitting)
        {
            Advance(dt);
        }

        // A system that has stopped emitting keeps playing until its last particle dies.
        if (IsPlaying && !IsEmitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    internal void Step(float scaledDelta, float unscaledDelta) => Simulate(UseUnscaledTime ? unscaledDelta : scaledDelta);

    private void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            // The part of the frame beyond the delay still emits: with 0.1 s left and a 0.25 s
            // step, _delayLeft becomes -0.15 and 0.15 s is played.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        // The minimum keeps each pass longer than zero, so the loop below uses up dt even when
        // Duration is zero.
        var duration = MathF.Max(Duration, 0.05f);
        while (dt > 0f)
        {
            // Steps end at the pass boundary, so a long frame is split and each pass fires its own
            // bursts.
            var step = MathF.Min(dt, duration - PlaybackTime);
            PlaybackTime += step;
            dt -= step;
            _emitAccumulator += RateOverTime * _emitScale * step;
            // At 10 per second a 0.25 s step adds 2.5: two are emitted now and 0.5 waits.
            var whole = (int)_emitAccumulator;
            _emitAccumulator -= whole;
            Emit(whole);
            EmitBursts(PlaybackTime);

            if (PlaybackTime < duration - 1e-6f)
            {
                break;
            }

            if (!Loop)
            {
                IsEmitting = false;
                break;
            }

            PlaybackTime = 0f;
            _burstCyclesDone.Clear();
        }
    }

    private void EmitBursts(float to)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            _burstCyclesDone.TryGetValue(b, out var done);
            var cycles = System.Math.Max(burst.Cycles, 1);
            // With Time 0.5, Interval 0.2 and three cycles, the due times are 0.5, 0.7 and 0.9;
            // reaching 0.75 fires two and leaves the third.
            while (done < cycles)
            {
                // Cycles already fired are counted, so a burst due at or before now fires once, even after a long frame.
                if (burst.Time + done * MathF.Max(burst.Interval, 0f) > to)
                {
                    break;
                }

                Emit(burst.Count);
                done++;
            }

            _burstCyclesDone[b] = done;
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        // Clamped at zero so strong drag stops a particle instead of reversing it: drag 20 over
        // 0.1 s would give -1.
        var keep = System.Math.Clamp(1f - Drag * dt, 0f, 1f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that the moved one is
                // aged in this pass too.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void EmitOne()
    {
        if (_particles.Length == _count)
        {
            // Doubles from at least 16 up to the cap. Emit has checked _count against
            // MaxParticles, so the new array always has a free slot.
            Array.Resize(ref _particles, System.Math.Clamp(_count * 2, 16, System.Math.Max(MaxParticles, 16)));
        }

        var random = Random;
        var (position, direction) = SampleShape(random);
        if (SimulationSpace == ParticleSystemSimulationSpace.World && IsAttached)
        {
            // World-space particles are converted once, at birth, which is why later movement of
            // the object leaves them behind.
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        var color = StartColor;
        if (StartColorMax is { } max)
        {
            color = Color.LerpUnclamped(StartColor, max, (float)random.NextDouble());
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(random),
            Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-3f),
            StartSize = StartSize.Pick(random),
            StartColor = color,
            Rotation = StartRotation.Pick(random),
            AngularVelocity = AngularVelocity.Pick(random),
        };
    }

    private (Vector3 Position, Vector3 Direction) SampleShape(System.Random random)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var direction = RandomUnit(random);
                    if (Shape == ParticleShape.Hemisphere && direction.Z < 0f)
                    {
                        direction.Z = -direction.Z;
                    }

                    // The cube root spreads starts evenly through the volume: a draw of 0.125
                    // gives half the radius, which encloses an eighth of the ball.
                    return (direction * ShapeRadius * MathF.Cbrt((float)random.NextDouble()), direction);
                }

            case ParticleShape.Cone:
                {
                    var angle = (float)random.NextDouble() * MathF.Tau;
                    // The square root spreads starts evenly over the disc: a draw of 0.25 gives
                    // half the radius, which encloses a quarter of the area.
                    var reach = MathF.Sqrt((float)random.NextDouble());
                    var (sin, cos) = MathF.SinCos(angle);
                    var spread = MathF.Tan(System.Math.Clamp(ShapeAngle, 0f, 89f) * (MathF.PI / 180f));
                    var position = new Vector3(cos * reach * ShapeRadius, sin * reach * ShapeRadius, 0f);
                    // The tilt grows with distance from the centre: straight along +z in the
                    // middle, the full ShapeAngle at the rim.
                    var direction = Vector3.Normalize(new Vector3(cos * reach * spread, sin * reach * spread, 1f));
                    return (position, direction);
                }

            default:
                return (Vector3.Zero, RandomUnit(random));
        }
    }

    private static Vector3 RandomUnit(System.Random random)
    {
        // Uniform z with a uniform angle around it covers the sphere evenly, without crowding at
        // the poles.
        var z = (float)random.NextDouble() * 2f - 1f;
        var angle = (float)random.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(1f - z * z, 0f));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>The live particles as world-space billboards, in a batch kept by this system.</summary>
    internal BillboardBatch FillBatch()
    {
        if (_batch.Billboards.Length < _count)
        {
            // Sized to the particle array's capacity, so it is replaced only after that array has
            // grown.
            _batch.Billboards = new Billboard[_particles.Length];
        }

        var local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.NormalizedAge;
            var size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            var color = ColorOverLifetime is null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(t);
            _batch.Billboards[i] = new Billboard
            {
                Position = local ? PortableMath.Transform(p.Position, toWorld) : p.Position,
                Size = size,
                Rotation = p.Rotation,
                Color = color,
            };
        }

        // Slots past Count may hold billboards from earlier calls, and the next call overwrites
        // this same batch.
        _batch.Count = _count;
        _batch.Material = Material;
        _batch.Layer = GameObject.Layer;
        return _batch;
    }
}
