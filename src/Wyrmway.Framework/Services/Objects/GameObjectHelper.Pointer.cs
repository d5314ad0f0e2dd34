using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Framework.Services;

public static partial class GameObjectHelper
{
    /// <summary>The pointer's world point under the main camera, on the camera's own plane, with z set to 0.</summary>
    public static Vector3 GetMouseWorldPosition()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning("[GameObjectHelper::GetMouseWorldPosition] There is no main camera.");
            return Vector3.Zero;
        }

        return GetMouseWorldPosition(camera);
    }

    public static Vector3 GetMouseWorldPosition(Camera camera)
    {
        var pointer = camera.Engine.Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer, 0f)) with { Z = 0f };
    }
}
