using Wyrmway.Framework.Services;
using Xunit;

namespace Wyrmway.Framework.Tests.Services;

public class ClampHelperTests
{
    [Theory]
    [InlineData(270f, -90f)]
    [InlineData(540f, 180f)]
    [InlineData(-90f, -90f)]
    [InlineData(-400f, -40f)]
    [InlineData(180f, 180f)]
    [InlineData(180.5f, -179.5f)]
    [InlineData(360f, 0f)]
    [InlineData(-270f, -270f)]
    [InlineData(725f, 5f)]
    public void GetInspectorRotaValue_maps_into_minus_360_to_180(float angle, float expected) =>
        Assert.Equal(expected, ClampHelper.GetInspectorRotaValue(angle), 4);
}
