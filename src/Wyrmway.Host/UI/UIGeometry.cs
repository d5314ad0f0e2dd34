using System.Numerics;

namespace Wyrmway.Host.UI;

/// <summary>Between screen pixels (y up) and interface rectangles. Interface world space is screen space.</summary>
public static class UIGeometry
{
    /// <summary>The point of <paramref name="rect"/>'s own space (pivot at the origin) under a screen point; false if the rectangle is degenerate.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Sync();
        if (!PortableMath.Invert(rect.Transform.LocalToWorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }

        var local = PortableMath.Transform(new Vector3(screenPoint, rect.Transform.Position.Z), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The world point of the interface under a screen point: the same pixels, at the rectangle's depth.</summary>
    public static Vector3 ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint) =>
        new(screenPoint, rect.Transform.Position.Z);
}
