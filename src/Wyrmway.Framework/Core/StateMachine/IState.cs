/*
 * Defines the calls a state machine makes on its states, and the ID it finds them by.
 */
namespace Wyrmway.Framework.Core;

public interface IState
{
    void onEnter();

    void onExit();

    void onUpdate();

    int stateID { get; }
}
