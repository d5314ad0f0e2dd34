/*
 * Says whether loading a scene first unloads those already loaded.
 */
namespace Wyrmway.Host.Scenes;

public enum LoadSceneMode
{
    Single,
    Additive,
}
