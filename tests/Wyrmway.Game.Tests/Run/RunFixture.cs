/*
 * Builds a playable run without the full game scene, for tests to step by hand. The constructor
 * wires everything and calls init, but the run itself begins only when a test calls Play. Dispose
 * shuts the host down and removes its data folder.
 */
using System.Numerics;
using Wyrmway.Framework.Core;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Host.Core;
using Wyrmway.Host.Ropes;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Run;

/// <summary>A dispatcher, a dragon generator, a dragon body on a rope and a player on a straight 500 m track.</summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(Action<PlayerController, DragonController>? configure = null)
    {
        // A data folder of its own: the player reads the key bindings from the preferences.
        DataPath = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        // Comes before the objects below, which are created without being handed an engine.
        Host = new HostRunner(dataPath: DataPath);
        new GameObject("dispatcher").AddComponent<Dispatcher>();
        Generator = DragonRig.CreateGenerator();

        var track = new GameObject("track");
        Spline = track.AddComponent<Spline>();
        Spline.SetPoints([new SplineControlPoint(Vector3.Zero), new SplineControlPoint(new Vector3(0, 0, 500))]);

        var playerObject = new GameObject("player");
        // Kept inactive until the tuning, body and caller's changes are in place, so the
        // components start with their final values.
        playerObject.SetActive(false);
        Player = playerObject.AddComponent<PlayerController>();
        RunTuning.Shipped.ApplyTo(Player);
        Body = DragonRig.CreateBody(playerObject.Transform, out _);
        Player._dragonController = Body;
        // Runs after the shipped tuning, so a test's own values win.
        configure?.Invoke(Player, Body);
        playerObject.SetActive(true);
        Player.init(Spline, 1f);
    }

    public HostRunner Host { get; }

    public string DataPath { get; }

    public Spline Spline { get; }

    public PlayerController Player { get; }

    public DragonController Body { get; }

    public DragonGenerator Generator { get; }

    /// <summary>
    /// The added frame lets the run react before the test goes on.
    /// </summary>
    public void Play()
    {
        new GameObject("sender").AddComponent<Sender>().Send(Events.UI_PLAY_PRESSED);
        Host.Step();
    }

    public sealed class Sender : Behaviour
    {
        public void Send(string name) => this.dispatchEvent(new Event<object?>(name, null), false);
    }

    public void Dispose()
    {
        // The host goes first, so that it is no longer using the folder when it is deleted. An
        // IOException there leaves the folder behind without failing the test.
        Host.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
