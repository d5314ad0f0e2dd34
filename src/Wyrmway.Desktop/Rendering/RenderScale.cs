namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// The size the 3D scene is drawn at before it is stretched over the window. A software rasteriser's
/// cost grows with the pixel count, so big windows draw the scene at fewer pixels and let the filter
/// hide it, while text and panels keep drawing at the window's own size.
/// </summary>
public readonly record struct RenderScale
{
    /// <summary>The pixel budget of the automatic scale: a 1080 x 1920 window draws at full size.</summary>
    public const long AutoPixelBudget = 1080L * 1920L;

    public const float Minimum = 0.1f;

    private RenderScale(float factor) => Factor = factor;

    /// <summary>Scale by the pixel budget (<see cref="AutoPixelBudget"/>).</summary>
    public static RenderScale Auto => default;

    /// <summary>A fixed fraction of the window's width and height, from <see cref="Minimum"/> to 1.</summary>
    public static RenderScale Fixed(float factor) => new(Math.Clamp(float.IsFinite(factor) ? factor : 1f, Minimum, 1f));

    /// <summary>0 for <see cref="Auto"/>, else the fixed fraction.</summary>
    public float Factor { get; }

    public bool IsAuto => Factor <= 0f;

    /// <summary>The scene's size for a window of <paramref name="width"/> x <paramref name="height"/>: the same
    /// aspect, never larger than the window and never smaller than one pixel.</summary>
    public (int Width, int Height) SceneSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return (Math.Max(width, 1), Math.Max(height, 1));
        }

        var factor = IsAuto ? AutoFactor(width, height) : Factor;
        if (factor >= 1f)
        {
            return (width, height);
        }

        return (Math.Max(1, (int)MathF.Round(width * factor)), Math.Max(1, (int)MathF.Round(height * factor)));
    }

    private static float AutoFactor(int width, int height)
    {
        var pixels = (double)width * height;
        return pixels <= AutoPixelBudget ? 1f : (float)Math.Sqrt(AutoPixelBudget / pixels);
    }

    public override string ToString() => IsAuto ? "auto" : Factor.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
