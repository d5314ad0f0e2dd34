/*
 * Turns a recording into a replay ready to launch, starts new recordings, and reports how a
 * finished replay compares with what was recorded. A replay goes through Read, then Prepare, which
 * overwrites the seed, level and size in the launch options and so must run before anything is
 * built from them. ReportDifferences returns a text, or null, that Finish takes to explain a
 * mismatch. File problems caught here become a LaunchException, while a differing version, content
 * or tuning is only logged. No state is kept between calls; everything travels through arguments
 * and return values.
 */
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
            // File.Exists is also false for a folder, so the second check picks the message that
            // fits.
            throw new LaunchException(Directory.Exists(path) ? $"'{path}' is a folder, not a recording." : $"There is no recording at '{path}'.");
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
    public static ReplayFolder Prepare(Replay replay, LaunchOptions options)
    {
        ReplayFolder folder;
        try
        {
            folder = ReplayFolder.Create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot make a folder for the replay in {Path.GetTempPath()}: {e.Message}");
        }

        try
        {
            SaveFiles.Lay(folder.Path, replay.Header.Files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller gets the folder, and the duty to dispose it, only through the return
            // value, so a failure here has to release it first.
            folder.Dispose();
            throw new LaunchException($"Cannot lay out the recording's saves in {folder.Path}: {e.Message}");
        }

        // The options change only once the folder and saves are in place, so a Prepare that throws
        // leaves them as they were.
        options.Seed = replay.Header.Seed;
        // A negative level in the header stands for the saved level, which the options express as
        // null; 0 is a real level and is kept.
        options.Level = replay.Header.Level >= 0 ? replay.Header.Level : null;
        options.Width = replay.Header.Width;
        options.Height = replay.Header.Height;
        return folder;
    }

    /// <summary>
    /// Takes the saves from dataDir at the moment of the call, so call it before the run changes
    /// them. RecordPath must already be set. The size comes from the engine's input, not the
    /// options, so the header holds the one in use.
    /// </summary>
    public static InputRecorder StartRecording(Engine engine, LaunchOptions options, string dataDir)
    {
        var root = ContentPaths.Root;
        var header = new ReplayHeader(ContentFingerprint.GameVersion, options.Seed, options.Level ?? ReplayHeader.SavedLevel, engine.Input.ScreenWidth, engine.Input.ScreenHeight,
            ContentFingerprint.ContentHash(root), ContentFingerprint.TuningHash(root), SaveFiles.Take(dataDir), ContentFingerprint.FileHashes(root));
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

    /// <summary>Most files a departure names; the rest are counted.</summary>
    private const int NamedFiles = 8;

    /// <summary>Says what the recording was made with that differs here (version, content and tuning, naming the files); such a replay still plays.</summary>
    public static string? ReportDifferences(Replay replay)
    {
        var header = replay.Header;
        var root = ContentPaths.Root;
        var differences = new List<string>();
        if (header.Version != ContentFingerprint.GameVersion)
        {
            differences.Add($"version {header.Version} (this game is {ContentFingerprint.GameVersion})");
        }

        var otherContent = header.ContentHash != ContentFingerprint.ContentHash(root);
        var otherTuning = header.TuningHash != ContentFingerprint.TuningHash(root);
        if (otherContent || otherTuning)
        {
            // A header without a file list gives an empty list here, and the message then names
            // only the kind of difference.
            var files = header.ContentFiles is { } recorded ? ContentFingerprint.Differences(recorded, ContentFingerprint.FileHashes(root)) : [];
            // The enclosing condition rules out two equal hashes, so the last arm can only mean
            // tuning alone.
            var what = (otherContent, otherTuning) switch
            {
                (true, true) => "other content and tuning",
                (true, false) => "other content",
                _ => "other tuning",
            };
            differences.Add(files.Count == 0 ? what : $"{what}: {NameFiles(files)}");
        }

        var said = differences.Count > 0 ? string.Join(", ", differences) : null;
        if (said is not null)
        {
            Log.Warning($"[Replay] The recording was made with {said}; playing it anyway.");
        }

        // Levels count from zero in the header and from one in the log: 0 prints as "level 1".
        var level = header.Level >= 0 ? $"level {header.Level + 1}" : "the saved level";
        Log.Notice($"Replaying {level} with seed {header.Seed}: {replay.FramesToPlay} frames, {replay.Events.Count} input events");
        return said;
    }

    /// <summary>
    /// Eight files are all named; eleven give the first eight "and 3 more".
    /// </summary>
    private static string NameFiles(List<string> files) =>
        files.Count <= NamedFiles ? string.Join(", ", files) : $"{string.Join(", ", files.Take(NamedFiles))} and {files.Count - NamedFiles} more";

    /// <summary>The end of a replay: the checksum line the recording printed too, then whether the two agree (returned).</summary>
    public static bool Finish(Replay replay, InputPlayback playback, string? differences, int framesRun)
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

        var made = differences is null ? "with the same content, tuning and version" : "made with " + differences;
        // A mismatch with no departing second means only the end checksum differs; otherwise the
        // first differing second is named.
        if (playback.Matches)
        {
            Log.Notice($"replay: matches the recording ({RunChecksum.Format(playback.Checksum.Value)})");
        }
        else if (playback.FirstDepartingSecond is not { } second)
        {
            Log.Error($"replay: every second agrees but the end checksum differs from the recording's, {made}");
        }
        else
        {
            Log.Error($"replay: departs from the recording at second {second}, {made}");
        }

        // The warnings about an early stop or a missing end line leave this result unchanged.
        return playback.Matches;
    }
}
