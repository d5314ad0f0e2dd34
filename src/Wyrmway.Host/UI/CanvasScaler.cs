using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Input;

namespace Wyrmway.Host.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels whatever the screen's size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, matched on width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>Sets the scale of the root canvas next to it from the screen's size.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the screen's width to the reference width, 1 its height, values between blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Scale for the screen's play area rather than the whole screen, so content laid out in the
    /// play column (<see cref="SafeAreaFitter"/>) keeps the reference proportions on a wide window.</summary>
    public bool MatchPlayArea { get; set; }

    /// <summary>Screen pixels per canvas unit on the screen <paramref name="input"/> describes now.</summary>
    public float ScaleFor(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!MatchPlayArea)
        {
            return ScaleFor(input.ScreenWidth, input.ScreenHeight);
        }

        // The play column without insets: a banner coming and going must not resize the whole interface.
        var height = input.ScreenHeight;
        var width = (int)MathF.Round(MathF.Min(input.ScreenWidth, height * input.MaxPlayAspect));
        return ScaleFor(Math.Max(width, 1), height);
    }

    /// <summary>Screen pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }

        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        // Blending the logarithms keeps a screen twice as wide and half as tall at scale 1 for a match of 0.5.
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
