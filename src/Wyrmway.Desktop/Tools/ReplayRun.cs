using Wyrmway.Desktop.CommandLine;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Tools;

/// <summary>The command line's side of recordings: what a recording starts with, what a replay prepares and what both print at the end.</summary>
public static class ReplayRun
{
    /// <summary>Reads the recording, or stops the launch with the line that is wrong.</summary>
    public static Replay Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new LaunchException($"There is no recording at '{path}'.");
        }

        try
        {
            return ReplayReader.Read(path);
        }
        catch (ReplayFileException e)
        {
            throw new LaunchException("This recording cannot be played: " + e.Message);
        }
    }

    /// <summary>A fresh data folder holding the saves the recorded run started from, and the options the recording fixes.</summary>
    public static string Prepare(Replay replay, LaunchOptions options)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "wyrmway-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        SaveFiles.Lay(dataDir, replay.Header.Files);
        options.Seed = replay.Header.Seed;
        options.Level = replay.Header.Level >= 0 ? replay.Header.Level : null;
        options.Width = replay.Header.Width;
        options.Height = replay.Header.Height;
        return dataDir;
    }

    public static InputRecorder StartRecording(Engine engine, LaunchOptions options, string dataDir)
    {
        var root = ContentPaths.Root;
        var header = new ReplayHeader(ContentFingerprint.GameVersion, options.Seed, options.Level ?? ReplayHeader.SavedLevel, engine.Input.ScreenWidth, engine.Input.ScreenHeight,
            ContentFingerprint.ContentHash(root), ContentFingerprint.TuningHash(root), SaveFiles.Take(dataDir));
        try
        {
            var recorder = new InputRecorder(engine, options.RecordPath!, header);
            Log.Notice($"Recording the run to {options.RecordPath}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write the recording '{options.RecordPath}': {e.Message}");
        }
    }

    /// <summary>Says whether the recording was made with other content, tuning or another version; such a replay still plays.</summary>
    public static bool ReportDifferences(Replay replay)
    {
        var header = replay.Header;
        var root = ContentPaths.Root;
        var differences = new List<string>();
        if (header.Version != ContentFingerprint.GameVersion)
        {
            differences.Add($"version {header.Version} (this game is {ContentFingerprint.GameVersion})");
        }

        if (header.ContentHash != ContentFingerprint.ContentHash(root))
        {
            differences.Add("other content");
        }

        if (header.TuningHash != ContentFingerprint.TuningHash(root))
        {
            differences.Add("other tuning");
        }

        if (differences.Count > 0)
        {
            Log.Warning($"[Replay] The recording was made with {string.Join(", ", differences)}; playing it anyway.");
        }

        var level = header.Level >= 0 ? $"level {header.Level + 1}" : "the saved level";
        Log.Notice($"Replaying {level} with seed {header.Seed}: {replay.FramesToPlay} frames, {replay.Events.Count} input events");
        return differences.Count > 0;
    }

    /// <summary>The end of a replay: the checksum line the recording printed too, then whether the two agree.</summary>
    public static void Finish(Replay replay, InputPlayback playback, bool differs, int framesRun)
    {
        Log.Notice(playback.Checksum.Line());
        if (framesRun < replay.FramesToPlay)
        {
            Log.Warning($"[Replay] Stopped at frame {framesRun} of the {replay.FramesToPlay} recorded.");
        }

        if (replay.Frames is null)
        {
            Log.Warning("[Replay] The recording has no end line (its run did not finish); it was played as far as it goes.");
        }

        if (playback.Matches)
        {
            Log.Notice($"replay: matches the recording ({RunChecksum.Format(playback.Checksum.Value)})");
        }
        else if (playback.FirstDepartingSecond is not { } second)
        {
            Log.Warning("replay: every second agrees but the end checksum differs from the recording's");
        }
        else if (differs)
        {
            Log.Warning($"replay: departs from the recording at second {second}");
        }
        else
        {
            Log.Error($"replay: departs from the recording at second {second}, with the same content, tuning and version");
        }
    }
}
