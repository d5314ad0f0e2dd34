using Microsoft.Xna.Framework;
using HostRect = Wyrmway.Host.Rendering.Rect;
using NMatrix = System.Numerics.Matrix4x4;
using NQuaternion = System.Numerics.Quaternion;
using NVector3 = System.Numerics.Vector3;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// The only place where the host's left-handed world (x right, y up, z forward) meets MonoGame's
/// right-handed maths. Vertices, normals, world matrices and light directions stay left-handed;
/// only the view matrix mirrors z, so the camera looks down -z as MonoGame's projection expects.
/// Mirroring once keeps the host's clockwise front faces clockwise on screen, which is what
/// <c>RasterizerState.CullCounterClockwise</c> keeps.
/// </summary>
internal static class WorldSpace
{
    private static readonly Matrix FlipZ = Matrix.CreateScale(1f, 1f, -1f);

    // System.Numerics and MonoGame both multiply row vectors from the left (translation in M41..M43),
    // so a host matrix copies over element by element.
    public static Matrix ToXna(in NMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Vector3 ToXna(NVector3 v) => new(v.X, v.Y, v.Z);

    public static NVector3 ToHost(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>View matrix of a camera placed at <paramref name="position"/> turned by <paramref name="rotation"/>
    /// (its local +z is where it looks). Scale is ignored, as a camera's should be.</summary>
    public static Matrix View(NVector3 position, NQuaternion rotation)
    {
        var world = NMatrix.CreateFromQuaternion(rotation) * NMatrix.CreateTranslation(position);
        NMatrix.Invert(world, out var worldToCamera);
        return ToXna(worldToCamera) * FlipZ;
    }

    public static Matrix LookAtView(NVector3 eye, NVector3 target, NVector3 up) =>
        View(eye, LookRotation(target - eye, up));

    /// <summary>Perspective projection from a vertical field of view in degrees.</summary>
    public static Matrix Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = MathHelper.ToRadians(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f));
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return Matrix.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-4f), near, far);
    }

    /// <summary>Perspective projection whose field of view and aspect describe <paramref name="frame"/>, a part of the
    /// viewport (fractions from its lower left); the rest of the viewport extends the same picture around it.</summary>
    public static Matrix Projection(float fieldOfViewDegrees, float viewportAspect, float near, float far, HostRect frame)
    {
        if (frame.Width <= 0f || frame.Height <= 0f || frame == new HostRect(0f, 0f, 1f, 1f))
        {
            return Projection(fieldOfViewDegrees, viewportAspect, near, far);
        }

        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var tanHalf = MathF.Tan(MathHelper.ToRadians(Math.Clamp(fieldOfViewDegrees, 0.01f, 179f)) * 0.5f);
        var halfHeight = near * tanHalf;
        var halfWidth = halfHeight * MathF.Max(viewportAspect, 1e-4f) * frame.Width / frame.Height;
        var left = halfWidth * (-1f - 2f * frame.X / frame.Width);
        var right = halfWidth * (-1f + 2f * (1f - frame.X) / frame.Width);
        var bottom = halfHeight * (-1f - 2f * frame.Y / frame.Height);
        var top = halfHeight * (-1f + 2f * (1f - frame.Y) / frame.Height);
        return Matrix.CreatePerspectiveOffCenter(left, right, bottom, top, near, far);
    }

    /// <summary>Parallel projection showing <paramref name="halfHeight"/> world units above and below the view's centre.</summary>
    public static Matrix OrthographicProjection(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = MathF.Max(halfHeight, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return Matrix.CreateOrthographic(2f * halfHeight * MathF.Max(aspect, 1e-4f), 2f * halfHeight, near, far);
    }

    /// <summary>Parallel projection whose height and aspect describe <paramref name="frame"/>, a part of the viewport.</summary>
    public static Matrix OrthographicProjection(float halfHeight, float viewportAspect, float near, float far, HostRect frame)
    {
        if (frame.Width <= 0f || frame.Height <= 0f || frame == new HostRect(0f, 0f, 1f, 1f))
        {
            return OrthographicProjection(halfHeight, viewportAspect, near, far);
        }

        halfHeight = MathF.Max(halfHeight, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        var halfWidth = halfHeight * MathF.Max(viewportAspect, 1e-4f) * frame.Width / frame.Height;
        return Matrix.CreateOrthographicOffCenter(
            halfWidth * (-1f - 2f * frame.X / frame.Width), halfWidth * (-1f + 2f * (1f - frame.X) / frame.Width),
            halfHeight * (-1f - 2f * frame.Y / frame.Height), halfHeight * (-1f + 2f * (1f - frame.Y) / frame.Height), near, far);
    }

    /// <summary>Rotation that turns +z onto <paramref name="forward"/> with <paramref name="up"/> as the up hint,
    /// in the left-handed convention (right = up x forward).</summary>
    public static NQuaternion LookRotation(NVector3 forward, NVector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return NQuaternion.Identity;
        }

        var f = NVector3.Normalize(forward);
        var r = NVector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = NVector3.Cross(MathF.Abs(f.Y) < 0.99f ? NVector3.UnitY : NVector3.UnitX, f);
        }

        r = NVector3.Normalize(r);
        var u = NVector3.Cross(f, r);
        var basis = new NMatrix(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return NQuaternion.Normalize(NQuaternion.CreateFromRotationMatrix(basis));
    }
}
