/*
 * Keeps one table of scene names and registration calls, from which both the name list and
 * RegisterAll work, so a scene added there is named and registered together.
 */
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Showcase;
using Wyrmway.Host.Core;

namespace Wyrmway.Desktop;

/// <summary>The scenes the executable can start. <c>--scene</c> and <c>--help</c> take their names from here.</summary>
public static class RegisteredScenes
{
    /// <summary>
    /// Must stay above Names, whose initializer reads it: static initializers run in textual order.
    /// One entry may carry several names for a single registration.
    /// </summary>
    private static readonly (string[] Names, Action<Engine, GameSession> Register)[] Entries =
    [
        ([GameScene.Name], GameScene.Register),
        ([RunSandboxScene.Name], (engine, _) => RunSandboxScene.Register(engine)),
        ([ShowcaseScene.Name], (engine, _) => ShowcaseScene.Register(engine)),
        ([JoystickScene.Name], (engine, _) => JoystickScene.Register(engine)),
        ([RenderTestScene.Name, RenderTestScene.BatchedName], (engine, _) => RenderTestScene.Register(engine)),
        ([DragonLookScene.Name], DragonLookScene.Register),
    ];

    /// <summary>Every scene's name, the game's first.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Entries.SelectMany(e => e.Names)];

    public static void RegisterAll(Engine engine, GameSession session)
    {
        foreach (var (_, register) in Entries)
        {
            register(engine, session);
        }
    }
}
