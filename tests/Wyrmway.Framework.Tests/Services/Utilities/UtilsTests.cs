/*
 * Checks the colour, time and object-address helpers of Utils. Colour tests cover both directions
 * and then the round trip between them. Time tests read the real clock, so where a second may pass
 * between two reads they accept a range instead of one value.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host;

namespace Wyrmway.Framework.Tests.Services;

public class UtilsTests
{
    /// <summary>
    /// 0x80 / 255 is about 0.502. Text after the sixth digit is ignored, while a missing hash, too
    /// few digits, a bad digit or null gives opaque black.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.502f, 0f)]
    [InlineData("#ff8000", 1f, 0.502f, 0f)]
    [InlineData("#00FF80zz", 0f, 1f, 0.502f)]
    [InlineData("FF8000", 0f, 0f, 0f)]
    [InlineData("#FF80", 0f, 0f, 0f)]
    [InlineData("#GG8000", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData(null, 0f, 0f, 0f)]
    public void hexToColor_reads_a_leading_hash_and_six_digits_else_black(string? hex, float r, float g, float b)
    {
        var c = Utils.hexToColor(hex!);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(1f, c.A);
    }

    /// <summary>
    /// 0.5 * 255 = 127.5 is cut to 127, or 7F. Values outside 0 to 1 are clamped, NaN counts as 0,
    /// and alpha is left out.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "#FF7F00")]
    [InlineData(0f, 0f, 0f, "#000000")]
    [InlineData(0.0196f, 0.0393f, 1f, "#040AFF")]
    [InlineData(2f, -1f, float.NaN, "#FF0000")]
    public void colorToHex_truncates_each_channel_to_two_digits(float r, float g, float b, string expected) =>
        Assert.Equal(expected, Utils.colorToHex(new Color(r, g, b, 0.3f)));

    [Fact]
    public void Every_channel_value_survives_a_hex_round_trip()
    {
        // Because colorToHex truncates, a channel that came back slightly below v would lose a
        // whole step; running through all 256 values rules that out.
        for (var v = 0; v <= 255; v++)
        {
            var hex = $"#{v:X2}{255 - v:X2}{v:X2}";
            Assert.Equal(hex, Utils.colorToHex(Utils.hexToColor(hex)));
        }
    }

    [Fact]
    public void Unix_stamps_convert_to_local_time()
    {
        var epoch = Utils.UnixTimeStampToDateTime(0);
        Assert.Equal(DateTimeKind.Local, epoch.Kind);
        // Compared in UTC so that the machine's time zone doesn't matter; the fraction 0.5 becomes
        // 500 ms.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, 500, DateTimeKind.Utc), Utils.UnixTimeStampToDateTime(1.5).ToUniversalTime());

        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.InRange(Utils.timestamp(), now, now + 1);
    }

    [Fact]
    public void Minutes_and_seconds_from_drop_whole_hours_and_minutes()
    {
        var now = Utils.timestamp();

        // 75 minutes are one hour and 15 minutes, and only the 15 is returned.
        Assert.Equal(15, Utils.getMinutesFrom(now - 75 * 60));
        Assert.Equal(0, Utils.getMinutesFrom(now - 3 * 3600 - 30));
        Assert.InRange(Utils.getSecondsFrom(now - (2 * 60 + 30)), 30, 31);
    }

    [Fact]
    public void MemoryAddress_writes_the_reference_in_upper_case_hex()
    {
        object a = new();
        object b = new();

        var text = Utils.MemoryAddress.Get(a);

        Assert.Matches("^0x[0-9A-F]+$", text);
        Assert.NotEqual("0x0", text);
        Assert.NotEqual(text, Utils.MemoryAddress.Get(b));
    }
}
