using BenchmarkDotNet.Attributes;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Testing;

namespace Wyrmway.Bench;

/// <summary>
/// One whole level of the game scene, headless, played by the built-in player from the first frame to
/// the end of the climb: the figure behind "a level takes under a second of machine time". Also the
/// building of every level's templates from loaded content, which the first load of the scene pays.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private GameSession _session = null!;
    private LoadedContent _content = null!;
    private string _dataDir = null!;

    [Params(0, 6, 11)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _content = ContentLoader.Load(ContentPaths.Root);
        _session = new GameSession(_content, Wyrmway.Game.Run.RunTuning.Shipped);
        _dataDir = Path.Combine(Path.GetTempPath(), "wyrmway-bench-" + Guid.NewGuid().ToString("N"));
    }

    private HostRunner? _loader;

    /// <summary>A level's scene load in a warm process, as at every next level or retry: the scene, the level built on its track and the screens.</summary>
    [Benchmark]
    public int LoadLevel()
    {
        if (_loader is null)
        {
            _loader = new HostRunner(dataPath: _dataDir);
            GameScene.Register(_loader.Engine, _session);
        }

        _loader.Engine.MakeCurrent();
        _session.StartLevel = Level;
        _loader.Engine.Scenes.LoadScene(GameScene.Name);
        _loader.Step(2);
        return _loader.Engine.Time.FrameCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loader?.Dispose();
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Benchmark]
    public int PlayOneLevel()
    {
        _session.StartLevel = Level;
        using var host = new HostRunner(dataPath: _dataDir);
        GameScene.Register(host.Engine, _session);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        var autoplay = AutoplayPlayer.Create(1, 1);
        host.StepUntil(() => autoplay.IsDone, 60 * 120);
        if (autoplay.results.Single().Level != Level + 1)
        {
            throw new InvalidOperationException($"Played {autoplay.results.Single()} instead of level {Level + 1}.");
        }

        return host.Engine.Time.FrameCount;
    }

    [Benchmark]
    public int BuildAllLevelTemplates()
    {
        using var host = new HostRunner();
        return LevelContentBuilder.Levels(_content, new TrackAssets()).Count;
    }
}
