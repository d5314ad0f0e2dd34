/*
 * A job runs only when the announced scene equals its own.
 */
namespace Wyrmway.Framework.Services;

public enum JobScene
{
    MENU = 0,
    INGAME = 1,
    ENDGAME = 2,
}
