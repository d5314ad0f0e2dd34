using Microsoft.Xna.Framework.Graphics;

namespace Wyrmway.Desktop.Rendering;

internal static class ScreenshotWriter
{
    /// <summary>Writes the whole target as PNG (saving at another size than the texture's gives garbage).</summary>
    public static void Save(RenderTarget2D target, string path)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp";
        using (var stream = File.Create(temporary))
        {
            target.SaveAsPng(stream, target.Width, target.Height);
        }

        File.Move(temporary, full, overwrite: true);
    }
}
