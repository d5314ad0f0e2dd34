using Wyrmway.Host.Application;
using Wyrmway.Host.Input;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Routines;
using Wyrmway.Host.Scenes;

namespace Wyrmway.Host.Core;

/// <summary>
/// The host engine: scenes, the frame loop and everything it drives. One engine is current per thread
/// (<see cref="Current"/>), so game code that reaches its managers through static accessors finds this
/// engine's objects; tests make a fresh engine each.
/// One frame: input, Start of new behaviours, fixed steps (FixedUpdate, physics, triggers), Update,
/// routines and delayed calls, tweens, LateUpdate, destruction, end-of-frame scene loads.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly List<Action<float>>[] _hooks = [[], [], [], [], []];
    private readonly long _started = WallClock.Timestamp;
    private double _fixedAccumulator;
    private int _nextObjectId;

    public Engine(bool realtimeClock = false)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneHost(this);
        if (realtimeClock)
        {
            Time.RealtimeSource = () => WallClock.Since(_started).TotalSeconds;
        }

        Generation = Interlocked.Increment(ref _generations);
        _current = this;
    }

    private static int _generations;

    /// <summary>The engine running on this thread, or none.</summary>
    public static Engine? Current => _current;

    /// <summary>Distinguishes engines made one after another; per-engine statics compare it.</summary>
    public int Generation { get; }

    public Time Time { get; } = new();

    /// <summary>Where <see cref="GameRandom"/> draws from while this engine is current.</summary>
    internal System.Random RandomSource { get; set; } = GameRandom.ForNewEngine();

    public InputState Input { get; } = new();

    public ApplicationState Application { get; } = new();

    public SceneHost Scenes { get; }

    public RoutineRunner Routines { get; }

    internal Lifecycle Lifecycle { get; }

    public bool InFrame { get; private set; }

    public bool IsDisposed { get; private set; }

    public int UpdateCount => Lifecycle.UpdateLoop.Count;

    /// <summary>
    /// Makes this engine the current one on the calling thread. With <see cref="LeaveThread"/> on the thread
    /// that had it, this hands an engine to another thread (a game built on a worker while the window opens).
    /// An engine is used by one thread at a time and changes thread only between frames: the thread that
    /// takes it must know that the other one is done with it (it joined that thread or waited on its signal).
    /// </summary>
    /// <exception cref="InvalidOperationException">Called during one of this engine's frames.</exception>
    public void MakeCurrent()
    {
        RefuseInFrame(nameof(MakeCurrent));
        _current = this;
    }

    /// <summary>
    /// Lets go of this engine on the calling thread, the first half of a hand-over (see <see cref="MakeCurrent"/>):
    /// <see cref="Current"/> is none here afterwards, so nothing this thread runs later (a pooled thread's next
    /// task) reaches an engine another thread now steps. An engine that is not current here is left as it is.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called during one of this engine's frames.</exception>
    public void LeaveThread()
    {
        RefuseInFrame(nameof(LeaveThread));
        if (_current == this)
        {
            _current = null;
        }
    }

    private void RefuseInFrame(string call)
    {
        if (InFrame)
        {
            throw new InvalidOperationException($"Engine.{call} during a frame: an engine changes thread only between frames.");
        }
    }

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>Adds a host system's step at a point of the frame; FixedStep hooks get the fixed step, the others the frame's delta.</summary>
    public void AddHook(FramePhase phase, Action<float> step) => _hooks[(int)phase].Add(step);

    public void RemoveHook(FramePhase phase, Action<float> step) => _hooks[(int)phase].Remove(step);

    /// <summary>Runs one frame that lasted <paramref name="unscaledDeltaTime"/> seconds; nothing while paused.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (IsDisposed || Application.IsQuitting || Application.IsPaused)
        {
            return;
        }

        _current = this;
        InFrame = true;
        try
        {
            AdvanceTime(unscaledDeltaTime);
            RunHooks(FramePhase.BeforeInput, Time.DeltaTime);
            Input.BeginFrame();
            RunHooks(FramePhase.EarlyUpdate, Time.DeltaTime);
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            Lifecycle.RunPendingStarts();
            Lifecycle.UpdateLoop.Run(static b => b.Update());
            Routines.Update();
            RunHooks(FramePhase.AfterUpdate, Time.DeltaTime);
            Lifecycle.LateUpdateLoop.Run(static b => b.LateUpdate());
            Lifecycle.RunPendingDestroys(Time.TimeAsDouble);
        }
        finally
        {
            InFrame = false;
        }

        Scenes.EndOfFrame();
        RunHooks(FramePhase.EndOfFrame, Time.DeltaTime);
    }

    private void AdvanceTime(float unscaledDeltaTime)
    {
        var unscaled = MathF.Max(0f, unscaledDeltaTime);
        var clamped = MathF.Min(unscaled, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = clamped * Time.TimeScale;
        Time.UnscaledTimeAsDouble += unscaled;
        Time.TimeAsDouble += Time.DeltaTime;
        Time.FrameCount++;
    }

    private void RunFixedSteps()
    {
        var fixedStep = Time.FixedDeltaTime;
        if (fixedStep <= 0)
        {
            return;
        }

        _fixedAccumulator += Time.DeltaTime;
        var frameDelta = Time.DeltaTime;
        var steps = 0;
        var maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / fixedStep);
        while (_fixedAccumulator + 1e-7 >= fixedStep && steps < maxSteps)
        {
            _fixedAccumulator -= fixedStep;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedStep;
            try
            {
                Lifecycle.FixedUpdateLoop.Run(static b => b.FixedUpdate());
                RunHooks(FramePhase.FixedStep, fixedStep);
            }
            finally
            {
                Time.InFixedStep = false;
                Time.DeltaTime = frameDelta;
            }
        }

        if (steps == maxSteps)
        {
            _fixedAccumulator = System.Math.Min(_fixedAccumulator, fixedStep);
        }
    }

    private void RunHooks(FramePhase phase, float delta)
    {
        var hooks = _hooks[(int)phase];
        for (var i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i](delta);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[Engine] {phase} system failed");
            }
        }
    }

    /// <summary>Tells every behaviour of the active objects that the window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (Application.IsFocused == hasFocus)
        {
            return;
        }

        Application.IsFocused = hasFocus;
        foreach (var behaviour in ActiveBehaviours())
        {
            try
            {
                behaviour.OnApplicationFocus(hasFocus);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{behaviour}] OnApplicationFocus failed");
            }
        }
    }

    /// <summary>Quit notices to every active behaviour, then every scene is torn down (disable and destroy steps run).</summary>
    public void Quit()
    {
        if (Application.IsQuitting)
        {
            return;
        }

        _current = this;
        foreach (var behaviour in ActiveBehaviours())
        {
            try
            {
                behaviour.OnApplicationQuit();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[{behaviour}] OnApplicationQuit failed");
            }
        }

        Application.IsQuitting = true;
        Scenes.UnloadAll();
    }

    private List<Behaviour> ActiveBehaviours()
    {
        var result = new List<Behaviour>();
        foreach (var scene in Scenes.AllLoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                CollectBehaviours(root, result);
            }
        }

        return result;
    }

    private static void CollectBehaviours(GameObject gameObject, List<Behaviour> result)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in gameObject.ComponentList)
        {
            if (component is Behaviour behaviour && !behaviour.IsDestroyed)
            {
                result.Add(behaviour);
            }
        }

        foreach (var child in gameObject.Transform.ChildList)
        {
            CollectBehaviours(child.GameObject, result);
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        if (!Application.IsQuitting)
        {
            Quit();
        }

        IsDisposed = true;
        if (_current == this)
        {
            _current = null;
        }
    }
}
