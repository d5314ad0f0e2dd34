/*
 * Checks pictures drawn in code: that the multiplier bar's colours agree with what the cursor
 * pays, and that egg records get the right sprites without losing their own.
 */
using System.Numerics;
using Wyrmway.Game.Content;
using Wyrmway.Game.Track;
using Wyrmway.Game.UI;
using Wyrmway.Host;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.Tests.UI;

public class ScreenArtTests
{
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(20f, 3f)]
    [InlineData(-20f, 3f)]
    [InlineData(45f, 2f)]
    [InlineData(-45f, 2f)]
    public void The_bar_picture_shows_the_multiplier_the_cursor_pays_at_each_angle(float angle, float multiplier)
    {
        var sprite = ScreenArt.MultiplierArc(GameScreens.DefaultZones(), 60f, -60f);
        var pivot = new Vector2(320f, 10f);
        // Halfway between the outer radius 316 and the inner 195.92, so 255.96. At angle 0 the
        // sample is pixel (320, 265); the minus before the sine puts positive angles on the left.
        var radius = (316f + 316f * 0.62f) / 2f;
        var radians = angle * MathF.PI / 180f;
        var at = pivot + new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * radius;

        Color pixel = sprite.Texture.GetPixel((int)at.X, (int)at.Y);
        var expected = ScreenArt.MultiplierColor(multiplier);

        Assert.Equal(1f, pixel.A, 2);
        // Both colours are scaled to length 1, so shading in the picture does not matter and only
        // the mix of red, green and blue is compared.
        Assert.True(Vector3.Distance(Rgb(pixel) / Rgb(pixel).Length(), Rgb(expected) / Rgb(expected).Length()) < 0.05f);
    }

    [Fact]
    public void Egg_records_without_pictures_get_their_styles_pair_and_keep_their_own()
    {
        var own = Sprites.Circle(8, "own");
        var eggs = new[]
        {
            new UnlockDataSO { _eggStyle = EggStyle.Striped, _eggColor = new Color(0.3f, 0.8f, 0.3f) },
            new UnlockDataSO { _eggStyle = EggStyle.Striped, _eggColor = new Color(0.3f, 0.8f, 0.3f), _unlockEggSprite = own },
        };

        EggPictures.Apply(eggs);

        Assert.Same(EggPictures.Locked, eggs[0].LockEggSprite);
        // Same, not Equal: asking twice for one style and colour must hand back one sprite, not a
        // second drawing.
        Assert.Same(EggPictures.For(EggStyle.Striped, new Color(0.3f, 0.8f, 0.3f)).Unlocked, eggs[0].UnlockEggSprite);
        Assert.Same(own, eggs[1].UnlockEggSprite);
        Assert.NotSame(eggs[0].UnlockEggSprite, EggPictures.For(EggStyle.Zigzag, new Color(0.3f, 0.8f, 0.3f)).Unlocked);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
