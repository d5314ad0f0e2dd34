/*
 * Checks how a Text component wraps, aligns, sizes and truncates its string inside a fixed
 * rectangle. Make builds a canvas and a centred box under a running HostRunner, and a test then
 * changes properties and reads Layout, ResolvedFontSize or PreferredWidth again, so these must
 * follow the latest settings. Expected numbers rest on the default measurer's 0.55 em character
 * width and 1.2 em line height, until the last test swaps the static TextMeasurement.Measurer for
 * a fixed one.
 */
using System.Numerics;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

public class TextTests
{
    private static Text Make(HostRunner host, string value, Vector2 size, int fontSize = 20)
    {
        var canvas = Ui.Canvas(match: 0f);
        var text = Ui.Box(canvas, "t", Vector2.Zero, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return text;
    }

    [Fact]
    public void Words_wrap_at_the_rectangle_edge_and_lines_align_as_told()
    {
        using var host = new HostRunner(1080, 1920);
        // At size 20 a character is 11 units wide: "alpha beta" is 110, "alpha beta gamma" 176.
        var text = Make(host, "alpha beta gamma", new Vector2(150, 100));
        text.Alignment = TextAnchor.LowerRight;

        var layout = text.Layout;
        Assert.Equal(["alpha beta", "gamma"], layout.Lines.Select(l => l.Text));
        Assert.Equal(150f - 110f, layout.Lines[0].X, 3);
        Assert.Equal(150f - 55f, layout.Lines[1].X, 3);
        // Two lines of 1.2 x 20 = 24 make a block 48 tall; lower alignment rests it on the bottom
        // edge, so the first line's top is 52 below the rectangle's top.
        Assert.Equal(100f - 48f, layout.Lines[0].Top, 3);
        Assert.True(layout.Fits);

        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        layout = text.Layout;
        Assert.Single(layout.Lines);
        // Without wrapping, the 176-wide line is still centred, so it starts at -13, left of the
        // rectangle, and no longer fits.
        Assert.Equal((150f - 176f) / 2f, layout.Lines[0].X, 3);
        Assert.False(layout.Fits);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_in_range_that_fits()
    {
        using var host = new HostRunner(1080, 1920);
        var text = Make(host, "SCORE 1234", new Vector2(300, 100));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 80;

        // Ten characters at 0.55 each fit 300 wide up to size 54; one line of 1.2 x 54 fits 100 tall.
        Assert.Equal(54f, text.ResolvedFontSize);

        text.Value = "A much longer caption that cannot fit on one line at all";
        Assert.True(text.ResolvedFontSize < 54f);
        Assert.True(text.Layout.Fits);

        text.ResizeTextMinSize = 70;
        text.ResizeTextMaxSize = 80;
        // The caption needs a size below 54, so nothing from 70 to 80 fits and the minimum is
        // returned.
        Assert.Equal(70f, text.ResolvedFontSize);
    }

    [Fact]
    public void Preferred_width_and_truncation_use_the_current_measurer()
    {
        using var host = new HostRunner(1080, 1920);
        var text = Make(host, "one\ntwo\nthree", new Vector2(500, 50));
        Assert.Equal(5 * 0.55f * 20f, text.PreferredWidth, 3);
        // Height 50 holds two lines of 24; a third would need 72 and is dropped.
        Assert.Equal(2, text.Layout.Lines.Count);

        // The measurer is static state, so it is put back even when an assertion throws.
        var previous = TextMeasurement.Measurer;
        try
        {
            TextMeasurement.Measurer = new FixedMeasurer();
            Assert.Equal(50f, text.PreferredWidth, 3);
            // Lines are now 40 tall, so a second would need 80 of the 50 available.
            Assert.Single(text.Layout.Lines);
        }
        finally
        {
            TextMeasurement.Measurer = previous;
        }
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize) => text.Length * 10f;

        public float LineHeight(float fontSize) => 40f;
    }
}
