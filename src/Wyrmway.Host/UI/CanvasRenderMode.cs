namespace Wyrmway.Host.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen; the canvas unit is a screen pixel divided by the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>A canvas of its own size that follows a point of the 3D world, placed where a camera projects it.</summary>
    WorldSpace,
}
