using System.Numerics;
using Wyrmway.Host;
using Wyrmway.Host.Input;

namespace Wyrmway.Game.Tools;

/// <summary>What a recording says about the run it was made from.</summary>
/// <param name="Level">The level the run was started at (counting from 0), or <see cref="SavedLevel"/> when it played the one its saves held.</param>
/// <param name="Files">The data folder's save files as the run started (relative path, bytes), so a replay starts from the same progress.</param>
/// <param name="ContentFiles">A hash of each content file (relative path, hash), so a replay can name the files that differ; none in older recordings.</param>
public sealed record ReplayHeader(
    string Version,
    int Seed,
    int Level,
    int Width,
    int Height,
    string ContentHash,
    string TuningHash,
    IReadOnlyDictionary<string, byte[]> Files,
    IReadOnlyDictionary<string, string>? ContentFiles = null)
{
    public const int SavedLevel = -1;
}

public enum ReplayEventKind
{
    Move,
    Press,
    Release,
    Key,
    Fingers,
    Screen,
    Stick,
    Pad,
}

/// <summary>One input event and the frame (1 = the first) that took it; a stick position is carried in <see cref="Position"/>, a pad plugged in or out in <see cref="Down"/>.</summary>
public readonly record struct ReplayEvent(
    int Frame,
    ReplayEventKind Kind,
    Vector2 Position = default,
    Key Key = Key.None,
    bool Down = false,
    KeyValuePair<int, Vector2>[]? Fingers = null,
    int Width = 0,
    int Height = 0);

/// <summary>A recording as read back: its header, its input events in order, its checksum every second and how it ended.</summary>
public sealed class Replay
{
    public Replay(ReplayHeader header) => Header = header;

    public ReplayHeader Header { get; }

    public List<ReplayEvent> Events { get; } = [];

    /// <summary>The recorded checksum after each second, index 0 being second 1.</summary>
    public List<ulong> Samples { get; } = [];

    /// <summary>Frames the recorded run lasted; none when the recording stopped without its end line.</summary>
    public int? Frames { get; set; }

    public ulong? FinalChecksum { get; set; }

    /// <summary>The frames to play: the recorded length, or up to the last thing recorded when the end is missing.</summary>
    public int FramesToPlay => Frames ?? Math.Max(Events.Count > 0 ? Events[^1].Frame : 0, Samples.Count * RunChecksum.FramesPerSample);
}
