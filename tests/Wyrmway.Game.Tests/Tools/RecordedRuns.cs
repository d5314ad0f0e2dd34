/*
 * Plays a level while recording its input, and plays such a recording back, so that tests can
 * compare the two results. Record and Replay go through the same order: data folder, log capture,
 * host, seed, recorder or playback, outcome watch, scene. Replay takes the window size, seed,
 * start level and save files from the recording's header, which leaves the tuning as the one
 * setting a caller can vary. Data folders and recordings lie under one temporary folder that
 * Dispose removes.
 */
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Tools;

/// <summary>A level played by the built-in player while it is recorded, and a recording played back, each in a fresh engine and data folder.</summary>
internal sealed class RecordedRuns : IDisposable
{
    /// <summary>
    /// Loaded at first use and then shared by the runs of all instances, so no test may change it.
    /// </summary>
    public static readonly Lazy<LoadedContent> Content = new(() => ContentLoader.Load(ContentPaths.Root));

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-replays-" + Guid.NewGuid().ToString("N"));

    public RecordedRuns() => Directory.CreateDirectory(_folder);

    public string File(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The last two values carry a playback's verdict; Record leaves them at their defaults,
    /// because a recording has nothing to depart from.
    /// </summary>
    public sealed record Played(ulong Checksum, int Seconds, IReadOnlyList<string> LevelLines, int? FirstDepartingSecond = null, bool Matches = true);

    /// <summary>Plays <paramref name="level"/> with the built-in player and records it; <paramref name="drive"/> may add input of its own before each frame.</summary>
    public Played Record(string path, int level, int seed, RunTuning? tuning = null, Action<HostRunner>? drive = null, int maxFrames = 60 * 200)
    {
        var data = Path.Combine(_folder, "record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var log = Log.Capture();
        using var host = new HostRunner(540, 960, data);
        GameRandom.Seed(seed);
        // The save files are taken before the scene loads, so a playback can start from the same
        // saves as this run.
        var header = new ReplayHeader("test", seed, level, 540, 960, "content", "tuning", SaveFiles.Take(data));
        using var recorder = new InputRecorder(host.Engine, path, header);
        using var watch = LevelOutcomeWatch.Attach(host.Engine);
        GameScene.Register(host.Engine, new GameSession(Content.Value, tuning ?? RunTuning.Shipped) { Seed = seed, StartLevel = level });
        host.Engine.Scenes.LoadScene(GameScene.Name);
        AutoplayPlayer? autoplay = null;
        // With drive given there is no built-in player: autoplay stays null, the IsDone test below
        // never ends the loop, and exactly maxFrames frames are played.
        if (drive is null)
        {
            autoplay = AutoplayPlayer.Create(seed, 1);
            autoplay.PrintsResults = false;
        }

        // The default limit is 60 * 200 = 12000 frames, which ends a run whose player never gets
        // done.
        for (var frame = 0; frame < maxFrames && autoplay?.IsDone != true; frame++)
        {
            drive?.Invoke(host);
            host.Step();
        }

        // Finished before the checksum is read, so the returned values belong to the completed
        // recording.
        recorder.Finish();
        return new Played(recorder.Checksum.Value, recorder.Checksum.Seconds, LevelLines(log));
    }

    public Played Replay(string path, RunTuning? tuning = null)
    {
        var replay = ReplayReader.Read(path);
        var data = Path.Combine(_folder, "replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The recorded saves must lie in the folder before a host is opened on it.
        SaveFiles.Lay(data, replay.Header.Files);
        using var log = Log.Capture();
        using var host = new HostRunner(replay.Header.Width, replay.Header.Height, data);
        GameRandom.Seed(replay.Header.Seed);
        using var playback = new InputPlayback(host.Engine, replay);
        using var watch = LevelOutcomeWatch.Attach(host.Engine);
        GameScene.Register(host.Engine, new GameSession(Content.Value, tuning ?? RunTuning.Shipped) { Seed = replay.Header.Seed, StartLevel = replay.Header.Level });
        host.Engine.Scenes.LoadScene(GameScene.Name);
        // Ten frames beyond the recording's length: one of 60 frames gets at most 70, so a
        // playback that never reports its end still stops.
        host.StepUntil(() => playback.IsFinished, replay.FramesToPlay + 10);
        return new Played(playback.Checksum.Value, playback.Checksum.Seconds, LevelLines(log), playback.FirstDepartingSecond, playback.Matches);
    }

    /// <summary>
    /// Keeps the captured lines that start with "level " in the order they were logged, so the
    /// lists of two runs can be compared entry by entry.
    /// </summary>
    private static List<string> LevelLines(LogCapture log) =>
        [.. log.Texts.Where(m => m.StartsWith("level ", StringComparison.Ordinal))];

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
