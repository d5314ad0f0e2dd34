/*
 * Checks the number texts, advert discounts and screen-dependent values of AppUtility. The number
 * and cost tests are plain calls on literals. The screen tests first build a HostRunner, because
 * the shape flags and MOVEMENT_FACTOR are static members that follow the size of the running host,
 * and they dispose it when the test ends.
 */
using System.Globalization;
using Wyrmway.Framework.Services;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class AppUtilityTests
{
    /// <summary>
    /// The row is chosen by magnitude, so -2500 becomes -2.5K, with the currency sign ahead of the
    /// minus. 1234567 / 1000000 is about 1.23 and is written 1.2, while the half in 0.25 goes up to
    /// 0.3.
    /// </summary>
    [Theory]
    [InlineData(1500000f, true, "$1.5M")]
    [InlineData(999f, false, "999")]
    [InlineData(1000f, false, "1K")]
    [InlineData(1500f, false, "1.5K")]
    [InlineData(1234567f, false, "1.2M")]
    [InlineData(-2500f, true, "$-2.5K")]
    [InlineData(2e9f, true, "$2B")]
    [InlineData(0.25f, false, "0.3")]
    public void AbbreviateNumber_divides_by_the_first_fitting_row(float number, bool currency, string expected) =>
        Assert.Equal(expected, AppUtility.AbbreviateNumber(number, currency));

    [Theory]
    [InlineData(1500f, "1500")]
    [InlineData(1.25f, "1.3")]
    [InlineData(1234.56f, "1,234.6")]
    [InlineData(-0.04f, "-0.0")]
    public void RoundTheNumber_writes_whole_numbers_plain_and_others_with_one_decimal(float value, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German swaps the comma and the point, so 1,234.6 comes out only if the formatting
            // ignores the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, AppUtility.RoundTheNumber(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void CalculateSocialItemCostByAd_takes_off_a_share_per_advert()
    {
        // One advert of four is worth 100 / 4 = 25 and leaves 75; four of four leave nothing.
        Assert.Equal((75f, 25f), AppUtility.CalculateSocialItemCostByAd(100, 1f, 4f));
        Assert.Equal((0f, 25f), AppUtility.CalculateSocialItemCostByAd(100, 4f, 4f));

        // Zero adverts needed gives no share to divide by, and the price must stay whole.
        var (remaining, _) = AppUtility.CalculateSocialItemCostByAd(100, 3f, 0f);
        Assert.Equal(100f, remaining);
    }

    [Theory]
    [InlineData(1536, 2048, true, false, false)]
    [InlineData(1080, 1920, false, false, false)]
    [InlineData(1125, 2436, false, true, false)]
    [InlineData(640, 1136, false, false, true)]
    public void Screen_shape_checks_follow_the_running_screen(int w, int h, bool iPad, bool iPhoneX, bool phone5s)
    {
        using var host = new HostRunner(w, h);

        Assert.Equal(iPad, AppUtility.isIPad);
        Assert.Equal(iPhoneX, AppUtility.isIPhoneX);
        Assert.Equal(phone5s, AppUtility.isPhone5s);
        Assert.Equal(1080f / w, AppUtility.MOVEMENT_FACTOR);
    }

    [Fact]
    public void A_resized_window_changes_the_movement_factor()
    {
        using var host = new HostRunner(1080, 1920);
        Assert.Equal(1f, AppUtility.MOVEMENT_FACTOR);

        host.Input.SetScreenSize(540, 960);

        // The factor has to follow a resize within the same host: 1080 / 540 = 2.
        Assert.Equal(2f, AppUtility.MOVEMENT_FACTOR);
    }

    [Fact]
    public void Abbreviations_are_tried_from_the_largest()
    {
        Assert.Equal([(1000000000L, "B"), (1000000L, "M"), (1000L, "K")], AppUtility.abbrevations);
        Assert.Equal(1080f, AppUtility.REF_WIDTH_RES);
        Assert.Equal("GUISkin", AppUtility.GUISkin.Name);
    }
}
