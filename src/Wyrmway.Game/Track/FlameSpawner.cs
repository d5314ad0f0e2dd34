using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// The dragon's flame: one effect per element, riding on the head and turned every frame towards its
/// target object, so a target that moves is followed; along the head when there is none. With a target, a
/// solid cone (<see cref="FlameLooks"/>) stretches from the head to it and flickers, so the stream reaches
/// the knight on every road.
/// </summary>
public class FlameSpawner : Behaviour
{
    internal DragonController? _dragon;
    internal ParticleSystem[] _flameParticles = [];
    internal MeshRenderer? _cone;
    internal Material[][] _coneMaterials = [];
    private Transform? _target;

    /// <summary>How far short of the target's point (a knight's middle) the cone ends: on its front, which stays in sight.</summary>
    private const float ConeShortfall = 0.25f;

    public Transform? target => _target;

    protected override void Start()
    {
        foreach (var flame in _flameParticles)
        {
            flame.Stop();
        }
    }

    /// <param name="towerOffset">Accepted for the callers' sake; the flame does not use it.</param>
    public void enableFlames(Transform? target, bool towerOffset)
    {
        _target = target;
        var index = (int)(_dragon?.dragonType ?? DragonType.FIRE);
        if (index >= 0 && index < _flameParticles.Length)
        {
            _flameParticles[index].Play();
        }

        if (_cone is not null)
        {
            if (index >= 0 && index < _coneMaterials.Length)
            {
                _cone.SharedMaterials = _coneMaterials[index];
            }

            _cone.Enabled = target is not null;
        }
    }

    public void disableFlames()
    {
        foreach (var flame in _flameParticles)
        {
            flame.Stop();
        }

        if (_cone is not null)
        {
            _cone.Enabled = false;
        }
    }

    protected override void Update()
    {
        var head = _dragon?.headCollider?.Transform;
        if (head is null)
        {
            return;
        }

        Transform.Position = head.Position;
        if (_target is { IsDestroyed: false } aim)
        {
            Transform.LookAt(aim.Position);
            if (_cone is { Enabled: true })
            {
                // A quick uneven flicker of width and a slow roll, so the cone reads as fire, not a funnel.
                var t = Time.UnscaledTime;
                var width = 1f + 0.1f * MathF.Sin(t * 37f) + 0.06f * MathF.Sin(t * 23f + 1.3f);
                var length = MathF.Max(0.5f, Vector3.Distance(Transform.Position, aim.Position) - ConeShortfall);
                _cone.Transform.LocalScale = new Vector3(width, width, length);
                _cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 4f);
            }
        }
        else
        {
            Transform.Forward = head.Forward;
        }
    }
}
