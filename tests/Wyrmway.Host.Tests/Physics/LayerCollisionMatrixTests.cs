/*
 * Checks that the ignore flag belongs to an unordered pair of layers, can be cleared again, and is
 * left alone when a layer is out of range, which logs an error instead of throwing.
 */
using Wyrmway.Host.Logging;
using Wyrmway.Host.Physics;

namespace Wyrmway.Host.Tests.Physics;

public class LayerCollisionMatrixTests
{
    [Fact]
    public void Ignoring_is_symmetric_and_can_be_undone()
    {
        var matrix = new LayerCollisionMatrix();
        Assert.False(matrix.GetIgnoreLayerCollision(31, 0));

        matrix.IgnoreLayerCollision(31, 0);
        matrix.IgnoreLayerCollision(4, 4);

        Assert.True(matrix.GetIgnoreLayerCollision(0, 31));
        Assert.True(matrix.GetIgnoreLayerCollision(4, 4));
        Assert.False(matrix.GetIgnoreLayerCollision(0, 30));

        matrix.IgnoreLayerCollision(0, 31, false);
        Assert.False(matrix.GetIgnoreLayerCollision(31, 0));
    }

    [Fact]
    public void Layer_outside_the_range_is_logged_and_changes_nothing()
    {
        using var cap = Log.Capture();
        var matrix = new LayerCollisionMatrix();

        // A C# int shift by 32 acts like a shift by 0, so an unchecked 32 could mark pair 0, 0;
        // the last assert rules that out.
        matrix.IgnoreLayerCollision(32, 0);

        Assert.True(cap.Contains(LogLevel.Error, "[Physics::IgnoreLayerCollision] Layers must be in 0..31, got 32 and 0."));
        Assert.False(matrix.GetIgnoreLayerCollision(0, 0));
    }
}
