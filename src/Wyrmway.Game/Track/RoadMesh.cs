using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>Lays the road mesh along the track's spline when the track comes to life.</summary>
public class RoadMesh : Behaviour
{
    internal Spline? _spline;
    internal MeshFilter? _filter;

    protected override void Start()
    {
        if (_spline is not null && _filter is not null)
        {
            _filter.Mesh = RoadMeshes.Build(_spline);
        }
    }
}
