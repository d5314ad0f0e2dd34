using System.Numerics;

namespace Wyrmway.Host.Physics;

/// <summary>
/// A collider's volume in world space. A capsule is the segment <see cref="PointA"/>..<see cref="PointB"/>
/// swept by <see cref="Radius"/>; a sphere is a capsule whose points coincide.
/// </summary>
public readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    public readonly Vector3 PointA;
    public readonly Vector3 PointB;

    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 a, Vector3 b)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        PointA = a;
        PointB = b;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents), 0f, center, center);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius), center, center);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, Vector3.Zero, MathF.Abs(radius), a, b);

    /// <summary>A box collider's shape: size scaled per axis by the object's scale (skew from rotated parents is ignored).</summary>
    public static WorldShape FromBox(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, Vector3 size) =>
        Box(position + Vector3.Transform(center * scale, rotation), rotation, Vector3.Abs(size * scale) * 0.5f);

    /// <summary>A sphere collider stays round: its radius grows with the largest scale component.</summary>
    public static WorldShape FromSphere(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, float radius)
    {
        var s = Vector3.Abs(scale);
        return Sphere(position + Vector3.Transform(center * scale, rotation), radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    /// <summary>
    /// A capsule collider along local axis <paramref name="direction"/> (0 = x, 1 = y, 2 = z): the height follows the
    /// scale along that axis, the radius the larger of the other two; a height below twice the radius gives a sphere.
    /// </summary>
    public static WorldShape FromCapsule(Vector3 position, Quaternion rotation, Vector3 scale, Vector3 center, float radius, float height, int direction)
    {
        var s = Vector3.Abs(scale);
        direction = System.Math.Clamp(direction, 0, 2);
        var (along, across) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            1 => (s.Y, MathF.Max(s.X, s.Z)),
            _ => (s.Z, MathF.Max(s.X, s.Y)),
        };
        var worldRadius = MathF.Abs(radius) * across;
        var half = MathF.Max(MathF.Abs(height) * along * 0.5f - worldRadius, 0f);
        var localAxis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var axis = Vector3.Transform(localAxis, rotation) * half;
        var c = position + Vector3.Transform(center * scale, rotation);
        return Capsule(c - axis, c + axis, worldRadius);
    }

    public Aabb Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                    {
                        var m = Matrix4x4.CreateFromQuaternion(Rotation);
                        var e = new Vector3(
                            MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                            MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                            MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                        return Aabb.FromCenterExtents(Center, e);
                    }

                default:
                    {
                        var r = new Vector3(Radius);
                        return new Aabb(Vector3.Min(PointA, PointB) - r, Vector3.Max(PointA, PointB) + r);
                    }
            }
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            var local = ToLocal(point);
            var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
            return Center + Vector3.Transform(clamped, Rotation);
        }

        var onSegment = Segment.ClosestPoint(PointA, PointB, point);
        var offset = point - onSegment;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared <= Radius * Radius)
        {
            return point;
        }

        return onSegment + offset * (Radius / MathF.Sqrt(distanceSquared));
    }

    public bool Contains(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            var local = Vector3.Abs(ToLocal(point));
            return local.X <= HalfExtents.X && local.Y <= HalfExtents.Y && local.Z <= HalfExtents.Z;
        }

        return Vector3.DistanceSquared(Segment.ClosestPoint(PointA, PointB, point), point) <= Radius * Radius;
    }

    internal Vector3 ToLocal(Vector3 point) => Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));

    public override string ToString() => Kind switch
    {
        ShapeKind.Box => $"Box({Center}, {HalfExtents})",
        ShapeKind.Sphere => $"Sphere({Center}, {Radius})",
        _ => $"Capsule({PointA}, {PointB}, {Radius})",
    };
}
