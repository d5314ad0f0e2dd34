using System.Globalization;

namespace Wyrmway.Framework.Services;

public static class NumberParser
{
    /// <summary>Magnitude suffixes; the index is the number of thousands groups.</summary>
    public static readonly IReadOnlyList<string> suffixes =
    [
        "", "K", "M", "B", "T", "Q", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH", "II", "JJ",
        "KK", "LL", "MM", "NN", "OO", "PP", "QQ", "RR", "SS", "TT", "UU", "VV", "WW", "XX", "YY", "ZZ",
    ];

    /// <summary>
    /// Three significant digits with a comma as the decimal mark and a magnitude suffix (12345 gives 12,3K);
    /// numbers below 1000 in their shortest form; "ERR" beyond the last suffix.
    /// </summary>
    public static string parseNumber(double num)
    {
        if (double.IsPositiveInfinity(num))
        {
            return "ERR";
        }

        if (double.IsNaN(num) || num < 1000d)
        {
            return num.ToString(CultureInfo.InvariantCulture);
        }

        // The exponent is read from the rounded form: 999999 rounds to 1.000E+006 and so belongs to
        // the millions, not to the thousands as its unrounded logarithm would say.
        var scientific = num.ToString("E3", CultureInfo.InvariantCulture);
        var exponentAt = scientific.IndexOf('E');
        var d = int.Parse(scientific.AsSpan(exponentAt + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (d / 3 >= suffixes.Count)
        {
            return "ERR";
        }

        var digits = string.Concat(scientific[0], scientific[2], scientific[3]);
        var mantissa = (d % 3) switch
        {
            0 => digits[..1] + "," + digits[1..],
            1 => digits[..2] + "," + digits[2..],
            _ => digits,
        };
        return mantissa + suffixes[d / 3];
    }
}
