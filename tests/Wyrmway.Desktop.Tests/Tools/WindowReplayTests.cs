/*
 * Drives the game with scripted mouse states and checks that the recording can be trusted as a
 * regression check. RecordThroughTheMouse feeds Hand through DesktopInput frame by frame and
 * returns the recorder's checksum with the path of its file. Replay then reads that file, lays the
 * saved files from its header into a fresh folder and steps an EngineApp until the recorded frames
 * are used up. Both sides build their engine with StartGame, so seed, level, screen size and
 * tuning match, and the theory compares the checksums.
 */
using Microsoft.Xna.Framework.Input;
using Wyrmway.Desktop.Window;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host;
using Wyrmway.Host.Core;
using Xunit;

namespace Wyrmway.Desktop.Tests.Tools;

/// <summary>
/// A run played through the window's mouse path (scripted mouse states through the desktop input), recorded,
/// then replayed through the window app's frame step and headless: all three must agree.
/// </summary>
public sealed class WindowReplayTests : IDisposable
{
    /// <summary>
    /// 1200 frames, which is twenty seconds at the 1/60 s step used below.
    /// </summary>
    private const int Frames = 60 * 20;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-window-replay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each theory row, so each row records into its own folder and
    /// Dispose removes that one alone.
    /// </summary>
    public WindowReplayTests() => Directory.CreateDirectory(_folder);

    private static MouseState Mouse(int x, int y, bool left) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>A person at the mouse: clicks the start screen, then holds the button and sweeps left and right.</summary>
    private static MouseState Hand(int frame)
    {
        // The button is down for frames 30, 31 and 32 alone: a short click after the start screen
        // has had half a second to appear.
        if (frame < 60)
        {
            return Mouse(270, 700, frame is >= 30 and < 33);
        }

        // The sweep stays between x = 150 and 390 and takes about 251 frames (40 * 2 pi) to come
        // round. From frame 380 to 399 of each 400 the button is up, so the recording also holds
        // releases and new presses.
        var x = 270 + (int)(120 * MathF.Sin(frame / 40f));
        return Mouse(x, 650, left: frame % 400 < 380);
    }

    private Engine StartGame(string data, int seed, int level, bool headless)
    {
        var engine = new Engine { Application = { PersistentDataPath = data, IsHeadless = headless } };
        engine.Input.SetScreenSize(540, 960);
        // Seeding comes before the scene is registered and loaded, so that recording and replay
        // draw the same random numbers from the start.
        GameRandom.Seed(seed);
        GameScene.Register(engine, new GameSession(Session.Value.Content, RunTuning.Shipped) { Seed = seed, StartLevel = level });
        return engine;
    }

    /// <summary>
    /// The content is loaded once and shared by all engines here; StartGame wraps it in a new
    /// GameSession with its own seed and level.
    /// </summary>
    private static readonly Lazy<GameSession> Session = new(() => GameSession.Load(ContentPaths.Root));

    private (ulong Checksum, string Path) RecordThroughTheMouse(int level, int seed)
    {
        var data = Path.Combine(_folder, "record");
        Directory.CreateDirectory(data);
        var path = Path.Combine(_folder, "mouse.jsonl");
        using var engine = StartGame(data, seed, level, headless: false);
        // The saved files are taken before the scene loads, so the header holds the state the run
        // began from and not what it wrote.
        var header = new ReplayHeader("test", seed, level, 540, 960, "c", "t", SaveFiles.Take(data));
        using var recorder = new InputRecorder(engine, path, header);
        engine.Scenes.LoadScene(GameScene.Name);
        var mouse = new DesktopInput();
        for (var frame = 0; frame < Frames; frame++)
        {
            mouse.Feed(engine.Input, Hand(frame), default, windowActive: true, 540, 960);
            engine.Step(1f / 60f);
        }

        recorder.Finish();
        return (recorder.Checksum.Value, path);
    }

    private ulong Replay(string path, bool headless)
    {
        var replay = ReplayReader.Read(path);
        var data = Path.Combine(_folder, "replay-" + Guid.NewGuid().ToString("N"));
        // The theory replays one recording twice, so each replay gets its own folder and can't see
        // files saved by the other.
        Directory.CreateDirectory(data);
        SaveFiles.Lay(data, replay.Header.Files);
        using var engine = StartGame(data, replay.Header.Seed, replay.Header.Level, headless);
        using var playback = new InputPlayback(engine, replay);
        engine.Scenes.LoadScene(GameScene.Name);
        // Window input, focus and size are switched off so that the recorded events are what
        // steers the run.
        var app = new EngineApp(engine) { TakesWindowInput = false, FollowsFocus = false, FollowsWindowSize = false, FrameLimit = replay.FramesToPlay };
        app.Start(540, 960);
        // FrameLimit should end the loop; the cap of 2400 steps keeps a failure to quit from
        // hanging the test, and the frame count below then exposes it.
        for (var i = 0; i < Frames * 2 && !app.QuitRequested; i++)
        {
            app.Step(1f / 60f);
        }

        Assert.Equal(replay.FramesToPlay, engine.Time.FrameCount);
        Assert.True(playback.Matches, $"departs at second {playback.FirstDepartingSecond}");
        return playback.Checksum.Value;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 7)]
    public void A_run_steered_with_the_mouse_replays_to_the_same_checksum_in_the_window_path_and_headless(int level, int seed)
    {
        var (recorded, path) = RecordThroughTheMouse(level, seed);
        var events = ReplayReader.Read(path).Events;
        // Without this, a recording of almost no input could match its replay and prove nothing
        // about the mouse path.
        Assert.True(events.Count > 100, $"only {events.Count} events were recorded");

        Assert.Equal(RunChecksum.Format(recorded), RunChecksum.Format(Replay(path, headless: false)));
        Assert.Equal(RunChecksum.Format(recorded), RunChecksum.Format(Replay(path, headless: true)));
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
