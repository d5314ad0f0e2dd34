/*
 * Holds the settings of a camera setup, the state that picks the pose formula and framing mode,
 * and a computed pose as a value, so a stored blend start does not change later.
 */
using System.Numerics;

namespace Wyrmway.Game.Run;

public enum CameraState
{
    RUNNING = 0,
    CLIMBING_TOWER = 1,
    ATTACKING = 2,
}

/// <summary>One authored camera setup.</summary>
public sealed class CameraData
{
    internal Vector3 _offset;
    internal float _fov;
    internal Vector3 _eulerOffset;

    public Vector3 offset => _offset;

    public float fov => _fov;

    public Vector3 eulerOffset => _eulerOffset;
}

public readonly record struct CameraPosition(Vector3 position, System.Numerics.Quaternion rotation);
