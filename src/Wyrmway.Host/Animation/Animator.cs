using System.Text;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one current state per layer, advancing in normalised time while the
/// animator is enabled, moved on by transitions whose conditions read this animator's parameters. Disabling it
/// pauses it where it stands. What the states look like on screen is up to whoever reads the state.
/// Layer -1 in <see cref="Play(int, int, float)"/> and <see cref="CrossFade(int, float, int, float, float)"/> means
/// every layer that has the state.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonSerialized]
    private LayerPlayback[]? _layers;

    [NonSerialized]
    private Dictionary<int, ParameterValue>? _values;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>The CRC-32 of the name's UTF-8 bytes: the hash that states and parameters are known by.</summary>
    public static int StringToHash(string name)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return unchecked((int)~crc);
    }

    /// <summary>Parameters back to their defaults and every layer to its default state at the start.</summary>
    public void Rebind()
    {
        _values = new Dictionary<int, ParameterValue>();
        _layers = null;
        if (_controller is null)
        {
            return;
        }

        foreach (var parameter in _controller.Parameters)
        {
            _values[parameter.NameHash] = new ParameterValue(parameter);
        }

        _layers = new LayerPlayback[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _controller.Layers[i];
            _layers[i] = new LayerPlayback(layer);
            if (layer.DefaultState is { } state)
            {
                _layers[i].Enter(state, CycleOffsetOf(state));
            }
        }
    }

    protected internal override void Update() => Evaluate(Time.DeltaTime);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and fires the transitions that are due.</summary>
    public void Evaluate(float deltaTime)
    {
        var layers = Layers();
        if (layers is null)
        {
            return;
        }

        foreach (var playback in layers)
        {
            Advance(playback, deltaTime * _speed);
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex) is { Current: { } state } playback ? InfoOf(state, playback.Time) : default;

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        Layer(layerIndex) is { Next: { } state } playback ? InfoOf(state, playback.NextTime) : default;

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.Next is not null;

    /// <summary>The name of the layer's current state, or none.</summary>
    public string? GetCurrentStateName(int layerIndex) => Layer(layerIndex)?.Current?.Name;

    public bool HasState(int layerIndex, int stateHash) => Layer(layerIndex)?.Layer.FindState(stateHash) is not null;

    public int GetLayerIndex(string layerName)
    {
        for (var i = 0; i < LayerCount; i++)
        {
            if (_controller!.Layers[i].Name == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Switches to the state at once. Without a time, a state that is already current keeps its time and another starts at 0.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        foreach (var (playback, state) in Targets("Play", stateNameHash, layer))
        {
            var time = float.IsNegativeInfinity(normalizedTime)
                ? playback.Current == state ? playback.Time : CycleOffsetOf(state)
                : normalizedTime;
            playback.Enter(state, time);
        }
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f) =>
        CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, normalizedTransitionTime);

    /// <summary>
    /// Blends into the state over <paramref name="normalizedTransitionDuration"/> of the current state's length; the
    /// new state starts at <paramref name="normalizedTimeOffset"/> and the blend at <paramref name="normalizedTransitionTime"/> of its way.
    /// </summary>
    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity, float normalizedTransitionTime = 0f)
    {
        var offset = float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset;
        foreach (var (playback, state) in Targets("CrossFade", stateHashName, layer))
        {
            if (playback.Current is null || normalizedTransitionDuration <= 0f)
            {
                playback.Enter(state, offset);
                continue;
            }

            playback.BeginTransition(state, offset, normalizedTransitionDuration, MathF.Max(0f, normalizedTransitionTime) * normalizedTransitionDuration);
        }
    }

    private List<(LayerPlayback, AnimatorState)> Targets(string operation, int stateHash, int layer)
    {
        var result = new List<(LayerPlayback, AnimatorState)>(1);
        var layers = Layers();
        if (layers is null)
        {
            Log.Warning($"Animator.{operation}: '{Name}' has no controller.");
            return result;
        }

        for (var i = 0; i < layers.Length; i++)
        {
            if ((layer == -1 || layer == i) && layers[i].Layer.FindState(stateHash) is { } state)
            {
                result.Add((layers[i], state));
            }
        }

        if (result.Count == 0)
        {
            Log.Warning($"Animator.{operation}: state {stateHash} could not be found on '{Name}' (layer {layer}).");
        }

        return result;
    }

    private void Advance(LayerPlayback playback, float deltaTime)
    {
        if (playback.Current is not { } current)
        {
            return;
        }

        var step = NormalizedStep(current, deltaTime);
        var previous = playback.Time;
        playback.Time += step;
        if (playback.Next is { } next)
        {
            playback.NextTime += NormalizedStep(next, deltaTime);
            playback.TransitionProgress += step;
            if (playback.TransitionProgress >= playback.TransitionDuration)
            {
                playback.Enter(next, playback.NextTime);
            }

            return;
        }

        var fired = FirstDue(playback.Layer.AnyStateTransitions, current, previous, playback.Time, anyState: true)
            ?? FirstDue(current.Transitions, current, previous, playback.Time, anyState: false);
        if (fired is null)
        {
            return;
        }

        ConsumeTriggers(fired);
        var offset = fired.Offset + CycleOffsetOf(fired.Destination);
        if (fired.Duration <= 0f)
        {
            playback.Enter(fired.Destination, offset);
        }
        else
        {
            playback.BeginTransition(fired.Destination, offset, fired.Duration, 0f);
        }
    }

    private float NormalizedStep(AnimatorState state, float deltaTime)
    {
        var speed = state.Speed;
        if (state.SpeedParameter is { } parameter)
        {
            speed *= GetFloat(parameter);
        }

        return state.Length > 0f ? deltaTime * speed / state.Length : 0f;
    }

    private float CycleOffsetOf(AnimatorState state) => state.CycleOffsetParameter is { } parameter ? GetFloat(parameter) : 0f;

    private AnimatorStateTransition? FirstDue(List<AnimatorStateTransition> transitions, AnimatorState current, float previous, float now, bool anyState)
    {
        foreach (var transition in transitions)
        {
            if (anyState && transition.Destination == current)
            {
                continue;
            }

            if (transition.Conditions.Count == 0 && !transition.HasExitTime)
            {
                continue;
            }

            if (ExitReached(transition, current, previous, now) && ConditionsHold(transition))
            {
                return transition;
            }
        }

        return null;
    }

    private static bool ExitReached(AnimatorStateTransition transition, AnimatorState state, float previous, float now)
    {
        if (!transition.HasExitTime)
        {
            return true;
        }

        var exit = transition.ExitTime;
        // A looping state passes its exit time once per loop; a one-shot state stays past it.
        return state.Loop
            ? MathF.Floor(now - exit) > MathF.Floor(previous - exit)
            : now >= exit;
    }

    private AnimatorStateInfo InfoOf(AnimatorState state, float time)
    {
        var speed = state.Speed * (state.SpeedParameter is { } parameter ? GetFloat(parameter) : 1f);
        return new AnimatorStateInfo(state.NameHash, state.FullPathHash, time, state.Length, state.Loop, speed);
    }

    private LayerPlayback? Layer(int layerIndex)
    {
        var layers = Layers();
        return layers is not null && layerIndex >= 0 && layerIndex < layers.Length ? layers[layerIndex] : null;
    }

    /// <summary>Copies made from a template share its controller and build their own playback on first use.</summary>
    private LayerPlayback[]? Layers()
    {
        if (_values is null)
        {
            Rebind();
        }

        return _layers;
    }

    private sealed class LayerPlayback(AnimatorControllerLayer layer)
    {
        public AnimatorControllerLayer Layer { get; } = layer;

        public AnimatorState? Current { get; private set; }

        public float Time { get; set; }

        public AnimatorState? Next { get; private set; }

        public float NextTime { get; set; }

        public float TransitionDuration { get; private set; }

        public float TransitionProgress { get; set; }

        public void Enter(AnimatorState state, float time)
        {
            Current = state;
            Time = time;
            Next = null;
        }

        public void BeginTransition(AnimatorState state, float time, float duration, float progress)
        {
            Next = state;
            NextTime = time;
            TransitionDuration = duration;
            TransitionProgress = progress;
        }
    }
}
