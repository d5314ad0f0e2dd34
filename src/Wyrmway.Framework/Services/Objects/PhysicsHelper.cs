using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Framework.Services;

/// <summary>Rays from the main camera through a screen position, against a plane or the physics world.</summary>
public static class PhysicsHelper
{
    private const float RayLength = 1000f;

    public static Vector3 raycastPlane(Plane plane) =>
        Engine.Current is { } engine ? raycastPlane(plane, engine.Input.PointerPosition) : Vector3.Zero;

    /// <summary>
    /// The point at the distance the plane test reports, hit or not: a ray parallel to the plane gives its origin,
    /// a plane behind the camera a point behind it.
    /// </summary>
    public static Vector3 raycastPlane(Plane plane, Vector2 mousePosition)
    {
        if (MainCamera("raycastPlane") is not { } camera)
        {
            return Vector3.Zero;
        }

        var ray = camera.ScreenPointToRay(mousePosition);
        PlaneDistance(plane, ray, out var distance);
        return ray.GetPoint(distance);
    }

    /// <summary>The first collider on the masked layers within 1000 units along the pointer's ray, or none.</summary>
    public static RaycastHit? raycast(int layerMask)
    {
        if (MainCamera("raycast") is not { } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(camera.Engine.Input.PointerPosition);
        return camera.Engine.Physics.Raycast(ray.Origin, ray.Direction, RayLength, layerMask, out var hit) ? hit : null;
    }

    /// <summary>Signed distance along the ray to the plane; 0 and false when they are parallel, negative and false when it lies behind.</summary>
    internal static bool PlaneDistance(Plane plane, Ray ray, out float distance)
    {
        var along = Vector3.Dot(ray.Direction, plane.Normal);
        if (MathF.Abs(along) < MathX.Epsilon)
        {
            distance = 0f;
            return false;
        }

        distance = -(Vector3.Dot(ray.Origin, plane.Normal) + plane.D) / along;
        return distance > 0f;
    }

    private static Camera? MainCamera(string operation)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning($"[PhysicsHelper::{operation}] There is no main camera.");
        }

        return camera;
    }
}
