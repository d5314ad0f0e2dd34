namespace Wyrmway.Host.Input;

/// <summary>Pixels taken from each edge of the screen (an advert banner, a notch, a system bar).</summary>
public readonly record struct ScreenInsets(float Left, float Bottom, float Right, float Top)
{
    public static ScreenInsets None => default;

    public static ScreenInsets FromBottom(float pixels) => new(0f, pixels, 0f, 0f);

    /// <summary>The larger inset on every side: what two sources together leave free.</summary>
    public ScreenInsets Union(ScreenInsets other) => new(
        MathF.Max(Left, other.Left), MathF.Max(Bottom, other.Bottom), MathF.Max(Right, other.Right), MathF.Max(Top, other.Top));
}
