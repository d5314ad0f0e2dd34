using System.Numerics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Host.UI;

public static class RectExtensions
{
    public static Vector2 Min(this Rect rect) => new(rect.X, rect.Y);

    public static Vector2 Max(this Rect rect) => new(rect.XMax, rect.YMax);

    public static Vector2 Size(this Rect rect) => new(rect.Width, rect.Height);

    public static Vector2 Center(this Rect rect) => new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);

    /// <summary>Inclusive of the lower and left edges, exclusive of the upper and right ones, so touching rectangles never share a point.</summary>
    public static bool Contains(this Rect rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.XMax && point.Y >= rect.Y && point.Y < rect.YMax;
}
