using System.Numerics;

namespace Wyrmway.Host.Splines;

/// <summary>An authored point of a spline, in the spline object's local space, with its banking in degrees.</summary>
public struct SplineControlPoint(Vector3 position, float roll = 0f)
{
    public Vector3 Position = position;

    /// <summary>Roll about the direction of travel, degrees; positive leans the up vector towards the right.</summary>
    public float Roll = roll;
}
