using System.Numerics;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Game.Track;

/// <summary>
/// The dragon's flame: one effect per element, riding on the head and turned every frame towards its
/// target object, so a target that moves is followed; along the head when there is none.
/// </summary>
public class FlameSpawner : Behaviour
{
    internal DragonController? _dragon;
    internal ParticleSystem[] _flameParticles = [];
    private Transform? _target;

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
        if (_target is { IsDestroyed: false } aim)
        {
            Transform.LookAt(aim.Position);
        }
        else
        {
            Transform.Forward = head.Forward;
        }
    }
}
