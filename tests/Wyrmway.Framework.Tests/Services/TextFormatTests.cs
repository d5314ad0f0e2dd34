/*
 * Checks that TextFormat.Apply fills in placeholders and returns a text it cannot format
 * unchanged, logging one error however often it is applied.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Tests.Services;

public class TextFormatTests
{
    [Theory]
    [InlineData("Level: {0", "Level: {0")]
    [InlineData("Claim x{1}", "Claim x{1}")]
    [InlineData("Level: {0}", "Level: 7")]
    [InlineData("{{0}} and {0}", "{0} and 7")]
    public void A_text_is_filled_in_or_shown_as_it_stands_with_one_error_line(string format, string shown)
    {
        // A random suffix makes each failing text new, so an error already reported for the same
        // text elsewhere cannot hide the line expected here.
        var unique = format + " #" + Guid.NewGuid().ToString("N")[..6];
        var text = shown == format ? unique : format;
        using var log = Log.Capture();

        var first = TextFormat.Apply(text, 7);
        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Equal(first, TextFormat.Apply(text, 7));
        }

        Assert.Equal(shown == format ? unique : shown, first);
        Assert.Equal(shown == format ? 1 : 0, log.Errors.Count());
    }
}
