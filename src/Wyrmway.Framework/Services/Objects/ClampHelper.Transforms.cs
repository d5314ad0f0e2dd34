/*
 * Reads a local vector, limits one component and writes the whole vector back. Positions are
 * clamped directly, while rotations share ClampRotation, which first maps the angle to a signed
 * one. Bounds must be in order, because Math.Clamp throws when the minimum exceeds the maximum.
 */
using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Services;

/// <summary>Clamps one axis of an object's local rotation or position; the other axes are left alone.</summary>
public static partial class ClampHelper
{
    public static void ClamperRotaX(GameObject obj, float tempMinRotation, float tempMaxRotation) =>
        ClampRotation(obj, 0, tempMinRotation, tempMaxRotation);

    public static void ClamperRotaY(GameObject obj, float tempMinRotation, float tempMaxRotation) =>
        ClampRotation(obj, 1, tempMinRotation, tempMaxRotation);

    public static void ClamperRotaZ(GameObject obj, float tempMinRotation, float tempMaxRotation) =>
        ClampRotation(obj, 2, tempMinRotation, tempMaxRotation);

    public static void ClamperPosX(GameObject obj, float tempMinPosition, float tempMaxPosition)
    {
        var position = obj.Transform.LocalPosition;
        // The vector is a value copy, so the limited component takes effect only when the whole
        // position is assigned back.
        obj.Transform.LocalPosition = position with { X = Math.Clamp(position.X, tempMinPosition, tempMaxPosition) };
    }

    public static void ClamperPosY(GameObject obj, float tempMinPosition, float tempMaxPosition)
    {
        var position = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = position with { Y = Math.Clamp(position.Y, tempMinPosition, tempMaxPosition) };
    }

    public static void ClamperPosZ(GameObject obj, float tempMinPosition, float tempMaxPosition)
    {
        var position = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = position with { Z = Math.Clamp(position.Z, tempMinPosition, tempMaxPosition) };
    }

    /// <summary>
    /// Axis is 0 for X, 1 for Y and 2 for Z, and the bounds are signed degrees. With bounds -30 and
    /// 30, a reading of 350 becomes -10 and stays there; unmapped, it would jump to 30. A range
    /// across 180 does not work as an arc: with 170 to 190, a reading of 185 becomes -175 and
    /// clamps to 170.
    /// </summary>
    private static void ClampRotation(GameObject obj, int axis, float min, float max)
    {
        var euler = obj.Transform.LocalEulerAngles;
        var clamped = Math.Clamp(SignedAngle(euler[axis]), min, max);
        euler[axis] = clamped;
        obj.Transform.LocalEulerAngles = euler;
    }

    // The same mapping as GetInspectorRotaValue: Euler angles read back in [0, 360) become (-180, 180].
    private static float SignedAngle(float angle)
    {
        var r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }
}
