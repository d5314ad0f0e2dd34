/*
 * Drives behaviour through states kept on a stack. A derived machine fills the list in
 * onInitialize and may call setInitialState there; Start then enters that state, or the first in
 * the list if none was chosen. From then on push covers the current state, pop uncovers the one
 * below and switchState replaces the top, with push and switchState looking up their target by ID.
 * Update passes each frame to the current state alone. While the machine is inactive, as after
 * OnDisable, these three moves are refused with a log line.
 */
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Core;

/// <summary>
/// A behaviour that runs a stack of states: the top one is current, gets a call every frame and is told when it is
/// entered and left. A derived machine fills <see cref="_states"/> in <see cref="onInitialize"/>; state IDs are
/// expected to equal their positions in that list.
/// </summary>
public abstract class FSM : Behaviour, IFSM
{
    protected List<IState>? _states;
    protected Stack<IState> _stack = null!;
    protected IState? _currentState;
    protected bool _isActive = true;
    protected bool _initialized;
    /// <summary>
    /// Position that restart returns to; -1 means setInitialState has not yet accepted one.
    /// </summary>
    protected int _initalState = -1;

    public IState? activeState => _currentState;

    public bool active
    {
        get => _isActive;
        set => _isActive = value;
    }

    /// <summary>States from the bottom of the stack to its top.</summary>
    public IReadOnlyList<IState> StackedStates => _stack.Reverse().ToArray();

    protected override void Awake() => _stack = new Stack<IState>();

    protected override void Start()
    {
        onInitialize();
        _isActive = true;
        _initialized = true;
        runFSM();
    }

    protected override void OnEnable()
    {
        // Active before running: the push that re-enters the current state would otherwise be refused.
        _isActive = true;
        // Before Start has filled the list there is nothing to run. Afterwards, enabling pushes
        // the current state again, so that state gets onExit followed by onEnter.
        if (_initialized)
        {
            runFSM();
        }
    }

    protected override void OnDisable() => _isActive = false;

    protected override void Update()
    {
        if (_currentState is not null && _isActive)
        {
            _currentState.onUpdate();
        }
    }

    /// <summary>Where a derived machine fills its list of states.</summary>
    protected virtual void onInitialize() =>
        throw new NotImplementedException("[FSM::onInitialize] onInitialize method MUST BE overrided!");

    private void runFSM()
    {
        // Set without a push when onInitialize called setInitialState; pushing it here puts it on
        // the stack and gives it its onEnter.
        if (_currentState is not null)
        {
            push(_currentState.stateID);
            return;
        }

        if (_states is { Count: > 0 })
        {
            Log.Warning("[FSM::runFSM] Initial state is not assigned. First state will be initialized automatically.");
            _currentState = _states[0];
            push(0);
        }
    }

    public void setInitialState(int state)
    {
        // A missing list counts as empty, so every position is refused. With three states, 0 to 2
        // pass and 3 throws.
        var count = _states?.Count ?? 0;
        if (state < 0 || state >= count)
        {
            // No parameter name: it would be appended to the message, which callers read as it stands.
            throw new ArgumentOutOfRangeException(null, $"[FSM:setInitialState] Out of index array! List count: {count} Current Index: {state}");
        }

        _initalState = state;
        // Only selects the state: neither onEnter nor the stack is touched, which is left to
        // runFSM or restart.
        _currentState = FindState(state);
    }

    public virtual void push(int state)
    {
        if (!_isActive)
        {
            Log.Info("FSM::push SM is not active yet!");
            return;
        }

        var next = FindState(state);
        if (next is null)
        {
            Log.Warning($"[FSM::push] No state with ID {state}.");
            return;
        }

        // The covered state gets its onExit before the stack changes, while it is still current.
        // It stays on the stack, so pop can return to it.
        if (_stack.Count > 0)
        {
            _stack.Peek().onExit();
        }

        _stack.Push(next);
        _currentState = next;
        // Runs last, when the stack and the current state already agree, so a state may push, pop
        // or switch from inside its own onEnter.
        next.onEnter();
    }

    public virtual void pop()
    {
        if (!_isActive)
        {
            Log.Info("FSM::pop SM is not active yet!");
            return;
        }

        if (_stack.Count < 2)
        {
            Log.Warning("[FSM::pop] The last state of the stack cannot be removed.");
            return;
        }

        // Unlike in push, the stack and current state change before onExit runs, so the leaving
        // state already sees the one below as current. That one is entered afresh because push
        // made it exit when it was covered.
        var removed = _stack.Pop();
        _currentState = _stack.Peek();
        removed.onExit();
        _currentState.onEnter();
    }

    public virtual void switchState(int state)
    {
        if (!_isActive)
        {
            Log.Info("FSM::switchState SM is not active yet!");
            return;
        }

        if (_states is null)
        {
            Log.Info("FSM::switchState States are not initialized yet!");
            return;
        }

        var next = FindState(state);
        if (next is null)
        {
            Log.Warning($"[FSM::switchState] No state with ID {state}.");
            return;
        }

        if (_currentState is not null)
        {
            _currentState.onExit();
            // The stack is still empty if setInitialState chose a state that was never pushed.
            // Otherwise the top is replaced and the depth stays the same: 0, 1 becomes 0, 2 after
            // switchState(2).
            if (_stack.Count > 0)
            {
                _stack.Pop();
            }
        }

        _stack.Push(next);
        _currentState = next;
        next.onEnter();
    }

    public virtual void addState(IState state) => (_states ??= []).Add(state);

    public virtual void addStates(IEnumerable<IState> states) => (_states ??= []).AddRange(states);

    public virtual void removeState(IState state) => _states?.Remove(state);

    /// <summary>
    /// Later states move down in the list but keep their IDs. Lookups go by ID, while
    /// setInitialState checks its argument against the shrunken count.
    /// </summary>
    public virtual void removeStates(int index, int count) => _states?.RemoveRange(index, count);

    public virtual void restart()
    {
        _currentState?.onExit();
        // With no initial state chosen, position 0 is used; setInitialState throws if the list is
        // empty.
        if (_initalState == -1)
        {
            _initalState = 0;
        }

        setInitialState(_initalState);
        _currentState?.onEnter();
    }

    public T? getComponent<T>() where T : class => GetComponent<T>();

    private IState? FindState(int stateId)
    {
        if (_states is null)
        {
            return null;
        }

        // Compares IDs, not positions; if two states share an ID, the earlier one in the list
        // wins.
        foreach (var state in _states)
        {
            if (state.stateID == stateId)
            {
                return state;
            }
        }

        return null;
    }
}
