/*
 * Checks the sums behind the multiplier bar, from cursor angle to multiplier and from multiplier
 * to the text shown and the diamonds paid, and then the pulse of the tap prompt on a running host.
 */
using System.Numerics;
using Wyrmway.Game.UI;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.UI;

public class MultiplierBarTests
{
    /// <summary>
    /// Between 60 and -60 these read as x2, x3, x5, x3, x2, with edges at 30, 10, -10 and -30. An
    /// edge belongs to the stretch with the higher angles, and outside the ends the answer is 0.
    /// </summary>
    private static readonly XBarClass[] Zones = [new(0f, 30f, 2f), new(10f, -30f, 3f), new(0f, -10f, 5f)];

    [Theory]
    [InlineData(60f, 2f)]
    [InlineData(30f, 2f)]
    [InlineData(29.9f, 3f)]
    [InlineData(10f, 3f)]
    [InlineData(9.9f, 5f)]
    [InlineData(0f, 5f)]
    [InlineData(-10f, 5f)]
    [InlineData(-10.1f, 3f)]
    [InlineData(-30f, 3f)]
    [InlineData(-30.1f, 2f)]
    [InlineData(-60f, 2f)]
    [InlineData(60.1f, 0f)]
    [InlineData(-60.1f, 0f)]
    public void Cursor_angle_reads_the_example_bar(float angle, float multiplier) =>
        Assert.Equal(multiplier, MultiplierBar.CursorGetTapType(angle, 60f, -60f, Zones));

    /// <summary>
    /// The text keeps the fraction and the payout drops it: 2.5 * 7 shows 17.5 and pays 17.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 10, "25", 25)]
    [InlineData(2.5f, 7, "17.5", 17)]
    [InlineData(5f, 12, "60", 60)]
    [InlineData(0f, 12, "0", 0)]
    public void Pays_what_the_button_shows_rounded_down(float multiplier, int diamonds, string shown, int paid)
    {
        Assert.Equal(shown, MultiplierBar.Format(MultiplierBar.ShownReward(multiplier, diamonds)));
        Assert.Equal(paid, MultiplierBar.Payout(multiplier, diamonds));
    }

    [Fact]
    public void Tap_fast_pulses_between_its_bounds()
    {
        using var host = new HostRunner();
        var pulse = new GameObject("Prompt").AddComponent<UITapFast>();
        var scales = new List<float>();

        for (var i = 0; i < 120; i++)
        {
            host.Step();
            scales.Add(pulse.Transform.LocalScale.X);
            Assert.Equal(new Vector3(scales[^1]), pulse.Transform.LocalScale);
        }

        Assert.InRange(scales.Min(), 0.9f, 0.905f);
        Assert.InRange(scales.Max(), 1.095f, 1.1f);
    }
}
