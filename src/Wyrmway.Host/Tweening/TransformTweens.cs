/*
 * Builds tweens that move, scale and turn a transform. Each method finds the engine through the
 * transform and hands it a getter, a setter, an absolute end value and an interpolator; the engine
 * registers the tween and plays it from a later update. Nothing is written during the call itself.
 * A negative or non-finite duration is logged and becomes 0, so the tween reaches its end on the
 * first update that plays it.
 */
using System.Numerics;
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Tweening;

/// <summary>
/// Tweens of a transform on its engine's <see cref="TweenEngine"/>, targeted at the transform so that
/// <c>engine.Tweens.Kill(transform)</c> ends them and they die with the object. The accessors are static
/// lambdas given the transform, so a tween is one object however often pieces and pickups start them.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// The start is read when the tween starts, not here, so two moves appended to a sequence run
    /// on from each other. A new move does not end an older one: both write the whole position, and
    /// the one that plays later in an update wins.
    /// </summary>
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, endValue, duration, TweenEngine.Vector3Lerp);

    /// <summary>
    /// The setter copies the current position and replaces X only, so tweens of X, Y and Z can run
    /// side by side. From (1, 2, 3) to X = 5, an eased time of 0.5 gives 1 + (5 - 1) * 0.5 = 3 and
    /// writes (3, 2, 3).
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).Position.X, static (t, x) => ((Transform)t).Position = ((Transform)t).Position with { X = x }, endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<float> DOMoveY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).Position.Y, static (t, y) => ((Transform)t).Position = ((Transform)t).Position with { Y = y }, endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<float> DOMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).Position.Z, static (t, z) => ((Transform)t).Position = ((Transform)t).Position with { Z = z }, endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, endValue, duration, TweenEngine.Vector3Lerp);

    /// <summary>
    /// Reads the local position again at each step, so Y and Z changed by others meanwhile are
    /// kept.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).LocalPosition.X, static (t, x) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition with { X = x }, endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<float> DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).LocalPosition.Y, static (t, y) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition with { Y = y }, endValue, duration, TweenEngine.FloatLerp);

    public static Tweener<float> DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).LocalPosition.Z, static (t, z) => ((Transform)t).LocalPosition = ((Transform)t).LocalPosition with { Z = z }, endValue, duration, TweenEngine.FloatLerp);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, endValue, duration, TweenEngine.Vector3Lerp);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>Turns to world Euler angles in degrees along the shorter arc.</summary>
    public static Tweener<Quaternion> DORotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        transform.DORotateQuaternion(MathX.Euler(endEulerAngles), duration);

    /// <summary>
    /// Slerp takes the shorter arc, so a turn from 0 to 270 degrees about one axis goes 90 degrees
    /// the other way, and a full 360 shows no turn.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).Rotation, static (t, q) => ((Transform)t).Rotation = q, endValue, duration, TweenEngine.QuaternionSlerp);

    /// <summary>Turns to local Euler angles in degrees along the shorter arc.</summary>
    public static Tweener<Quaternion> DOLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration) =>
        Tweens(transform).To(transform, static t => ((Transform)t).LocalRotation, static (t, q) => ((Transform)t).LocalRotation = q, MathX.Euler(endEulerAngles), duration, TweenEngine.QuaternionSlerp);

    private static TweenEngine Tweens(Transform transform)
    {
        // An extension method can be called on null; this stops it before any tween is registered.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Engine.Tweens;
    }
}
