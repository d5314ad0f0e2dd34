using Wyrmway.Host.Animation;

namespace Wyrmway.Host.Tweening;

/// <summary>Chainable settings for tweens: <c>engine.To(...).SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(done)</c>.</summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before the tween starts and reads its start value.</summary>
    public static T SetDelay<T>(this T tween, float delay)
        where T : Tween
    {
        tween.ApplyDelay(delay);
        return tween;
    }

    /// <summary>How often to play; -1 loops until killed. An endless tween never completes by itself.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween plays on real time, also while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : Tween
    {
        tween.ApplyIgnoreTimeScale(ignoreTimeScale);
        return tween;
    }

    /// <summary>The object the tween animates, so that it can be killed through <see cref="TweenEngine.Kill(object, bool)"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, Ease ease)
        where TValue : struct
    {
        tween.ApplyEase(ease, float.NaN, float.NaN);
        return tween;
    }

    /// <param name="overshootOrAmplitude">The overshoot of a Back curve or the amplitude of an Elastic one.</param>
    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, Ease ease, float overshootOrAmplitude, float period = float.NaN)
        where TValue : struct
    {
        tween.ApplyEase(ease, overshootOrAmplitude, period);
        return tween;
    }

    /// <summary>Eases by a curve over 0..1 (an authored curve's evaluate, for example).</summary>
    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, Func<float, float> curve)
        where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.ApplyEase(curve);
        return tween;
    }

    /// <summary>Eases by an authored curve, read over its time 0..1.</summary>
    public static Tweener<TValue> SetEase<TValue>(this Tweener<TValue> tween, AnimationCurve curve)
        where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.ApplyEase(curve.Evaluate);
        return tween;
    }

    /// <summary>Runs once, when the start delay has passed.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.OnStartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step that changed the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.OnUpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.OnStepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the last loop ends or the tween is completed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.OnCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween goes, whether it completed or was killed.</summary>
    public static T OnKill<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.OnKillCallback = callback;
        return tween;
    }
}
