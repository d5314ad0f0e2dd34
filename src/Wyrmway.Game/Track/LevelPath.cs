using Wyrmway.Host.Core;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>The level's track: the spline everything is placed along.</summary>
public class LevelPath : Behaviour
{
    public Spline? _path;

    public Spline? path => _path;
}
