using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>The dragon's flame: rides on the head and aims at a target point, or along the head without one.</summary>
public class FlameSpawner : Behaviour
{
    private Vector3? _target;

    public Vector3? target => _target;

    public bool isFlaming { get; private set; }

    /// <param name="towerOffset">Accepted for the callers' sake; the flame does not use it.</param>
    public void enableFlames(Vector3? target, bool towerOffset)
    {
        _target = target;
        isFlaming = true;
    }

    public void disableFlames()
    {
        isFlaming = false;
    }
}
