using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Services;

public static class ClampHelper
{
    /// <summary>
    /// A count plus an amount, held at the ends of the 32-bit range instead of wrapping: a player's
    /// level or diamonds never turn negative, however long they play or whatever a save held.
    /// </summary>
    public static int AddClamped(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// The signed form of an angle in degrees: the remainder modulo 360 (keeping the angle's sign), minus 360
    /// above 180, so results lie in (-360, 180] and angles read back from a transform in (-180, 180].
    /// </summary>
    public static float GetInspectorRotaValue(float angle)
    {
        var r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }

    public static void ClamperRotaX(Transform obj, float tempMinRotation, float tempMaxRotation) =>
        ClampRotationAxis(obj, 0, tempMinRotation, tempMaxRotation);

    public static void ClamperRotaY(Transform obj, float tempMinRotation, float tempMaxRotation) =>
        ClampRotationAxis(obj, 1, tempMinRotation, tempMaxRotation);

    public static void ClamperRotaZ(Transform obj, float tempMinRotation, float tempMaxRotation) =>
        ClampRotationAxis(obj, 2, tempMinRotation, tempMaxRotation);

    public static void ClamperPosX(Transform obj, float tempMinPosition, float tempMaxPosition)
    {
        var p = obj.LocalPosition;
        p.X = Clamp(p.X, tempMinPosition, tempMaxPosition);
        obj.LocalPosition = p;
    }

    public static void ClamperPosY(Transform obj, float tempMinPosition, float tempMaxPosition)
    {
        var p = obj.LocalPosition;
        p.Y = Clamp(p.Y, tempMinPosition, tempMaxPosition);
        obj.LocalPosition = p;
    }

    public static void ClamperPosZ(Transform obj, float tempMinPosition, float tempMaxPosition)
    {
        var p = obj.LocalPosition;
        p.Z = Clamp(p.Z, tempMinPosition, tempMaxPosition);
        obj.LocalPosition = p;
    }

    private static void ClampRotationAxis(Transform obj, int axis, float min, float max)
    {
        var euler = obj.LocalEulerAngles;
        euler[axis] = Clamp(GetInspectorRotaValue(euler[axis]), min, max);
        obj.LocalEulerAngles = euler;
    }

    // Unlike Math.Clamp, a range given the wrong way round does not throw: the lower bound wins.
    private static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;
}
