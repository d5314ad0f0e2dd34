using Wyrmway.Host.Core;

namespace Wyrmway.Host.UI;

/// <summary>Something a canvas draws in its object's rectangle, and that pointer hits can land on.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits can land on this graphic (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour when drawn: the pressed or disabled tint of a button.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>An extra alpha factor that widgets set (a toggle's check mark), separate from the authored colour.</summary>
    public float RendererAlpha { get; set; } = 1f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? Canvas => CanvasOf(Transform);

    internal static Canvas? CanvasOf(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>The colour drawn, before the canvas groups' alpha: colour times tint, alpha times the renderer alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            return c.WithAlpha(c.A * RendererAlpha);
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
