using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// The dragon's flame: one effect per element, riding on the head and aimed at a target point, or
/// along the head when there is none.
/// </summary>
public class FlameSpawner : Behaviour
{
    internal DragonController? _dragon;
    internal ParticleSystem[] _flameParticles = [];
    private Vector3? _target;

    public Vector3? target => _target;

    protected override void Start()
    {
        foreach (var flame in _flameParticles)
        {
            flame.Stop();
        }
    }

    /// <param name="towerOffset">Accepted for the callers' sake; the flame does not use it.</param>
    public void enableFlames(Vector3? target, bool towerOffset)
    {
        _target = target;
        var index = (int)(_dragon?.dragonType ?? DragonType.FIRE);
        if (index >= 0 && index < _flameParticles.Length)
        {
            _flameParticles[index].Play();
        }
    }

    public void disableFlames()
    {
        foreach (var flame in _flameParticles)
        {
            flame.Stop();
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
        if (_target is { } point)
        {
            Transform.LookAt(point);
        }
        else
        {
            Transform.Forward = head.Forward;
        }
    }
}
