using System.Numerics;

namespace Wyrmway.Host;

/// <summary>
/// The vector and matrix operations whose System.Numerics forms give different bits on different CPUs
/// (they fuse a multiply and an add where the CPU has FMA): interpolation, transforming by a matrix,
/// multiplying and inverting matrices. These forms round every product and every sum on its own, in a
/// fixed order, so a run repeats exactly on any CPU, with or without vector instructions. Game logic
/// uses these (the analyzer refuses the others); additions, products by a number, dot and cross
/// products, lengths and quaternion rotations round the same everywhere and stay as they are.
/// </summary>
public static class PortableMath
{
    public static float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>Between two rotations the shorter way round, normalized, as System.Numerics does it.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        var from = new Vector4(a.X, a.Y, a.Z, a.W);
        var to = new Vector4(b.X, b.Y, b.Z, b.W);
        var blend = (from * (1f - t)) + (Quaternion.Dot(a, b) >= 0f ? to * t : -(to * t));
        return Quaternion.Normalize(new Quaternion(blend.X, blend.Y, blend.Z, blend.W));
    }

    /// <summary>The point <paramref name="v"/> (a row vector) times <paramref name="m"/>.</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m) => new(
        (v.X * m.M11) + (v.Y * m.M21) + (v.Z * m.M31) + m.M41,
        (v.X * m.M12) + (v.Y * m.M22) + (v.Z * m.M32) + m.M42,
        (v.X * m.M13) + (v.Y * m.M23) + (v.Z * m.M33) + m.M43);

    /// <summary>The direction <paramref name="v"/> times <paramref name="m"/>, without its translation.</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m) => new(
        (v.X * m.M11) + (v.Y * m.M21) + (v.Z * m.M31),
        (v.X * m.M12) + (v.Y * m.M22) + (v.Z * m.M32),
        (v.X * m.M13) + (v.Y * m.M23) + (v.Z * m.M33));

    /// <summary><paramref name="a"/> then <paramref name="b"/>, as <c>a * b</c>.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        (a.M11 * b.M11) + (a.M12 * b.M21) + (a.M13 * b.M31) + (a.M14 * b.M41),
        (a.M11 * b.M12) + (a.M12 * b.M22) + (a.M13 * b.M32) + (a.M14 * b.M42),
        (a.M11 * b.M13) + (a.M12 * b.M23) + (a.M13 * b.M33) + (a.M14 * b.M43),
        (a.M11 * b.M14) + (a.M12 * b.M24) + (a.M13 * b.M34) + (a.M14 * b.M44),
        (a.M21 * b.M11) + (a.M22 * b.M21) + (a.M23 * b.M31) + (a.M24 * b.M41),
        (a.M21 * b.M12) + (a.M22 * b.M22) + (a.M23 * b.M32) + (a.M24 * b.M42),
        (a.M21 * b.M13) + (a.M22 * b.M23) + (a.M23 * b.M33) + (a.M24 * b.M43),
        (a.M21 * b.M14) + (a.M22 * b.M24) + (a.M23 * b.M34) + (a.M24 * b.M44),
        (a.M31 * b.M11) + (a.M32 * b.M21) + (a.M33 * b.M31) + (a.M34 * b.M41),
        (a.M31 * b.M12) + (a.M32 * b.M22) + (a.M33 * b.M32) + (a.M34 * b.M42),
        (a.M31 * b.M13) + (a.M32 * b.M23) + (a.M33 * b.M33) + (a.M34 * b.M43),
        (a.M31 * b.M14) + (a.M32 * b.M24) + (a.M33 * b.M34) + (a.M34 * b.M44),
        (a.M41 * b.M11) + (a.M42 * b.M21) + (a.M43 * b.M31) + (a.M44 * b.M41),
        (a.M41 * b.M12) + (a.M42 * b.M22) + (a.M43 * b.M32) + (a.M44 * b.M42),
        (a.M41 * b.M13) + (a.M42 * b.M23) + (a.M43 * b.M33) + (a.M44 * b.M43),
        (a.M41 * b.M14) + (a.M42 * b.M24) + (a.M43 * b.M34) + (a.M44 * b.M44));

    /// <summary>Scale, then rotation, then translation: the matrix of a transform's local space.</summary>
    public static Matrix4x4 ScaleRotateTranslate(Vector3 scale, Quaternion rotation, Vector3 translation) =>
        Multiply(Multiply(Matrix4x4.CreateScale(scale), Matrix4x4.CreateFromQuaternion(rotation)), Matrix4x4.CreateTranslation(translation));

    /// <summary>The inverse by cofactors; false (and a matrix of NaN) when <paramref name="m"/> has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        var kpLo = (k * p) - (l * o);
        var jpLn = (j * p) - (l * n);
        var joKn = (j * o) - (k * n);
        var ipLm = (i * p) - (l * mm);
        var ioKm = (i * o) - (k * mm);
        var inJm = (i * n) - (j * mm);

        var a11 = (f * kpLo) - (g * jpLn) + (h * joKn);
        var a12 = -((e * kpLo) - (g * ipLm) + (h * ioKm));
        var a13 = (e * jpLn) - (f * ipLm) + (h * inJm);
        var a14 = -((e * joKn) - (f * ioKm) + (g * inJm));

        var det = (a * a11) + (b * a12) + (c * a13) + (d * a14);
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }

        var inv = 1f / det;

        var gpHo = (g * p) - (h * o);
        var fpHn = (f * p) - (h * n);
        var foGn = (f * o) - (g * n);
        var epHm = (e * p) - (h * mm);
        var eoGm = (e * o) - (g * mm);
        var enFm = (e * n) - (f * mm);

        var glHk = (g * l) - (h * k);
        var flHj = (f * l) - (h * j);
        var fkGj = (f * k) - (g * j);
        var elHi = (e * l) - (h * i);
        var ekGi = (e * k) - (g * i);
        var ejFi = (e * j) - (f * i);

        result = new Matrix4x4(
            a11 * inv,
            -((b * kpLo) - (c * jpLn) + (d * joKn)) * inv,
            ((b * gpHo) - (c * fpHn) + (d * foGn)) * inv,
            -((b * glHk) - (c * flHj) + (d * fkGj)) * inv,
            a12 * inv,
            ((a * kpLo) - (c * ipLm) + (d * ioKm)) * inv,
            -((a * gpHo) - (c * epHm) + (d * eoGm)) * inv,
            ((a * glHk) - (c * elHi) + (d * ekGi)) * inv,
            a13 * inv,
            -((a * jpLn) - (b * ipLm) + (d * inJm)) * inv,
            ((a * fpHn) - (b * epHm) + (d * enFm)) * inv,
            -((a * flHj) - (b * elHi) + (d * ejFi)) * inv,
            a14 * inv,
            ((a * joKn) - (b * ioKm) + (c * inJm)) * inv,
            -((a * foGn) - (b * eoGm) + (c * enFm)) * inv,
            ((a * fkGj) - (b * ekGi) + (c * ejFi)) * inv);
        return true;
    }
}
