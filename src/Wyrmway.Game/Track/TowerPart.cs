using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Game.Track;

/// <summary>A building piece of the tower, hidden until the dragon's head passes it; then it drops into place.</summary>
public class TowerPart : Behaviour
{
    internal Spline? _spline;
    internal ParticleSystem? _crashParticles;
    internal GameObject? _mesh;
    internal float _fallHeight = 6f;
    internal float _fallDuration = 0.45f;

    // Made once: a tower drops a piece every few frames of the climb.
    private Action? _onFallen;

    public Spline? spline => _spline;

    protected override void Awake()
    {
        _spline?.Transform.Parent?.GameObject.SetActive(true);
        _mesh?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == Layers.DRAGON_HEAD)
        {
            activate();
        }
    }

    public void activate()
    {
        if (_mesh is null)
        {
            return;
        }

        _mesh.SetActive(true);
        var mesh = _mesh.Transform;
        mesh.Position += MathX.Up * _fallHeight;
        mesh.DOMove(Transform.Position, _fallDuration).SetEase(Ease.OutQuad).OnComplete(_onFallen ??= fallComplete);
    }

    public void fallComplete()
    {
        _crashParticles?.Play();
        this.dispatchEvent(new Event<TowerPart>(Events.TOWER_PART_UNLOCKED, this), false);
    }
}
