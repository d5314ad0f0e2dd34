using System.Numerics;

namespace Wyrmway.Game.Run;

/// <summary>
/// One track sample: a world position and the track's forward and up there. <see cref="right"/> is
/// forward x up, taken once at construction; in this left-handed world it points to the left of travel.
/// </summary>
public sealed class SplinePoint
{
    public SplinePoint(Vector3 position, Vector3 forward, Vector3 up) => set(position, forward, up);

    /// <summary>Makes this sample another one, as a new sample of these values would be; lets a history reuse its oldest entry.</summary>
    public void set(Vector3 position, Vector3 forward, Vector3 up)
    {
        this.position = position;
        this.forward = forward;
        this.up = up;
        right = new Vector3(
            forward.Y * up.Z - forward.Z * up.Y,
            forward.Z * up.X - forward.X * up.Z,
            forward.X * up.Y - forward.Y * up.X);
    }

    public Vector3 position { get; set; }

    public Vector3 forward { get; set; }

    public Vector3 up { get; set; }

    public Vector3 right { get; set; }

    public void translate(Vector3 delta) => position += delta;
}
