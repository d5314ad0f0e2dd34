using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Desktop.Rendering;

internal static class ScreenshotWriter
{
    /// <summary>
    /// Writes the whole target as an opaque PNG through the game's own encoder, by way of a temporary file so a
    /// reader never sees half a picture.
    /// </summary>
    public static void Save(RenderTarget2D target, string path)
    {
        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp";
        File.WriteAllBytes(temporary, PngEncoder.Encode(target.Width, target.Height, pixels, bottomRowFirst: false, withAlpha: false));
        File.Move(temporary, full, overwrite: true);
    }
}
