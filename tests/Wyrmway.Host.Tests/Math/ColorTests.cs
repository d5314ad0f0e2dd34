/*
 * Checks arithmetic on float colours and their conversion to bytes, text and JSON. Float channels
 * may leave the 0 to 1 range, as the unclamped blend shows, and are brought back into range when
 * they become bytes. Alpha is treated as a full channel in blending, multiplying and equality, and
 * it defaults to 1 when left out.
 */
using System.Globalization;
using System.Text.Json;

namespace Wyrmway.Host.Tests;

public class ColorTests
{
    [Fact]
    public void Lerp_clamps_its_factor_and_interpolates_every_channel()
    {
        var from = new Color(0f, 0.25f, 1f, 0f);
        var to = new Color(1f, 0.75f, 0f, 1f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(from, to, 0.5f));
        Assert.Equal(to, Color.Lerp(from, to, 3f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
        // Red runs from 0 to 1, so a factor of 1.5 gives 1.5; the clamped version would have
        // stopped at 1.
        Assert.Equal(1.5f, Color.LerpUnclamped(from, to, 1.5f).R);
    }

    [Fact]
    public void Multiplying_tints_channel_by_channel_and_scales_by_a_factor()
    {
        var tint = new Color(0.5f, 1f, 0f, 0.5f) * new Color(0.5f, 0.25f, 1f, 1f);
        Assert.Equal(new Color(0.25f, 0.25f, 0f, 0.5f), tint);
        // The factor scales alpha too: 0.5 becomes 1.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), 2f * new Color(0.5f, 0.25f, 0f, 0.5f));
    }

    [Fact]
    public void WithAlpha_keeps_the_colour_and_equality_follows_all_four_channels()
    {
        var faded = Color.Red.WithAlpha(0.25f);

        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), faded);
        Assert.True(faded != Color.Red);
        Assert.Equal(Color.Red.GetHashCode(), new Color(1f, 0f, 0f).GetHashCode());
    }

    /// <summary>
    /// Half lands on 0.5 * 255 = 127.5 and rounds to 128, where truncation would give 127. NaN has
    /// no place in the range and is mapped to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(-0.5f, 0)]
    [InlineData(2f, 255)]
    [InlineData(float.NaN, 0)]
    public void Conversion_to_bytes_rounds_and_clamps(float channel, byte expected)
    {
        var c32 = new Color(channel, channel, channel, channel).ToColor32();
        Assert.Equal(new Color32(expected, expected, expected, expected), c32);
    }

    [Fact]
    public void Every_byte_value_survives_a_round_trip_through_float()
    {
        for (var b = 0; b <= 255; b++)
        {
            // Green runs against red, and as 255 is odd the two never match, so a mix-up between
            // them would show.
            var c32 = new Color32((byte)b, (byte)(255 - b), (byte)b, 255);
            Color asFloat = c32;
            Assert.Equal(c32, (Color32)asFloat);
        }
    }

    [Fact]
    public void ToString_does_not_follow_the_machine_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, which would blur with the commas between
            // channels. The old culture is restored in the finally block, or later tests on this
            // thread could inherit it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Json_without_alpha_reads_as_opaque()
    {
        var c = JsonSerializer.Deserialize<Color>("""{"R":1,"G":0.5,"B":0}""");
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), c);

        // The default for a missing alpha must not replace one that is present, so a written
        // colour has to come back equal.
        var back = JsonSerializer.Deserialize<Color>(JsonSerializer.Serialize(Color.Clear));
        Assert.Equal(Color.Clear, back);
    }
}
