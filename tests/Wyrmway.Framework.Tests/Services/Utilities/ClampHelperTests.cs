/*
 * Checks that ClampHelper limits one axis of a transform's local rotation or position and leaves
 * the other two alone. Rotations go through GetInspectorRotaValue first, which turns a stored
 * angle such as 330 into the signed -30 that the limits are written in.
 */
using System.Numerics;
using Wyrmway.Framework.Services;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class ClampHelperTests
{
    /// <summary>
    /// Whole turns are dropped first, then 360 is taken off anything above 180: 725 gives 5 and 540
    /// gives 180. Negative results are not raised, so -270 stays as it is.
    /// </summary>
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

    [Theory]
    [InlineData(0, 330f, -20f, 340f)]
    [InlineData(0, 30f, -80f, 30f)]
    [InlineData(1, 100f, -45f, 45f)]
    [InlineData(2, 200f, -150f, 210f)]
    public void ClamperRota_clamps_the_signed_angle_of_one_axis_only(int axis, float angle, float min, float expected)
    {
        using var host = new HostRunner();
        var t = new GameObject("cursor").Transform;
        var euler = new Vector3(10f, 20f, 30f);
        euler[axis] = angle;
        t.LocalEulerAngles = euler;

        Action<Transform, float, float> clamp = axis switch
        {
            0 => ClampHelper.ClamperRotaX,
            1 => ClampHelper.ClamperRotaY,
            _ => ClampHelper.ClamperRotaZ,
        };
        // The limits are symmetric: 330 reads as -30, is held at -20 and ends up as 340.
        clamp(t, min, -min);

        var expectedEuler = euler;
        expectedEuler[axis] = expected;
        // Different Euler angles can describe one rotation, so quaternions are compared. A dot
        // product of 1 or -1 means the same rotation, hence the absolute value.
        var rotation = Quaternion.Dot(t.LocalRotation, MathX.Euler(expectedEuler));
        Assert.Equal(1f, MathF.Abs(rotation), 4);
    }

    [Fact]
    public void ClamperPos_clamps_one_component_of_the_local_position()
    {
        using var host = new HostRunner();
        var parent = new GameObject("parent").Transform;
        // The parent's offset makes a clamp on world position give a different result.
        parent.Position = new Vector3(100f, 100f, 100f);
        var t = new GameObject("child", parent).Transform;
        t.LocalPosition = new Vector3(-5f, 5f, 50f);

        ClampHelper.ClamperPosX(t, -2f, 2f);
        ClampHelper.ClamperPosY(t, -2f, 2f);
        ClampHelper.ClamperPosZ(t, 0f, 10f);

        Assert.Equal(new Vector3(-2f, 2f, 10f), t.LocalPosition);
    }
}
