using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Ropes;

/// <summary>
/// A verlet particle chain. Particle 0 is the head end; the chain then runs from the highest active
/// particle number down to 1 at the tail end, so lengthening the rope adds particles next to the head.
/// Distance and bend constraints start switched off (the owner lays the particles out itself each
/// frame) and, once on, keep the chain's length and stiffness under gravity. Steps at the fixed rate.
/// </summary>
public sealed class Rope : Behaviour
{
    private Vector3[] _positions = new Vector3[128];
    private Vector3[] _previous = new Vector3[128];
    private int[] _chain = [];
    private int _active = 2;
    private float _restLength = 1f;

    /// <summary>Spacing the rope aims for between neighbouring particles; the count follows the rest length.</summary>
    public float Resolution { get; set; } = 0.35f;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public float Damping { get; set; } = 0.02f;

    public int SolverIterations { get; set; } = 8;

    /// <summary>0 (floppy) to 1 (straight): how strongly each particle keeps its neighbours two apart.</summary>
    public float BendStiffness { get; set; } = 0.3f;

    /// <summary>Particles do not sink below this height while simulating, when set.</summary>
    public float? GroundHeight { get; set; }

    public bool DistanceConstraintsEnabled { get; set; }

    public bool BendConstraintsEnabled { get; set; }

    public bool Simulate { get; set; } = true;

    /// <summary>Steps in a row with no particle faster than <see cref="SettleSpeed"/> after which the rope falls
    /// asleep and stops simulating until something moves it; 0 (the default) keeps it awake.</summary>
    public int SettleSteps { get; set; }

    /// <summary>Metres per second under which a particle counts as still.</summary>
    public float SettleSpeed { get; set; } = 0.02f;

    /// <summary>Asleep, the rope skips its steps; a teleport, reset, push or new length wakes it.</summary>
    public bool IsAsleep { get; private set; }

    private int _stillSteps;

    /// <summary>Stops simulating until something moves the rope (an owner that knows it is out of sight).</summary>
    public void Sleep() => IsAsleep = true;

    public void WakeUp()
    {
        IsAsleep = false;
        _stillSteps = 0;
    }

    /// <summary>Particles the rope owns; never fewer than the active ones.</summary>
    public int ParticleCount => System.Math.Max(_active, _capacityInUse);

    private int _capacityInUse = 2;

    public int ActiveParticleCount => _active;

    public float RestLength => _restLength;

    public float SegmentLength => _restLength / (_active - 1);

    public Vector3 GetPosition(int particle) => _positions[particle];

    /// <summary>The active particles in chain order, head first.</summary>
    public ReadOnlySpan<int> Chain => _chain;

    public Vector3 ChainPosition(int chainIndex) => _positions[_chain[chainIndex]];

    public int Version { get; private set; }

    public Rope() => RebuildChain();

    /// <summary>Sets the rest length; particles are added at the head end or removed from it.</summary>
    public void ChangeLength(float length)
    {
        _restLength = MathF.Max(length, 0.01f);
        var wanted = System.Math.Max(2, (int)MathF.Round(_restLength / Resolution) + 1);
        if (wanted > _positions.Length)
        {
            var size = _positions.Length;
            while (size < wanted)
            {
                size *= 2;
            }

            Array.Resize(ref _positions, size);
            Array.Resize(ref _previous, size);
        }

        for (var k = _active; k < wanted; k++)
        {
            // New particles sit on the head until the owner or the solver places them.
            _positions[k] = _positions[0];
            _previous[k] = _previous[0];
        }

        _active = wanted;
        _capacityInUse = System.Math.Max(_capacityInUse, wanted);
        RebuildChain();
        WakeUp();
        Version++;
    }

    public void Teleport(int particle, Vector3 position)
    {
        if (particle < 0 || particle >= ParticleCount)
        {
            return;
        }

        _positions[particle] = position;
        _previous[particle] = position;
        WakeUp();
        Version++;
    }

    /// <summary>Puts the active particles back in a straight line behind the rope's object, at rest.</summary>
    public void ResetParticles()
    {
        var origin = GameObjectOrNull?.Transform.Position ?? Vector3.Zero;
        var back = GameObjectOrNull is null ? MathX.Back : -GameObject.Transform.Forward;
        for (var c = 0; c < _chain.Length; c++)
        {
            var p = origin + back * (SegmentLength * c);
            _positions[_chain[c]] = p;
            _previous[_chain[c]] = p;
        }

        WakeUp();
        Version++;
    }

    private GameObject? GameObjectOrNull => IsAttached ? GameObject : null;

    /// <summary>Changes every particle's velocity by <paramref name="velocityChange"/>.</summary>
    public void AddVelocity(Vector3 velocityChange)
    {
        var dt = Time.FixedDeltaTime;
        for (var k = 0; k < _active; k++)
        {
            _previous[k] -= velocityChange * dt;
        }

        WakeUp();
    }

    protected internal override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One verlet step; only while a constraint is on, otherwise the owner places the particles.</summary>
    public void Step(float dt)
    {
        if (IsAsleep || !Simulate || (!DistanceConstraintsEnabled && !BendConstraintsEnabled))
        {
            return;
        }

        var keep = 1f - Damping;
        var gravityStep = Gravity * (dt * dt);
        for (var k = 0; k < _active; k++)
        {
            var current = _positions[k];
            var velocity = (current - _previous[k]) * keep;
            _previous[k] = current;
            _positions[k] = current + velocity + gravityStep;
        }

        Solve();
        Version++;

        if (SettleSteps > 0)
        {
            CountStillness(dt);
        }
    }

    private void CountStillness(float dt)
    {
        var still = SettleSpeed * dt;
        var stillSquared = still * still;
        for (var k = 0; k < _active; k++)
        {
            if (Vector3.DistanceSquared(_positions[k], _previous[k]) > stillSquared)
            {
                _stillSteps = 0;
                return;
            }
        }

        if (++_stillSteps >= SettleSteps)
        {
            IsAsleep = true;
        }
    }

    private void Solve()
    {
        var segment = SegmentLength;
        for (var iteration = 0; iteration < SolverIterations; iteration++)
        {
            if (DistanceConstraintsEnabled)
            {
                for (var c = 0; c < _chain.Length - 1; c++)
                {
                    Keep(_chain[c], _chain[c + 1], segment, 1f, atLeastOnly: false);
                }
            }

            if (BendConstraintsEnabled)
            {
                for (var c = 0; c < _chain.Length - 2; c++)
                {
                    Keep(_chain[c], _chain[c + 2], segment * 2f * BendStiffness + segment * (1f - BendStiffness), 0.5f, atLeastOnly: true);
                }
            }

            if (GroundHeight is { } ground)
            {
                for (var k = 0; k < _active; k++)
                {
                    if (_positions[k].Y < ground)
                    {
                        _positions[k].Y = ground;
                        _previous[k] = PortableMath.Lerp(_previous[k], _positions[k], 0.5f);
                    }
                }
            }
        }
    }

    private void Keep(int a, int b, float length, float strength, bool atLeastOnly)
    {
        var delta = _positions[b] - _positions[a];
        var distance = delta.Length();
        if (distance < 1e-6f || (atLeastOnly && distance >= length))
        {
            return;
        }

        var correction = delta * ((distance - length) / distance * 0.5f * strength);
        _positions[a] += correction;
        _positions[b] -= correction;
    }

    private void RebuildChain()
    {
        _chain = new int[_active];
        _chain[0] = 0;
        for (var c = 1; c < _active; c++)
        {
            _chain[c] = _active - c;
        }
    }
}
