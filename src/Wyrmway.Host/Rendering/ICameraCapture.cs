using Wyrmway.Host.UI;

namespace Wyrmway.Host.Rendering;

/// <summary>A back end that can draw a frame off screen and hand back its pixels.</summary>
public interface ICameraCapture
{
    /// <summary>Draws <paramref name="frame"/> (one camera) into a <paramref name="width"/> x <paramref name="height"/>
    /// target and returns the picture, bottom row first. What was being drawn into before is restored.</summary>
    Texture Capture(RenderFrame frame, int width, int height);
}
