using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Services;

public static partial class Utils
{
    public const int SquareImageSize = 512;

    /// <summary>Where <see cref="makeSquarePngFromOurVirtualThingy"/> writes: the data folder and "/p.png".</summary>
    public static string OurTempSquareImageLocation()
    {
        var folder = Engine.Current?.Application.PersistentDataPath ?? Host.Application.ApplicationState.DefaultDataPath();
        return folder + "/p.png";
    }

    /// <summary>
    /// Draws <paramref name="camera"/> square into a 512 x 512 picture and writes it as an RGB PNG to
    /// <see cref="OurTempSquareImageLocation"/>. The camera keeps the square aspect afterwards. Without a
    /// renderer (headless) nothing is written and the capture says why.
    /// </summary>
    public static void makeSquarePngFromOurVirtualThingy(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Aspect = 1f;
        if (camera.Engine.Rendering.CaptureCamera(camera, SquareImageSize, SquareImageSize) is not { } picture)
        {
            return;
        }

        var path = OurTempSquareImageLocation();
        try
        {
            File.WriteAllBytes(path, PngEncoder.Encode(picture, withAlpha: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Utils::makeSquarePngFromOurVirtualThingy] {path} could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// What <paramref name="camera"/> renders, at the size of its part of the screen (its render target), in a new
    /// texture; none when nothing can draw. The target drawn into before is left active.
    /// </summary>
    public static Texture? getScreenshot(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var picture = camera.Engine.Rendering.CaptureCamera(camera, camera.PixelWidth, camera.PixelHeight);
        if (picture is not null)
        {
            picture.Name = "Screenshot of " + camera.Name;
        }

        return picture;
    }

    /// <summary>
    /// The sprite's own texture when the sprite covers all of it; otherwise a new texture of the sprite's
    /// rectangle holding those pixels. A sprite as wide as its texture but less tall (a row of an atlas) gets
    /// its own texture too, not the whole atlas.
    /// </summary>
    public static Texture textureFromSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var source = sprite.Texture;
        var x = (int)sprite.Rect.X;
        var y = (int)sprite.Rect.Y;
        var width = Math.Max((int)sprite.Rect.Width, 1);
        var height = Math.Max((int)sprite.Rect.Height, 1);
        if (width == source.Width && height == source.Height)
        {
            return source;
        }

        var texture = new Texture(width, height, sprite.Name) { Filter = source.Filter };
        texture.SetPixels32(source.GetPixels32(x, y, width, height));
        return texture;
    }
}
