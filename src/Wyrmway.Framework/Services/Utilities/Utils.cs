using System.Globalization;
using System.Runtime.CompilerServices;
using Wyrmway.Host;
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Services;

public static partial class Utils
{
    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long timestamp() => WallClock.UtcNow.ToUnixTimeSeconds();

    /// <summary>The local date and time <paramref name="unixTimeStamp"/> seconds after 1970-01-01 00:00 UTC.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) =>
        DateTime.UnixEpoch.AddSeconds(unixTimeStamp).ToLocalTime();

    /// <summary>The minutes part (0..59) of the time since <paramref name="timestamp"/>.</summary>
    public static int getMinutesFrom(long timestamp) => SpanSince(timestamp).Minutes;

    /// <summary>The seconds part (0..59) of the time since <paramref name="timestamp"/>.</summary>
    public static int getSecondsFrom(long timestamp) => SpanSince(timestamp).Seconds;

    /// <summary>"#RRGGBB" (anything may follow the six digits) to an opaque colour; opaque black otherwise.</summary>
    public static Color hexToColor(string hex)
    {
        if (!StartsWithHexColor(hex))
        {
            return Color.Black;
        }

        return new Color(HexByte(hex, 1) / 255f, HexByte(hex, 3) / 255f, HexByte(hex, 5) / 255f, 1f);
    }

    /// <summary>"#RRGGBB" from the integer part of each channel times 255; alpha is not written.</summary>
    public static string colorToHex(Color color)
    {
        var hex = "#" + HexChannel(color.R) + HexChannel(color.G) + HexChannel(color.B);
        return StartsWithHexColor(hex) ? hex : "#000000";
    }

    // Reads the six characters after a leading '#', the way the regular expression "^#[A-Fa-f0-9]{6}" does.
    private static bool StartsWithHexColor(string? text)
    {
        if (text is null || text.Length < 7 || text[0] != '#')
        {
            return false;
        }

        for (var i = 1; i <= 6; i++)
        {
            if (!char.IsAsciiHexDigit(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static int HexByte(string text, int start) =>
        int.Parse(text.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    // Two digits always, so the text reads back as the same channel; out-of-range channels are clamped
    // rather than written as three digits or as a negative number's two's complement.
    private static string HexChannel(float channel)
    {
        var clamped = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        return ((int)(clamped * 255f)).ToString("X2", CultureInfo.InvariantCulture);
    }

    // UTC on both sides: a daylight-saving switch between the stamp and now would otherwise add or drop an hour.
    private static TimeSpan SpanSince(long timestamp) =>
        WallClock.UtcNow.UtcDateTime - DateTime.UnixEpoch.AddSeconds(timestamp);

    public static class MemoryAddress
    {
        /// <summary>"0x" and the object's address at this moment (the collector may move it later).</summary>
        public static string Get(object a)
        {
            var address = Unsafe.As<object, nint>(ref a);
            return "0x" + ((long)address).ToString("X", CultureInfo.InvariantCulture);
        }
    }
}
