namespace Wyrmway.Host.Tweening;

/// <summary>Tweens one value from its start to an end value through a setter.</summary>
/// <remarks>
/// The start value is read from the getter when the start delay has passed, not when the tween is
/// made, so tweens appended to a sequence pick up where the step before them left the value.
/// </remarks>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;

    // Accessors that take their object as an argument: a static lambda and the object instead of a
    // closure over it, so the common tweens of a transform or an interface value cost one object.
    private readonly object? _owner;
    private readonly Func<object, T>? _ownerGetter;
    private readonly Action<object, T>? _ownerSetter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly double _duration;
    private T _start;
    private T _end;
    private bool _hasExplicitStart;
    private Ease _ease;
    private Func<float, float>? _curve;
    private float _easeParameter = float.NaN;
    private float _easePeriod = float.NaN;

    internal Tweener(
        TweenEngine engine,
        Func<T>? getter,
        Action<T> setter,
        T end,
        float duration,
        Func<T, T, float, T> interpolate)
        : base(engine)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = duration;
        _interpolate = interpolate;
        _ease = engine.DefaultEase;
    }

    internal Tweener(
        TweenEngine engine,
        object owner,
        Func<object, T> getter,
        Action<object, T> setter,
        T end,
        float duration,
        Func<T, T, float, T> interpolate)
        : base(engine)
    {
        _owner = owner;
        _ownerGetter = getter;
        _ownerSetter = setter;
        _end = end;
        _duration = duration;
        _interpolate = interpolate;
        _ease = engine.DefaultEase;
    }

    public T StartValue => _start;

    public T EndValue => _end;

    public Ease Ease => _ease;

    internal override double LoopDuration => _duration;

    /// <summary>Starts from the given value instead of reading the getter.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasExplicitStart = true;
        return this;
    }

    internal void ApplyEase(Ease ease, float parameter, float period)
    {
        _ease = ease;
        _curve = null;
        _easeParameter = parameter;
        _easePeriod = period;
    }

    internal void ApplyEase(Func<float, float> curve) => _curve = curve;

    private protected override void Startup()
    {
        if (_hasExplicitStart)
        {
            return;
        }

        if (_ownerGetter is not null)
        {
            _start = _ownerGetter(_owner!);
        }
        else if (_getter is not null)
        {
            _start = _getter();
        }
    }

    private protected override void Render(double playhead) =>
        Apply(_duration > 0d ? (float)(playhead / _duration) : 1f);

    private protected override void RenderStart() => Apply(0f);

    private void Apply(float ratio)
    {
        // The engine checks the targets of the tweens it plays itself; a step inside a sequence
        // checks its own, and a dead one ends the whole sequence (an endless patrol of a destroyed
        // obstacle would otherwise run for the rest of the session).
        if (Parent is not null && Target is { } target && Engine.IsTargetAlive is { } isAlive && !isAlive(target))
        {
            Root.Despawn();
            return;
        }

        var eased = _curve is null
            ? Easing.Evaluate(_ease, ratio, _easeParameter, _easePeriod)
            : _curve(ratio);
        var value = _interpolate(_start, _end, eased);
        if (_ownerSetter is not null)
        {
            _ownerSetter(_owner!, value);
        }
        else
        {
            _setter!(value);
        }
    }
}
