using System.Collections;
using Wyrmway.Host.Routines;

namespace Wyrmway.Host.Core;

/// <summary>
/// A component with an enabled flag and the full lifecycle: Awake, OnEnable, Start, Update,
/// LateUpdate, FixedUpdate, OnDisable, OnDestroy, focus and quit notices.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal readonly int[] LoopSlots = [-1, -1, -1];

    // When the behaviour last joined each loop, which orders the loop.
    internal readonly long[] LoopOrders = [-1, -1, -1];

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !Awoken)
            {
                return;
            }

            Engine.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy: OnEnable has run and OnDisable has not.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public Routine? StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            Engine.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Routines.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Routines.Invoke(this, methodName, delay, repeatRate);

    public bool IsInvoking(string methodName) => Engine.Routines.IsInvoking(this, methodName);

    public void CancelInvoke(string methodName) => Engine.Routines.CancelInvoke(this, methodName);

    public void CancelInvoke() => Engine.Routines.CancelInvoke(this, null);
}
