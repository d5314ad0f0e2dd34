/*
 * Checks the nearest-point and distance helpers for an unbounded line and for a segment. The line
 * version works in the XZ plane and gives its result the mean height of the two points, while the
 * segment version works in all three dimensions and stops at the ends. Each distance is measured
 * to the point its partner returns.
 */
using System.Numerics;
using Wyrmway.Framework.Services;

namespace Wyrmway.Framework.Tests.Services;

public class MathExtensionTests
{
    [Fact]
    public void closestPointOnLine_works_flat_and_takes_the_mean_height()
    {
        var p1 = new Vector3(0f, 1f, 0f);
        var p2 = new Vector3(10f, 3f, 0f);

        // Beyond the second point too: the line is unbounded.
        Assert.Equal(new Vector3(5f, 2f, 0f), new Vector3(5f, 7f, 3f).closestPointOnLine(p1, p2));
        Assert.Equal(new Vector3(20f, 2f, 0f), new Vector3(20f, -4f, -1f).closestPointOnLine(p1, p2));
        // The distance does count height: 7 - 2 = 5 and 3 - 0 = 3, so the root of 25 + 9.
        Assert.Equal(MathF.Sqrt(25f + 9f), new Vector3(5f, 7f, 3f).distanceToLine(p1, p2), 5);
    }

    [Fact]
    public void closestPointOnLine_of_a_vertical_line_is_its_foot()
    {
        // Seen from above this line has no length, so there is no direction to project on; the
        // height is (0 + 6) / 2 = 3.
        var p = new Vector3(4f, 0f, 4f).closestPointOnLine(new Vector3(1f, 0f, 2f), new Vector3(1f, 6f, 2f));
        Assert.Equal(new Vector3(1f, 3f, 2f), p);
    }

    [Theory]
    [InlineData(1f, 5f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(9f, 1f, 1f, 2f, 0f, 0f)]
    public void projectPointLine_stays_on_the_segment(float x, float y, float z, float ex, float ey, float ez)
    {
        var start = Vector3.Zero;
        var end = new Vector3(2f, 0f, 0f);
        var point = new Vector3(x, y, z);
        var expected = new Vector3(ex, ey, ez);

        Assert.Equal(expected, point.projectPointLine(start, end));
        Assert.Equal(Vector3.Distance(point, expected), point.distanceToLinePart(start, end), 5);
    }

    [Fact]
    public void projectPointLine_of_a_point_segment_is_that_point()
    {
        // Equal ends give a squared length of zero, which a plain projection would divide by.
        var at = new Vector3(1f, 2f, 3f);
        Assert.Equal(at, new Vector3(7f, 7f, 7f).projectPointLine(at, at));
    }
}
