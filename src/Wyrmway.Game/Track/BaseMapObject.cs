using Wyrmway.Game.Run;
using Wyrmway.Host;
using Wyrmway.Host.Core;

namespace Wyrmway.Game.Track;

/// <summary>
/// Anything that sits at a distance along the track. Authored in a level part's straight frame, it is
/// moved onto the track once; the authored rotation is kept relative to the track's frame there.
/// </summary>
public class BaseMapObject : Behaviour
{
    protected SplinePoint? _splinePoint;

    /// <summary>Distance along the track at which the object was placed.</summary>
    public float roadDistance { get; set; }

    public SplinePoint? splinePoint => _splinePoint;

    public virtual void init(float roadDistance, SplinePoint splinePoint)
    {
        this.roadDistance = roadDistance;
        _splinePoint = splinePoint;
        var authored = Transform.Rotation;
        Transform.Position = splinePoint.position;
        Transform.Rotation = MathX.LookRotation(splinePoint.forward, splinePoint.up) * authored;
    }

    /// <summary>
    /// Called when the object wakes after sitting out frames far from the dragon (<see cref="TrackWindow"/>), with
    /// the times of every frame so far: what moves by steps takes the ones it missed. Motions that follow the game
    /// time need nothing.
    /// </summary>
    public virtual void CatchUp(FrameTimes frames)
    {
    }
}
