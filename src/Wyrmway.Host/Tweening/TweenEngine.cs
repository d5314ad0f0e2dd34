using System.Numerics;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Tweening;

/// <summary>
/// Plays every tween, sequence and delayed call of one engine. New tweens start playing on the
/// next <see cref="Update"/>; one made inside a tween callback waits for the update after the
/// current one, so a delayed call of 0 seconds always runs on the next update.
/// </summary>
public sealed class TweenEngine
{
    internal static readonly Func<float, float, float, float> FloatLerp = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector2, Vector2, float, Vector2> Vector2Lerp = PortableMath.Lerp;
    internal static readonly Func<Vector3, Vector3, float, Vector3> Vector3Lerp = PortableMath.Lerp;
    private static readonly Func<Vector4, Vector4, float, Vector4> Vector4Lerp = PortableMath.Lerp;
    internal static readonly Func<Quaternion, Quaternion, float, Quaternion> QuaternionSlerp = Quaternion.Slerp;
    internal static readonly Func<Color, Color, float, Color> ColorLerp = Color.LerpUnclamped;

    private readonly List<Tween> _tweens = new(64);
    private readonly List<Tween> _added = new(16);
    private bool _updating;

    /// <summary>The easing a new value tween gets.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Asked before each update of a tween that has a target; a tween whose target is gone is
    /// killed instead of writing to it.
    /// </summary>
    public Func<object, bool>? IsTargetAlive { get; set; }

    /// <summary>Tweens the engine plays itself (sequences count once, with their children inside).</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_added);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, FloatLerp);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector2Lerp);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector3Lerp);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector4Lerp);

    /// <summary>Turns along the shorter arc.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To(getter, setter, endValue, duration, QuaternionSlerp);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, ColorLerp);

    /// <summary>Tweens only the alpha of a colour, leaving its red, green and blue as they are at each step.</summary>
    public Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>A tween of any value type; <paramref name="interpolate"/> must accept eased times outside 0..1.</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(interpolate);
        var tween = new Tweener<T>(this, getter, setter, endValue, ValidDuration(duration, nameof(To)), interpolate);
        Register(tween);
        return tween;
    }

    /// <summary>
    /// A tween of a value of <paramref name="owner"/> read and written by accessors that take the owner, so
    /// static lambdas do and no closure is made: the form of the host's own transform and interface tweens.
    /// </summary>
    internal Tweener<T> To<T>(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
        where T : struct
    {
        var tween = new Tweener<T>(this, owner, getter, setter, endValue, ValidDuration(duration, nameof(To)), interpolate);
        tween.Target = owner;
        Register(tween);
        return tween;
    }

    /// <summary>A tween of a float that lives nowhere but in the callback, from one value to another.</summary>
    public Tweener<float> Float(float from, float to, float duration, Action<float> onStep)
    {
        ArgumentNullException.ThrowIfNull(onStep);
        var tween = new Tweener<float>(this, null, onStep, to, ValidDuration(duration, nameof(Float)), FloatLerp);
        tween.From(from);
        Register(tween);
        return tween;
    }

    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        Register(sequence);
        return sequence;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="delay"/> seconds, <paramref name="repeat"/>
    /// times in all (each after its own delay; -1 repeats until killed).
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true, int repeat = 1)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = Sequence().AppendInterval(delay).AppendCallback(callback);
        call.ApplyLoops(repeat, LoopType.Restart);
        call.ApplyIgnoreTimeScale(ignoreTimeScale);
        return call;
    }

    /// <summary>Advances every playing tween; call once per frame.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            Log.Warning("[TweenEngine::Update] Called from inside a tween update; ignored.");
            return;
        }

        var scaled = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        var unscaled = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        _updating = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                Advance(_tweens[i], scaled, unscaled);
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    /// <summary>Pauses every tween now playing and adds it to <paramref name="paused"/>, so exactly those can play on later.</summary>
    public void PauseAll(List<Tween> paused)
    {
        ArgumentNullException.ThrowIfNull(paused);
        PauseIn(_tweens, paused);
        PauseIn(_added, paused);
    }

    private static void PauseIn(List<Tween> tweens, List<Tween> paused)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsActive && tween.Parent is null && !tween.IsPaused)
            {
                tween.Pause();
                paused.Add(tween);
            }
        }
    }

    /// <summary>Kills every tween the engine plays; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete, matchTarget: false);

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete, matchTarget: true);
    }

    /// <summary>Completes the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var done = 0;
        done += CompleteIn(_tweens, target);
        done += CompleteIn(_added, target);
        return done;
    }

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return FindIn(_tweens, target) || FindIn(_added, target);
    }

    internal void Register(Tween tween)
    {
        // While the list is being walked, newcomers wait in their own list until the walk ends.
        (_updating ? _added : _tweens).Add(tween);
    }

    private void Advance(Tween tween, float scaled, float unscaled)
    {
        if (!tween.IsActive || tween.Parent is not null || tween.IsPaused)
        {
            return;
        }

        try
        {
            if (tween.Target is { } target && IsTargetAlive is { } alive && !alive(target))
            {
                tween.Despawn();
                return;
            }

            tween.Goto(tween.Position + (tween.IgnoresTimeScale ? unscaled : scaled));
        }
        catch (Exception exception)
        {
            // A setter that throws would throw every frame; the tween goes, the others play on.
            Log.Exception(exception, "[TweenEngine::Update] A tween failed and was killed");
            tween.Despawn();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive && tween.Parent is null)
            {
                _tweens[write++] = tween;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
        for (var i = 0; i < _added.Count; i++)
        {
            var tween = _added[i];
            if (tween.IsActive && tween.Parent is null)
            {
                _tweens.Add(tween);
            }
        }

        _added.Clear();
    }

    private int KillWhere(object? target, bool complete, bool matchTarget)
    {
        // Counts are taken first: tweens started by kill or completion callbacks survive this call.
        var killed = 0;
        var tweensCount = _tweens.Count;
        var addedCount = _added.Count;
        for (var i = 0; i < tweensCount && i < _tweens.Count; i++)
        {
            killed += KillOne(_tweens[i], target, complete, matchTarget);
        }

        for (var i = 0; i < addedCount && i < _added.Count; i++)
        {
            killed += KillOne(_added[i], target, complete, matchTarget);
        }

        return killed;
    }

    private static int KillOne(Tween tween, object? target, bool complete, bool matchTarget)
    {
        if (!tween.IsActive || tween.Parent is not null || (matchTarget && !Equals(tween.Target, target)))
        {
            return 0;
        }

        tween.Kill(complete);
        return 1;
    }

    private static int CompleteIn(List<Tween> tweens, object target)
    {
        var done = 0;
        var count = tweens.Count;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Parent is null && Equals(tween.Target, target))
            {
                tween.Complete();
                done++;
            }
        }

        return done;
    }

    private static bool FindIn(List<Tween> tweens, object target)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsActive && tween.Parent is null && Equals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    private static int CountActive(List<Tween> tweens)
    {
        var count = 0;
        foreach (var tween in tweens)
        {
            if (tween.IsActive && tween.Parent is null)
            {
                count++;
            }
        }

        return count;
    }

    private static float ValidDuration(float duration, string operation)
    {
        if (float.IsFinite(duration) && duration >= 0f)
        {
            return duration;
        }

        Log.Warning($"[TweenEngine::{operation}] Duration {duration} is not a length in seconds; the tween ends at once.");
        return 0f;
    }
}
