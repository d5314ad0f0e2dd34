/*
 * Covers the axis-aligned box type: building it from a centre and size or from corners, growing
 * it, and testing points, boxes and rays against it. Containment and overlap both treat the
 * surface as part of the box. The query tests share UnitBox and only read it, while the growing
 * test changes a box of its own.
 */
using System.Numerics;

namespace Wyrmway.Host.Tests;

public class BoundsTests
{
    /// <summary>
    /// Size 2 about the origin, so it reaches from -1 to 1 on each axis; the distances below follow
    /// from that.
    /// </summary>
    private static readonly Bounds UnitBox = new(Vector3.Zero, new Vector3(2f));

    [Fact]
    public void Centre_and_size_give_min_max_and_back()
    {
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));

        Assert.Equal(new Vector3(1f, 2f, 3f), b.Extents);
        Assert.Equal(new Vector3(0f, 0f, 0f), b.Min);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.Max);
        // The corners are passed in swapped order on purpose: FromMinMax must sort them on each
        // axis.
        Assert.Equal(b, Bounds.FromMinMax(b.Max, b.Min));
    }

    [Fact]
    public void Encapsulate_grows_only_as_far_as_needed()
    {
        var b = Bounds.FromPoints([new Vector3(1f, 1f, 1f), new Vector3(-1f, 3f, 0f)]);
        Assert.Equal(new Vector3(-1f, 1f, 0f), b.Min);
        Assert.Equal(new Vector3(1f, 3f, 1f), b.Max);

        b.Encapsulate(new Vector3(0f, 2f, 0.5f));
        Assert.Equal(new Vector3(-1f, 1f, 0f), b.Min);

        // This box spans (4, 1, -1) to (6, 3, 1), so only max x and min z move.
        b.Encapsulate(new Bounds(new Vector3(5f, 2f, 0f), new Vector3(2f)));
        Assert.Equal(new Vector3(-1f, 1f, -1f), b.Min);
        Assert.Equal(new Vector3(6f, 3f, 1f), b.Max);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, -1f, 1f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, 0f, -1.5f, false)]
    public void Contains_counts_the_surface_as_inside(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, UnitBox.Contains(new Vector3(x, y, z)));

    /// <summary>
    /// Two boxes of size 2 touch at offset 2, which still counts. In the last row x and y overlap,
    /// but the gap on z alone is enough to separate them.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f, true)]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(1.5f, 1.5f, 2.5f, false)]
    public void Intersects_other_unit_boxes_at_an_offset(float x, float y, float z, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(2f));
        Assert.Equal(expected, UnitBox.Intersects(other));
        Assert.Equal(expected, other.Intersects(UnitBox));
    }

    /// <summary>
    /// Distance is counted in lengths of the direction vector, which is not normalised: from x = -5
    /// to the face at -1 is 4 with direction 1 but 2 with direction 2. A start inside gives 0, and
    /// a miss, including a box behind the ray, also reports 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(-5f, 0f, 0f, 2f, 0f, 0f, true, 2f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 4f)]
    public void IntersectRay_reports_the_entry_distance(
        float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var result = UnitBox.IntersectRay(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var d);
        Assert.Equal(hit, result);
        Assert.Equal(distance, d, 5);
    }
}
