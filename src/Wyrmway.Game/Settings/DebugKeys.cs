using System.Runtime.CompilerServices;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Settings;

/// <summary>
/// The makers' keys of a run (the keypad's points, kill and tower wiggle, and the roll while Space is
/// held), off for players. They come on for the whole process when the command line asks for them or
/// once the testers' hidden panel has been opened, and are never stored. While they are off the keypad's
/// Enter is the main Enter (it presses the focused button and taps on the tower) and Space is only a tap.
/// </summary>
public sealed class DebugKeys
{
    private static readonly ConditionalWeakTable<Engine, DebugKeys> PerEngine = new();

    private readonly Engine _engine;

    private DebugKeys(Engine engine) => _engine = engine;

    /// <summary>The switch of <paramref name="engine"/>'s run.</summary>
    public static DebugKeys Of(Engine engine) => PerEngine.GetValue(engine, static e => new DebugKeys(e));

    public bool Enabled { get; private set; }

    /// <summary>Turns the keys on for the rest of the process; <paramref name="why"/> goes to the log.</summary>
    public void Enable(string why)
    {
        if (Enabled)
        {
            return;
        }

        Enabled = true;
        // The keypad's Enter kills the dragon from now on, so it is no longer read as the main Enter.
        _engine.Input.KeypadEnterIsEnter = false;
        Log.Info($"Debug keys on ({why}): keypad 1/2/3/0 points, keypad Enter kills, keypad + wiggles, held Space rolls");
    }
}
