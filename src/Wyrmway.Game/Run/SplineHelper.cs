using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Run;

/// <summary>Turns a distance along a track and two offsets into a track sample.</summary>
public static class SplineHelper
{
    /// <param name="horizontal">Sideways offset, positive to the right of travel; always horizontal, ignoring banking.</param>
    /// <param name="vertical">Offset along world up, never along the track's up.</param>
    public static SplinePoint calculateNewPosition(Spline spline, float distance, float horizontal, float vertical) =>
        calculateNewPosition(spline, distance, horizontal, vertical, new SplinePoint(Vector3.Zero, MathX.Forward, MathX.Up));

    /// <summary>The same sample written into <paramref name="into"/>, for callers that sample every frame.</summary>
    public static SplinePoint calculateNewPosition(Spline spline, float distance, float horizontal, float vertical, SplinePoint into)
    {
        var t = spline.DistanceToRelative(distance);
        var p = spline.EvaluatePosition(t);
        var f = spline.EvaluateTangent(t);
        var u = spline.EvaluateUp(t);
        var side = MathX.SafeNormalize(new Vector3(f.Z, 0f, -f.X));
        into.set(p + MathX.Up * vertical + side * horizontal, f, u);
        return into;
    }
}
