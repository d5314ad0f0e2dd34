using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>The tower at the end of every level: a climb spline, numbered floors and a camera anchor.</summary>
public class FinalTower : BaseMapObject
{
    public Spline? _spline;
    public Transform? _cameraPosition;

    /// <summary>The climb spline, followed from distance 0 to its end.</summary>
    public Spline? spline => _spline;

    public Transform? cameraPosition => _cameraPosition;

    public Spline? getSpline(float dragonLength) => _spline;
}
