using Wyrmway.Framework.Core;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>
/// The tower at the end of every level: a climb spline the player follows from its start to its end,
/// numbered floors, and a camera anchor. Each building piece that drops into place sets off a burst.
/// </summary>
public class FinalTower : BaseMapObject
{
    internal List<FinalTowerPart> _towerParts = [];
    internal List<ParticleSystem> _towerUnlockParticles = [];
    internal GameObject? _unlockParticleArea;
    internal Spline? _spline;
    internal Transform? _cameraPosition;

    /// <summary>The climb spline, followed from distance 0 to its end.</summary>
    public Spline? spline => _spline;

    public Transform? cameraPosition => _cameraPosition;

    /// <summary>Height above the tower's origin of its highest point, which the climb camera keeps in the picture.</summary>
    public float topHeight { get; internal set; }

    public Spline? getSpline(float dragonLength) => _spline;

    protected override void Awake()
    {
        for (var i = 0; i < _towerParts.Count; i++)
        {
            _towerParts[i].init(i + 1);
        }
    }

    protected override void OnEnable() => this.addListener<TowerPart>(Events.TOWER_PART_UNLOCKED, onTowerPartUnlocked);

    protected override void OnDisable() => this.removeListener<TowerPart>(Events.TOWER_PART_UNLOCKED, onTowerPartUnlocked);

    public void onTowerPartUnlocked(object sender, Event<TowerPart> e)
    {
        if (_towerUnlockParticles.Count == 0)
        {
            return;
        }

        var effect = _towerUnlockParticles[GameRandom.Range(0, _towerUnlockParticles.Count)];
        if (_unlockParticleArea is not null)
        {
            effect.Transform.Position = _unlockParticleArea.Transform.Position;
        }

        effect.Play();
    }
}
