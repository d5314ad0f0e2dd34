/*
 * Checks the geometry of partly filled images in a unit square whose y axis points up. Linear
 * fills are compared as rectangles, and radial fills as a fan of points starting at the centre,
 * plus a hit test for the same sector. The last test checks that the image component limits its
 * fill amount.
 */
using System.Numerics;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

public class FillTests
{
    /// <summary>
    /// Fills from the right or top move the rectangle's corner as well as its size: 0.25 from the
    /// right starts at 1 - 0.25 = 0.75. The last two rows show amounts outside 0 to 1 being
    /// clamped.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Rect> LinearCases() => new()
    {
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f, new Rect(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, new Rect(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, (int)OriginVertical.Bottom, 0.6f, new Rect(0, 0, 1, 0.6f) },
        { FillMethod.Vertical, (int)OriginVertical.Top, 0.6f, new Rect(0, 0.4f, 1, 0.6f) },
        { FillMethod.Horizontal, 0, 1.5f, new Rect(0, 0, 1, 1) },
        { FillMethod.Horizontal, 0, -1f, new Rect(0, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(LinearCases))]
    public void Linear_fills_show_the_share_from_their_origin(FillMethod method, int origin, float amount, Rect expected) =>
        Ui.AssertRect(expected, ImageFill.LinearPart(method, origin, amount), 1e-5f);

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_covers_the_upper_right_quarter()
    {
        var points = new List<Vector2>();
        ImageFill.RadialFan((int)Origin360.Top, 0.25f, clockwise: true, points);

        // The corner (1, 1) has to be in the fan; without it the edge would cut straight from top
        // to right and lose part of the quarter.
        AssertPoints([new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)], points);
        Assert.True(ImageFill.RadialContains((int)Origin360.Top, 0.25f, true, new Vector2(0.9f, 0.9f)));
        Assert.False(ImageFill.RadialContains((int)Origin360.Top, 0.25f, true, new Vector2(0.1f, 0.9f)));
    }

    [Fact]
    public void Radial_fills_sweep_the_other_way_when_counter_clockwise_and_cover_all_when_full()
    {
        var points = new List<Vector2>();
        ImageFill.RadialFan((int)Origin360.Bottom, 0.5f, clockwise: false, points);
        AssertPoints([new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(0.5f, 1f)], points);

        // The list is reused without clearing, so the count of 7 also shows that RadialFan empties
        // it first: centre, start, four corners, and the end back on the start.
        ImageFill.RadialFan((int)Origin360.Left, 1f, clockwise: true, points);
        Assert.True(Vector2.Distance(new Vector2(0f, 0.5f), points[1]) < 1e-5f);
        Assert.Equal(points[1].X, points[^1].X, 4);
        Assert.Equal(points[1].Y, points[^1].Y, 4);
        Assert.Equal(7, points.Count);

        ImageFill.RadialFan((int)Origin360.Left, 0f, clockwise: true, points);
        Assert.Empty(points);
    }

    [Fact]
    public void Fill_amount_is_kept_within_zero_and_one()
    {
        var engine = new Wyrmway.Host.Core.Engine();
        var image = new Wyrmway.Host.Core.GameObject("i").AddComponent<Image>();
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        // NaN has no place in the range and must end up as 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
        engine.Dispose();
    }

    /// <summary>
    /// Order matters as well as position. The count is compared first, so the loop cannot index
    /// past the shorter list.
    /// </summary>
    private static void AssertPoints(Vector2[] expected, List<Vector2> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-4f, $"point {i}: expected {expected[i]}, got {actual[i]}");
        }
    }
}
