/*
 * Checks the conversion from the host's coordinates to the view and projection matrices that XNA
 * draws with. Project sends a host point through ToXna, the given view and a fixed 60 degree
 * projection, and returns its pixel position with the depth in Z. The tests then compare points on
 * a 540 by 960 screen, where x grows to the right and y grows down.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyrmway.Desktop.Rendering;
using NQuaternion = System.Numerics.Quaternion;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Tests.Rendering;

public class WorldSpaceTests
{
    private static readonly Viewport Screen = new(0, 0, 540, 960);

    private static Vector3 Project(Matrix view, NVector3 point)
    {
        var projection = WorldSpace.Projection(60f, Screen.AspectRatio, 0.3f, 1000f);
        // The world matrix is the identity because the points are already in world space.
        return Screen.Project(WorldSpace.ToXna(point), projection, view, Matrix.Identity);
    }

    [Fact]
    public void Camera_behind_origin_sees_plus_x_on_the_right_and_plus_y_above()
    {
        var view = WorldSpace.LookAtView(new NVector3(0, 2, -10), NVector3.Zero, NVector3.UnitY);

        var origin = Project(view, NVector3.Zero);
        var right = Project(view, new NVector3(1, 0, 0));
        var left = Project(view, new NVector3(-1, 0, 0));
        var above = Project(view, new NVector3(0, 1, 0));

        // The point looked at must land in the middle: 540 / 2 = 270 and 960 / 2 = 480.
        Assert.Equal(270f, origin.X, 0.01f);
        Assert.Equal(480f, origin.Y, 0.01f);
        Assert.True(right.X > origin.X + 10f, $"+x projected to {right.X}");
        Assert.True(left.X < origin.X - 10f, $"-x projected to {left.X}");
        Assert.True(above.Y < origin.Y - 10f, $"+y projected to {above.Y} (screen y grows down)");
    }

    [Fact]
    public void Nearer_points_have_smaller_depth()
    {
        var view = WorldSpace.LookAtView(new NVector3(0, 2, -10), NVector3.Zero, NVector3.UnitY);

        var near = Project(view, new NVector3(0, 0, -5));
        var far = Project(view, new NVector3(0, 0, 5));

        Assert.InRange(near.Z, 0f, 1f);
        Assert.InRange(far.Z, 0f, 1f);
        // Both points are within the clip planes, so their depths stay between 0 and 1 and can be
        // compared.
        Assert.True(near.Z < far.Z);
    }

    [Fact]
    public void Clockwise_face_towards_the_camera_stays_clockwise_on_screen()
    {
        // Seen from -z, up then right is clockwise: the winding the host uses for front faces.
        var view = WorldSpace.LookAtView(new NVector3(0, 0, -10), NVector3.Zero, NVector3.UnitY);
        var a = Project(view, new NVector3(0, 0, 0));
        var b = Project(view, new NVector3(0, 1, 0));
        var c = Project(view, new NVector3(1, 0, 0));

        // Screen y grows downwards, so a clockwise triangle has a positive signed area here.
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // At 10 units one unit is about 83 pixels, so b is 83 above a and c is 83 to its right.
        // The sum is 0 × 0 - (-83) × 83, about 6900; a mirrored view would make it negative.
        Assert.True(area > 0f, $"signed screen area {area}");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void Look_rotation_turns_plus_z_onto_the_direction(float x, float y, float z)
    {
        // (0, -1, 1) has a length of about 1.41, so it is normalised to be comparable with a
        // turned unit vector.
        var direction = NVector3.Normalize(new NVector3(x, y, z));
        // In the last case the direction equals the up vector, so up cannot settle the roll; the
        // rotation must still carry +z onto the direction.
        var rotation = WorldSpace.LookRotation(direction, NVector3.UnitY);

        var turned = NVector3.Transform(NVector3.UnitZ, rotation);

        Assert.Equal(direction.X, turned.X, 1e-4f);
        Assert.Equal(direction.Y, turned.Y, 1e-4f);
        Assert.Equal(direction.Z, turned.Z, 1e-4f);
    }

    [Fact]
    public void View_of_a_turned_camera_matches_look_at()
    {
        var eye = new NVector3(3, 4, -2);
        var rotation = NQuaternion.CreateFromAxisAngle(NVector3.UnitY, MathF.PI / 2f);
        var view = WorldSpace.View(eye, rotation);

        // Turned a quarter about y, the camera looks along +x: a point ahead lands in the centre.
        var ahead = Project(view, eye + new NVector3(5, 0, 0));
        Assert.Equal(270f, ahead.X, 0.01f);
        Assert.Equal(480f, ahead.Y, 0.01f);
    }
}
