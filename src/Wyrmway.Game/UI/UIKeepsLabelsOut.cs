using System.Numerics;
using System.Runtime.CompilerServices;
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
    // One list an engine: engines run side by side on threads of their own (the difficulty report, tests),
    // and a list they shared would need a lock that every label takes every frame.
    private static readonly ConditionalWeakTable<Engine, List<UIKeepsLabelsOut>> ShowingByEngine = new();

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>True when a HUD piece of <paramref name="engine"/> that is on screen overlaps <paramref name="area"/>, in screen pixels.</summary>
    public static bool Covers(Engine engine, Rect area)
    {
        if (!ShowingByEngine.TryGetValue(engine, out var showing))
        {
            return false;
        }

        foreach (var piece in showing)
        {
            if (piece.Overlaps(area))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnEnable()
    {
        var showing = ShowingByEngine.GetValue(Engine, static _ => []);
        if (!showing.Contains(this))
        {
            showing.Add(this);
        }
    }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    private void Forget()
    {
        if (ShowingByEngine.TryGetValue(Engine, out var showing))
        {
            showing.Remove(this);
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
