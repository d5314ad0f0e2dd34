using Wyrmway.Framework.Core;
using Wyrmway.Game;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Services.Ads;
using Wyrmway.Host.Testing;

namespace Wyrmway.Bench;

/// <summary>
/// The game scene with our content, headless, in a fresh data folder: a level is loaded, the run
/// started and the dragon given every point, so a frame is one of the real game at its longest dragon.
/// The built-in player steers, so the dragon stays long and the frames meet what a run meets.
/// </summary>
public sealed class GameRig : IDisposable
{
    private readonly string _dataDir;
    private readonly GameSession _session;

    public GameRig(int level, bool autoplay = true, string? contentRoot = null)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "wyrmway-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Level = level;
        Host = new HostRunner(dataPath: _dataDir);
        _session = GameSession.Load(contentRoot ?? ContentPaths.Root);
        GameScene.Register(Host.Engine, _session);
        if (autoplay)
        {
            Autoplay = AutoplayPlayer.Create(1, 0);
        }
    }

    public HostRunner Host { get; }

    public int Level { get; }

    public AutoplayPlayer? Autoplay { get; }

    public PlayerController Player => LevelGenerator.instance!._player!;

    public DragonController Body => Player.DragonController!;

    /// <summary>Loads the level again, starts the run, gives the dragon 100 points and lets it settle for <paramref name="settleFrames"/>.</summary>
    public void StartRun(int settleFrames = 60)
    {
        Host.Engine.MakeCurrent();
        _session.StartLevel = Level;
        Host.Engine.Scenes.LoadScene(GameScene.Name);
        Host.Step(2);
        if (Player.state == PlayerState.IDLE)
        {
            new GameObject("bench-sender").AddComponent<Sender>().Send(Events.UI_PLAY_PRESSED);
            Host.Step();
        }

        Body.setEvolvePoints(100f, true);
        Host.Step(settleFrames);
        CloseAdverts();
    }

    /// <summary>
    /// A full-screen advert stops game time under it (the level's end shows one), so frames measured
    /// under it would be frames of a frozen game: close it as the player would, and let the game run on.
    /// </summary>
    public void CloseAdverts()
    {
        if (Advertising.LocalFor(Host.Engine) is { Showing: not null } network)
        {
            network.CloseShowing();
            Host.Step(2);
        }

        if (Host.Engine.Time.TimeScale <= 0f)
        {
            throw new InvalidOperationException("The game stands still after its advert was closed.");
        }
    }

    public bool Playing => Player.state == PlayerState.PLAYING;

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Sender : Behaviour
    {
        public void Send(string name) => this.dispatchEvent(new Event<object?>(name, null), false);
    }
}
