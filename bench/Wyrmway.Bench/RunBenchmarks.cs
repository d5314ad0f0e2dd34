/*
 * Times three pieces of a run on two separate hosts: one built by hand around a player on a
 * spline, the other running the sandbox scene. Setup builds both and steps them forward before
 * anything is measured, and the benchmarks then go on working on that same state. Each benchmark
 * makes its own host's engine current first, since Setup and the other benchmarks may have left
 * the other one current.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Framework.Core;
using Wyrmway.Game;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Showcase;
using Wyrmway.Host.Core;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Splines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Bench;

/// <summary>The dragon's body step at its longest, mesh assembly at the largest level, and a whole frame of the run sandbox.</summary>
[MemoryDiagnoser]
public class RunBenchmarks
{
    private HostRunner _host = null!;
    private PlayerController _player = null!;
    private DragonController _body = null!;
    private DragonGenerator _generator = null!;
    private HostRunner _sandbox = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HostRunner();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        _generator = DragonRig.CreateGenerator();
        var spline = new GameObject("track").AddComponent<Spline>();
        spline.SetPoints([new SplineControlPoint(Vector3.Zero), new SplineControlPoint(new Vector3(30, 0, 400)), new SplineControlPoint(new Vector3(0, 0, 800))]);
        _player = RunRig.CreatePlayer(RunTuning.Shipped);
        _body = _player.DragonController!;
        _player.init(spline, 1f);
        _body.setEvolvePoints(100f, true);
        Dispatch(Events.UI_PLAY_PRESSED);
        _host.Step(120);

        _sandbox = new HostRunner();
        RunSandboxScene.Register(_sandbox.Engine);
        _sandbox.Engine.Scenes.LoadScene(RunSandboxScene.Name);
        _sandbox.Step(200);
        // The sandbox host was made last, so the first host's engine is put back as the current
        // one before Setup ends.
        _host.Engine.MakeCurrent();
    }

    private static void Dispatch(string name) =>
        new GameObject("sender").AddComponent<Sender>().Send(name);

    private sealed class Sender : Behaviour
    {
        public void Send(string name) => this.dispatchEvent(new Event<object?>(name, null), false);
    }

    /// <summary>
    /// The host is not stepped here, so the call works from the positions the player had recorded
    /// by the end of Setup's 120 steps.
    /// </summary>
    [Benchmark]
    public void BodyStep()
    {
        _host.Engine.MakeCurrent();
        _body.updatePoints(_player.lastPositions);
    }

    /// <summary>
    /// Handed to the generator on each call, so one mesh is refilled across calls and part counts
    /// instead of a new one being made.
    /// </summary>
    private readonly Mesh _dragon = new("bench dragon", pooledStorage: true);

    /// <summary>What the body does at every egg and cut: the dragon rebuilt into the mesh it keeps.</summary>
    [Benchmark]
    [Arguments(10)]
    [Arguments(50)]
    [Arguments(100)]
    public object GenerateDragon(int parts)
    {
        _host.Engine.MakeCurrent();
        return _generator.generateDragon(DragonType.FIRE, 3, parts, true, true, _dragon);
    }

    /// <summary>
    /// Advances the same sandbox by one step per call, so successive calls time successive frames
    /// after Setup's 200, not one frame repeated.
    /// </summary>
    [Benchmark]
    public void SandboxFrame()
    {
        _sandbox.Engine.MakeCurrent();
        _sandbox.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sandbox.Dispose();
        _host.Dispose();
    }
}
