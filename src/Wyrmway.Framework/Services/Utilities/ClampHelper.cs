namespace Wyrmway.Framework.Services;

public static class ClampHelper
{
    /// <summary>
    /// The signed form of an angle in degrees: the remainder modulo 360 (keeping the angle's sign), minus 360
    /// above 180, so results lie in (-360, 180] and angles read back from a transform in (-180, 180].
    /// </summary>
    public static float GetInspectorRotaValue(float angle)
    {
        var r = angle % 360f;
        return r > 180f ? r - 360f : r;
    }
}
