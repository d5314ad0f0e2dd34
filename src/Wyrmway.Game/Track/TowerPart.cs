using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>A building piece of the tower that drops into place when the dragon's head passes it.</summary>
public class TowerPart : Behaviour
{
    public Spline? _spline;
    public GameObject? _mesh;
    public float _fallHeight = 6f;
    public float _fallDuration = 0.4f;

    public Spline? spline => _spline;
}
