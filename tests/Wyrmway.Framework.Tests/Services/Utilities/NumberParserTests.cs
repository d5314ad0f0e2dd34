/*
 * Checks how NumberParser shortens a number to three digits and a suffix. A suffix stands for a
 * power of 1000 given by its index in the suffixes list, so the length of that list sets the
 * largest number that can be written. Shortened numbers use a decimal comma and unshortened ones a
 * point, whatever the culture.
 */
using System.Globalization;
using Wyrmway.Framework.Services;

namespace Wyrmway.Framework.Tests.Services;

public class NumberParserTests
{
    /// <summary>
    /// ZZ has index 31 and so means 10^93: 1e95 gives 100ZZ, and 1e96 would need an index past the
    /// end, hence ERR.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(5d, "5")]
    [InlineData(0.5d, "0.5")]
    [InlineData(999d, "999")]
    [InlineData(1200d, "1,20K")]
    [InlineData(12345d, "12,3K")]
    [InlineData(123456d, "123K")]
    [InlineData(1234567d, "1,23M")]
    [InlineData(4.5e9d, "4,50B")]
    [InlineData(1e95d, "100ZZ")]
    [InlineData(1e96d, "ERR")]
    [InlineData(double.PositiveInfinity, "ERR")]
    public void parseNumber_keeps_three_digits_and_a_suffix(double num, string expected) =>
        Assert.Equal(expected, NumberParser.parseNumber(num));

    /// <summary>
    /// 999999 would read 1000K after rounding, so it moves on to 1,00M.
    /// </summary>
    [Theory]
    [InlineData(999999d, "1,00M")]
    [InlineData(99999d, "100K")]
    [InlineData(9999.6d, "10,0K")]
    [InlineData(9999d, "9,99K")]
    public void parseNumber_moves_a_number_that_rounds_up_into_the_next_group(double num, string expected) =>
        Assert.Equal(expected, NumberParser.parseNumber(num));

    [Fact]
    public void parseNumber_does_not_follow_the_machine_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("12,3K", NumberParser.parseNumber(12345d));
            Assert.Equal("2.5", NumberParser.parseNumber(2.5d));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Suffixes_run_from_none_to_ZZ()
    {
        // Six entries from the empty one to Q, then 26 doubled letters.
        Assert.Equal(32, NumberParser.suffixes.Count);
        Assert.Equal(["", "K", "M", "B", "T", "Q", "AA"], NumberParser.suffixes.Take(7));
        Assert.Equal("ZZ", NumberParser.suffixes[31]);
    }
}
