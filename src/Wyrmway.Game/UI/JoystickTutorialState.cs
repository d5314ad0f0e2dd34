/*
 * JoystickTutorial starts in CLOSED and accepts a dismissing touch only in ACTIVE.
 */
namespace Wyrmway.Game.UI;

public enum JoystickTutorialState
{
    ACTIVE = 0,
    CLOSING = 1,
    CLOSED = 2,
}
