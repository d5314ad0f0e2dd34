using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wyrmway.Desktop.Rendering;

internal static class GeneratedTextures
{
    /// <summary>A white disc whose alpha falls smoothly to zero at the rim, premultiplied.
    /// <paramref name="hardness"/> near 1 keeps the centre solid longer.</summary>
    public static Texture2D SoftDisc(GraphicsDevice device, int size, float hardness)
    {
        var pixels = new Color[size * size];
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp((1f - r) / MathF.Max(1f - hardness, 1e-3f), 0f, 1f);
                var a = t * t * (3f - 2f * t);
                pixels[y * size + x] = new Color(a, a, a, a);
            }
        }

        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
