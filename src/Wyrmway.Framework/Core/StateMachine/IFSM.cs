using Wyrmway.Host.Core;

namespace Wyrmway.Framework.Core;

/// <summary>A stack-based state machine. The state arguments of push and switchState are state IDs.</summary>
public interface IFSM
{
    void push(int state);

    void pop();

    void switchState(int state);

    void addState(IState state);

    void addStates(IEnumerable<IState> states);

    void removeState(IState state);

    void removeStates(int index, int count);

    void restart();

    GameObject GameObject { get; }

    T? getComponent<T>() where T : class;
}
