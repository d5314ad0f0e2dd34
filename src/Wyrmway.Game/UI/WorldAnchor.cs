using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Interface objects live in screen pixels; one that belongs at a point of the 3D world is a world-space
/// canvas, and placing it means moving the point the canvas follows.
/// </summary>
public static class WorldAnchor
{
    /// <summary>Puts <paramref name="gameObject"/> at <paramref name="worldPosition"/>: its canvas's point, or its transform.</summary>
    public static void Place(GameObject gameObject, Vector3 worldPosition)
    {
        if (gameObject.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace } canvas)
        {
            canvas.FollowTarget = null;
            canvas.WorldPoint = worldPosition;
        }
        else
        {
            gameObject.Transform.Position = worldPosition;
        }
    }

    /// <summary>A world-space canvas projected by the main camera of its engine; scaled with the screen unless its owner scales it.</summary>
    public static Canvas CreateCanvas(string name, Vector2 size, Transform? parent = null, bool screenScaled = true)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var engine = go.Engine;
        canvas.WorldToScreen = point => engine.Rendering.MainCamera is { } camera
            ? camera.WorldToScreenPoint(point)
            : new Vector3(float.NaN, float.NaN, -1f);
        if (screenScaled)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = ScreenWidgets.ReferenceResolution;
            scaler.MatchWidthOrHeight = 0.5f;
            scaler.MatchPlayArea = true;
        }

        canvas.RectTransform.SizeDelta = size;
        return canvas;
    }
}
