using System.Numerics;
using Wyrmway.Host.Mathematics;

namespace Wyrmway.Host.UI;

/// <summary>
/// A perspective camera's mapping between world points and screen pixels (y up, origin at the lower
/// left), for the left-handed world: the camera looks along its +z with +y up and +x to the right.
/// Screen points carry the distance in front of the camera as z.
/// </summary>
public readonly record struct ScreenProjection(Vector3 Position, Quaternion Rotation, float VerticalFieldOfView, float ScreenWidth, float ScreenHeight)
{
    public float Aspect => ScreenHeight > 0 ? ScreenWidth / ScreenHeight : 1f;

    /// <summary>Screen pixels of a world point; z is its depth along the view, negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = MathX.Rotate(Quaternion.Inverse(Rotation), world - Position);
        var tanHalf = MathF.Tan(VerticalFieldOfView * MathX.Deg2Rad * 0.5f);
        if (MathF.Abs(view.Z) < 1e-7f)
        {
            return new Vector3(float.NaN, float.NaN, view.Z);
        }

        var ndcX = view.X / (view.Z * tanHalf * Aspect);
        var ndcY = view.Y / (view.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenWidth, (ndcY + 1f) * 0.5f * ScreenHeight, view.Z);
    }

    /// <summary>The world point at depth <paramref name="screen"/>.z in front of the camera under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tanHalf = MathF.Tan(VerticalFieldOfView * MathX.Deg2Rad * 0.5f);
        var ndcX = screen.X / ScreenWidth * 2f - 1f;
        var ndcY = screen.Y / ScreenHeight * 2f - 1f;
        var view = new Vector3(ndcX * tanHalf * Aspect * screen.Z, ndcY * tanHalf * screen.Z, screen.Z);
        return Position + MathX.Rotate(Rotation, view);
    }

    /// <summary>The ray from the camera through a screen pixel, as an origin and a unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (Position, Vector3.Normalize(far - Position));
    }
}
