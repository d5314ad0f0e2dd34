using System.Numerics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Framework.Core;

public static partial class VantorExtensions
{
    /// <summary>Keeps the image's colour and replaces its alpha.</summary>
    public static void setAlpha(this Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    public static void setAlpha(this Text text, float alpha) => text.Color = text.Color.WithAlpha(alpha);

    /// <summary>A sprite over the whole texture, pivot at its lower-left corner, 100 pixels per unit.</summary>
    public static Sprite convertToSprite(this Texture texture) =>
        Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero, 100f);
}
