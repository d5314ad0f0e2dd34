/*
 * Phases of a VirtualJoystick touch: none, within the dead zone, or beyond it.
 */
namespace Wyrmway.Game.UI;

public enum VirtualJoystickState
{
    INACTIVE = 0,
    DEAD_ZONE = 1,
    ACTIVE = 2,
}
