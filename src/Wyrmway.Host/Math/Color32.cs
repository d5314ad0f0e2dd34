/*
 * Carries a colour as four bytes and converts it to and from the float Color: widening to 0..1 is
 * implicit, while narrowing back must be asked for with a cast. Equality, both operators and the
 * hash code use the same four channels, so equal colours share a hash.
 */
using System.Globalization;

namespace Wyrmway.Host;

/// <summary>RGBA colour with byte channels, as textures and vertex colours store it.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public byte R { get; init; }

    public byte G { get; init; }

    public byte B { get; init; }

    public byte A { get; init; }

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static explicit operator Color32(Color c) => c.ToColor32();

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new Color32(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");

    /// <summary>
    /// The byte difference is an int, so falling channels work; Lerp's clamped t keeps results
    /// between both ends, within byte range. Halves round to even: 0 to 255 at 0.5 gives 127.5,
    /// stored as 128.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}
