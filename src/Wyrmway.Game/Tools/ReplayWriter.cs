/*
 * Turns a run into one compact JSON object per text line. The constructor opens the file and
 * writes the header; after that Event and Sample append lines in call order until Finish closes
 * the recording. Each line goes through Begin, which clears a shared memory buffer and the JSON
 * writer over it, and End, which copies the finished object to the file. Because that state is
 * shared, lines must be written one at a time. Event lines stay in the text writer's buffer until
 * Sample, Finish or Dispose flushes them.
 */
using System.Numerics;
using System.Text.Json;
using Wyrmway.Host;
using Wyrmway.Host.Files;
using Wyrmway.Host.Input;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Writes a recording as JSON lines: a header, then input events, checksum samples and the end line in
/// the order they happen. Each second's line is flushed, so a run that dies leaves a playable file.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    public const string Magic = "replay";
    public const int Format = 1;

    private readonly StreamWriter _file;
    /// <summary>
    /// Holds only the line being built. Begin empties it and End copies it out, so one buffer and
    /// one JSON writer serve the whole recording.
    /// </summary>
    private readonly MemoryStream _line = new();
    private readonly Utf8JsonWriter _json;
    /// <summary>
    /// Set by Finish. From then on Begin throws, so no line can follow the end line.
    /// </summary>
    private bool _ended;

    public ReplayWriter(string path, ReplayHeader header)
    {
        // No byte order mark, so the first byte is already JSON, and the same line ending on every
        // platform.
        _file = new StreamWriter(OpenPrivate(path), new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        _json = new Utf8JsonWriter(_line);
        WriteHeader(header);
        _file.Flush();
    }

    /// <summary>A recording holds the saves a run started from: it is readable by its owner only, also when it replaces an older file.</summary>
    private static FileStream OpenPrivate(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.Read };
        // Setting a Unix create mode throws on Windows, hence the check.
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = DiskFileSystem.OwnerOnlyFile;
        }

        var stream = new FileStream(path, options);
        try
        {
            // The create mode counts only for a file that is newly made. One that already existed
            // keeps its old permissions when truncated, so they are narrowed here, before any
            // content is written.
            DiskFileSystem.Instance.MakeOwnerOnly(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller never receives the stream on this path, so it is closed here or the file
            // would stay open.
            stream.Dispose();
            throw;
        }

        return stream;
    }

    /// <summary>
    /// Writes the frame, then properties that depend on the kind. A move to (3, 4) in frame 120
    /// becomes {"f":120,"move":[3,4]}. A coordinate that is NaN or infinite makes the JSON writer
    /// throw; the half-built line never reaches the file, since the next Begin discards it.
    /// </summary>
    public void Event(in ReplayEvent e)
    {
        Begin();
        _json.WriteNumber("f", e.Frame);
        switch (e.Kind)
        {
            case ReplayEventKind.Move:
            case ReplayEventKind.Press:
            case ReplayEventKind.Release:
            case ReplayEventKind.Stick:
                // These four kinds share the [x, y] shape, so the property name alone tells them
                // apart.
                _json.WriteStartArray(KindName(e.Kind));
                _json.WriteNumberValue(e.Position.X);
                _json.WriteNumberValue(e.Position.Y);
                _json.WriteEndArray();
                break;
            case ReplayEventKind.Key:
                _json.WriteString("key", e.Key.ToString());
                _json.WriteBoolean("down", e.Down);
                break;
            case ReplayEventKind.Fingers:
                _json.WriteStartArray("fingers");
                // Null fingers give an empty array, the same line as a list with none in it.
                foreach (var (id, position) in e.Fingers ?? [])
                {
                    _json.WriteStartArray();
                    _json.WriteNumberValue(id);
                    _json.WriteNumberValue(position.X);
                    _json.WriteNumberValue(position.Y);
                    _json.WriteEndArray();
                }

                _json.WriteEndArray();
                break;
            case ReplayEventKind.Pad:
                _json.WriteBoolean("pad", e.Down);
                break;
            case ReplayEventKind.Screen:
                _json.WriteStartArray("screen");
                _json.WriteNumberValue(e.Width);
                _json.WriteNumberValue(e.Height);
                _json.WriteEndArray();
                break;
        }

        End();
    }

    public void Sample(int frame, int second, ulong checksum)
    {
        Begin();
        _json.WriteNumber("f", frame);
        _json.WriteNumber("second", second);
        // Written as 16 hex digits in a string, because many JSON readers hold numbers as doubles
        // and would round a 64-bit value. 255 becomes "00000000000000ff".
        _json.WriteString("sum", RunChecksum.Format(checksum));
        End();
        _file.Flush();
    }

    /// <summary>The last line: how many frames the run lasted and its checksum. Nothing is written after it.</summary>
    public void Finish(int frames, int seconds, ulong checksum)
    {
        // A repeated call returns quietly and keeps the first end line, whereas Event and Sample
        // throw once the recording has ended.
        if (_ended)
        {
            return;
        }

        Begin();
        _json.WriteNumber("end", frames);
        _json.WriteNumber("seconds", seconds);
        _json.WriteString("sum", RunChecksum.Format(checksum));
        End();
        // Only after End, because Begin refuses to start a line once this is set.
        _ended = true;
        _file.Flush();
    }

    public void Dispose()
    {
        _json.Dispose();
        // Flushes events still buffered and closes the file. It adds no end line, so a recording
        // disposed without Finish has none.
        _file.Dispose();
    }

    public static string KindName(ReplayEventKind kind) => kind switch
    {
        ReplayEventKind.Move => "move",
        ReplayEventKind.Press => "press",
        ReplayEventKind.Release => "release",
        ReplayEventKind.Key => "key",
        ReplayEventKind.Fingers => "fingers",
        ReplayEventKind.Stick => "stick",
        _ => "screen",
    };

    private void WriteHeader(ReplayHeader header)
    {
        Begin();
        _json.WriteString("wyrmway", Magic);
        _json.WriteNumber("format", Format);
        _json.WriteString("version", header.Version);
        _json.WriteNumber("seed", header.Seed);
        _json.WriteNumber("level", header.Level);
        _json.WriteStartArray("screen");
        _json.WriteNumberValue(header.Width);
        _json.WriteNumberValue(header.Height);
        _json.WriteEndArray();
        _json.WriteString("content", header.ContentHash);
        _json.WriteString("tuning", header.TuningHash);
        _json.WriteStartObject("files");
        // Sorted by ordinal name, so equal sets of files give equal headers whatever order the
        // dictionary yields.
        foreach (var (name, bytes) in header.Files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            _json.WriteBase64String(name, bytes);
        }

        _json.WriteEndObject();
        // When null, the property is left out altogether rather than written as an empty object.
        if (header.ContentFiles is { } contentFiles)
        {
            _json.WriteStartObject("contentFiles");
            foreach (var (name, hash) in contentFiles.OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                _json.WriteString(name, hash);
            }

            _json.WriteEndObject();
        }

        End();
    }

    private void Begin()
    {
        if (_ended)
        {
            throw new InvalidOperationException("The recording has ended.");
        }

        _line.SetLength(0);
        // Also forgets any object left open by a line that failed midway.
        _json.Reset(_line);
        _json.WriteStartObject();
    }

    private void End()
    {
        _json.WriteEndObject();
        // The JSON writer buffers on its own; without this flush the stream would lack some or all
        // of the line.
        _json.Flush();
        // The buffer can be longer than the line and still hold bytes of an earlier one, so only
        // the first Length bytes are decoded.
        _file.WriteLine(System.Text.Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length));
    }

    /// <summary>
    /// Enum.TryParse also accepts digits, so "12" would pass as a key if that value were defined;
    /// the int check refuses it. Case must match exactly.
    /// </summary>
    internal static bool IsKey(string name, out Key key) => Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(name, out _);
}
