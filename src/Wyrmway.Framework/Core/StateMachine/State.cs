namespace Wyrmway.Framework.Core;

/// <summary>A state that does nothing until a concrete state overrides its steps.</summary>
public class State : IState
{
    protected readonly int _stateId;
    protected readonly IFSM _owner;

    public State(int stateId, IFSM owner)
    {
        _stateId = stateId;
        _owner = owner;
    }

    public virtual int stateID => _stateId;

    public virtual void onEnter()
    {
    }

    public virtual void onExit()
    {
    }

    public virtual void onUpdate()
    {
    }
}
