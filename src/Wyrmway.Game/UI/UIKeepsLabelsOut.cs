using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>
/// Put on a piece of the HUD (the top row, the climb meter): while it shows, a label standing in the world
/// that passes under it fades out, so the HUD never sits over a floor number as the tower comes near.
/// </summary>
public sealed class UIKeepsLabelsOut : Behaviour
{
    /// <summary>Shared by every engine in the process (tests run several side by side), so it is locked.</summary>
    private static readonly List<UIKeepsLabelsOut> Showing = [];

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>True when a HUD piece of <paramref name="engine"/> that is on screen overlaps <paramref name="area"/>, in screen pixels.</summary>
    public static bool Covers(Engine engine, Rect area)
    {
        lock (Showing)
        {
            foreach (var piece in Showing)
            {
                if (piece.Engine == engine && piece.Overlaps(area))
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected override void OnEnable()
    {
        lock (Showing)
        {
            if (!Showing.Contains(this))
            {
                Showing.Add(this);
            }
        }
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        lock (Showing)
        {
            Showing.Remove(this);
        }
    }

    private bool Overlaps(Rect area)
    {
        // A faded piece (the climb meter before the climb) hides nothing.
        var alpha = 1f;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha < 0.05f)
        {
            return false;
        }

        RectTransform.Of(GameObject).GetWorldCorners(_corners);
        var (x0, x1) = (MathF.Min(_corners[0].X, _corners[2].X), MathF.Max(_corners[0].X, _corners[2].X));
        var (y0, y1) = (MathF.Min(_corners[0].Y, _corners[2].Y), MathF.Max(_corners[0].Y, _corners[2].Y));
        return MathF.Min(x1, area.XMax) > MathF.Max(x0, area.X) && MathF.Min(y1, area.YMax) > MathF.Max(y0, area.Y);
    }
}
