using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Tweening;

/// <summary>
/// Tweens of a transform on its engine's <see cref="TweenEngine"/>, targeted at the transform so that
/// <c>engine.Tweens.Kill(transform)</c> ends them and they die with the object.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOMoveX(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOMoveY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, endValue, duration).SetTarget(transform);

    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tweener<float> DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>Turns to world Euler angles in degrees along the shorter arc.</summary>
    public static Tweener<Quaternion> DORotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        transform.DORotateQuaternion(MathX.Euler(endEulerAngles), duration);

    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens(transform).To(() => transform.Rotation, q => transform.Rotation = q, endValue, duration).SetTarget(transform);

    /// <summary>Turns to local Euler angles in degrees along the shorter arc.</summary>
    public static Tweener<Quaternion> DOLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, q => transform.LocalRotation = q, MathX.Euler(endEulerAngles), duration).SetTarget(transform);

    private static TweenEngine Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Engine.Tweens;
    }
}
