/*
 * Turns a recording, one JSON object per line, into a Replay and refuses it at the first line that
 * breaks a rule. Read pulls the lines in file order, gives the first non-blank one to Header and
 * the later ones to Body, which takes each as the end line, a checksum or, through Event, an input
 * event. Body judges a line by what came before it: the last frame, which Read holds and passes by
 * reference, and the checksums already in the Replay. Line wraps the parsed object with its path
 * and number, so that a failed field check can name both.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Wyrmway.Host;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Reads a recording back and checks every line; anything it cannot trust (not JSON, not a recording of
/// this game, frames going backwards, a save file name that would leave the data folder) is a
/// <see cref="ReplayFileException"/> naming the line.
/// </summary>
public static class ReplayReader
{
    /// <summary>About a day of play at the rate recordings grow; a file past this is not read.</summary>
    public const long MaxFileSize = 64L * 1024 * 1024;

    /// <summary>The longest run a recording may describe (a day of frames), so a damaged end cannot make a replay run for ever.</summary>
    public const int MaxFrames = 24 * 60 * 60 * RunChecksum.FramesPerSample;

    /// <summary>
    /// The end line is optional: without it Frames stays null and FramesToPlay falls back to the
    /// last event or checksum, so a recording that was cut off between lines still plays.
    /// </summary>
    public static Replay Read(string path)
    {
        IEnumerable<string> lines;
        try
        {
            // The bytes are read here, but Lines is an iterator and decodes only as the loop below
            // asks for text. That is why bad UTF-8 is caught around the loop and not here.
            lines = Lines(DiskFileSystem.Instance.ReadAllBytes(path, MaxFileSize));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, 0, $"cannot be read: {e.Message}");
        }

        Replay? replay = null;
        var number = 0;
        var lastFrame = 0;
        try
        {
            foreach (var text in lines)
            {
                // Blank lines are skipped but still counted, so the number in an error matches
                // what a text editor shows.
                number++;
                if (string.IsNullOrWhiteSpace(text))
                {
                    continue;
                }

                // The document is disposed at the end of each turn of the loop, and its elements
                // cannot be used after that. Whatever goes into the Replay must therefore be
                // copied out as strings, numbers or byte arrays, never kept as a JsonElement.
                using var document = Parse(path, number, text);
                var line = new Line(path, number, document.RootElement);
                if (replay is null)
                {
                    replay = new Replay(Header(line));
                    continue;
                }

                // Frames is set by the end line alone, so it doubles as the mark that the
                // recording is over.
                if (replay.Frames is not null)
                {
                    line.Fail("comes after the end line");
                }

                Body(line, replay, ref lastFrame);
            }
        }
        catch (IOException e)
        {
            throw new ReplayFileException(path, number, $"cannot be read: {e.Message}");
        }
        catch (System.Text.DecoderFallbackException)
        {
            // The read failed before the next line was counted, so the counter still holds the
            // last line handed out; hence the + 1.
            throw new ReplayFileException(path, number + 1, "is not UTF-8 text");
        }

        // Also reached when the file has nothing but blank lines.
        if (replay is null)
        {
            throw new ReplayFileException(path, 1, "the file is empty: a recording starts with its header line");
        }

        // Event frames and a given end are at least 1, so 0 can only mean that nothing followed
        // the header.
        if (replay.FramesToPlay == 0)
        {
            throw new ReplayFileException(path, number, "the recording holds its header only: no input, checksum or end line to play");
        }

        return replay;
    }

    /// <summary>
    /// The strict encoding throws on invalid bytes. The default one would put replacement
    /// characters in their place, and damaged text could pass as a valid string.
    /// </summary>
    private static IEnumerable<string> Lines(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
        while (reader.ReadLine() is { } line)
        {
            yield return line;
        }
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. A root that is not an object is
    /// refused here because the property lookups made later throw on any other kind of value.
    /// </summary>
    private static JsonDocument Parse(string path, int number, string text)
    {
        try
        {
            var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw new ReplayFileException(path, number, "is not a JSON object");
            }

            return document;
        }
        catch (JsonException e)
        {
            throw new ReplayFileException(path, number, $"is not JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Magic and format are checked before any other field, so a foreign file or another format is
    /// reported as such and not as a missing field. The format must match exactly; older and newer
    /// ones are both refused.
    /// </summary>
    private static ReplayHeader Header(Line line)
    {
        if (!line.Root.TryGetProperty("wyrmway", out var magic) || magic.ValueKind != JsonValueKind.String || magic.GetString() != ReplayWriter.Magic)
        {
            line.Fail("is not the header of a Wyrmway recording (it has no \"wyrmway\": \"replay\")");
        }

        var format = line.Int("format");
        if (format != ReplayWriter.Format)
        {
            line.Fail($"is a recording of format {format}; this game reads format {ReplayWriter.Format}");
        }

        if (line.Int("level") < ReplayHeader.SavedLevel)
        {
            line.Fail($"level: {line.Int("level")} is no level (levels count from 0; {ReplayHeader.SavedLevel} plays the saved one)");
        }

        var screen = line.ScreenSize();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (line.Root.TryGetProperty("files", out var list))
        {
            if (list.ValueKind != JsonValueKind.Object)
            {
                line.Fail("files: must be an object of file name and contents");
            }

            foreach (var file in list.EnumerateObject())
            {
                // The name is checked before its contents are kept, because these names are paths
                // relative to the data folder. A recording without "files" gives an empty
                // dictionary, and a name given twice keeps its last contents.
                if (!SaveFiles.Name().IsMatch(file.Name))
                {
                    line.Fail($"files: '{file.Name}' is not a save file this game writes");
                }

                // The kind is tested first because TryGetBytesFromBase64 throws on a value that is
                // not a string.
                if (file.Value.ValueKind != JsonValueKind.String || !file.Value.TryGetBytesFromBase64(out var bytes))
                {
                    line.Fail($"files: '{file.Name}' must hold base64 text");
                    // Fail does not return, but the compiler's definite assignment ignores that
                    // attribute; without this jump, bytes would count as unassigned below.
                    continue;
                }

                files[file.Name] = bytes;
            }
        }

        return new ReplayHeader(line.Text("version"), line.Int("seed"), line.Int("level"), (int)screen[0], (int)screen[1],
            line.Text("content"), line.Text("tuning"), files, ContentFiles(line));
    }

    /// <summary>
    /// Null means the recording lists no hashes, which differs from an empty list. The names are
    /// used as keys only and are not held to the save file pattern.
    /// </summary>
    private static Dictionary<string, string>? ContentFiles(Line line)
    {
        if (!line.Root.TryGetProperty("contentFiles", out var list))
        {
            return null;
        }

        if (list.ValueKind != JsonValueKind.Object)
        {
            line.Fail("contentFiles: must be an object of file name and hash");
        }

        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in list.EnumerateObject())
        {
            if (file.Value.ValueKind != JsonValueKind.String)
            {
                line.Fail($"contentFiles: '{file.Name}' must hold its hash as text");
            }

            hashes[file.Name] = file.Value.GetString()!;
        }

        return hashes;
    }

    /// <summary>
    /// The order of the tests decides what a line is: "end" wins over "second", and a line with
    /// neither must be an input event. Frames may repeat but not go back, since one frame can take
    /// several inputs.
    /// </summary>
    private static void Body(Line line, Replay replay, ref int lastFrame)
    {
        if (line.Root.TryGetProperty("end", out _))
        {
            var frames = line.Int("end");
            if (frames < lastFrame)
            {
                line.Fail($"the run ends at frame {frames}, before frame {lastFrame} of an earlier line");
            }

            if (frames is < 1 or > MaxFrames)
            {
                line.Fail($"end: {frames} frames is out of bounds (a run lasts 1 to {MaxFrames} frames)");
            }

            // A checksum is written every second of the run, so the end must agree with the checksums before it.
            var seconds = frames / RunChecksum.FramesPerSample;
            // The division drops a part second. With F frames per sample, an end at 2F + 1 needs
            // exactly two checksums and a "seconds" of 2, while an end at 3F needs three.
            if (seconds != replay.Samples.Count || line.Int("seconds") != seconds)
            {
                line.Fail($"the run ends at frame {frames} after {seconds} s, but the recording holds checksums of {replay.Samples.Count} s");
            }

            replay.Frames = frames;
            replay.FinalChecksum = line.Checksum("sum");
            return;
        }

        var frame = line.Int("f");
        if (frame < 1)
        {
            line.Fail($"frame {frame}: frames count from 1");
        }

        if (frame < lastFrame)
        {
            line.Fail($"frame {frame} comes after frame {lastFrame}");
        }

        // Checksums come once a second, so an event later than the next one due means the lines between are gone.
        var nextSample = (replay.Samples.Count + 1) * RunChecksum.FramesPerSample;
        // An equal frame passes, so input of the checksum's own frame may stand before it. With F
        // frames per sample and no checksum yet, an event at F is taken and one at F + 1 is
        // refused; once the checksum of F is in, the limit moves to 2F.
        if (frame > nextSample)
        {
            line.Fail($"frame {frame} comes before the checksum of second {replay.Samples.Count + 1} (frame {nextSample}); the recording is cut or edited");
        }

        lastFrame = frame;
        if (line.Root.TryGetProperty("second", out _))
        {
            var second = line.Int("second");
            // Both the number and the frame must fit, so a checksum cannot be missing, doubled or
            // moved, and index i of Samples always holds second i + 1.
            if (second != replay.Samples.Count + 1 || frame != second * RunChecksum.FramesPerSample)
            {
                line.Fail($"checksum of second {second} at frame {frame}; expected second {replay.Samples.Count + 1} at frame {(replay.Samples.Count + 1) * RunChecksum.FramesPerSample}");
            }

            replay.Samples.Add(line.Checksum("sum"));
            return;
        }

        replay.Events.Add(Event(line, frame));
    }

    /// <summary>
    /// The first known property found decides the kind; others on the same line are not looked at.
    /// These four kinds come first together because they share the form [x, y].
    /// </summary>
    private static ReplayEvent Event(Line line, int frame)
    {
        foreach (var kind in new[] { ReplayEventKind.Move, ReplayEventKind.Press, ReplayEventKind.Release, ReplayEventKind.Stick })
        {
            if (line.Root.TryGetProperty(ReplayWriter.KindName(kind), out _))
            {
                var xy = line.Numbers(ReplayWriter.KindName(kind), 2);
                return new ReplayEvent(frame, kind, new Vector2(xy[0], xy[1]));
            }
        }

        if (line.Root.TryGetProperty("key", out _))
        {
            var name = line.Text("key");
            if (!ReplayWriter.IsKey(name, out var key))
            {
                line.Fail($"key: '{name}' is no key this game knows");
            }

            if (!line.Root.TryGetProperty("down", out var down) || down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                line.Fail("down: needs true or false");
                return default;
            }

            return new ReplayEvent(frame, ReplayEventKind.Key, Key: key, Down: down.GetBoolean());
        }

        if (line.Root.TryGetProperty("fingers", out var fingers))
        {
            if (fingers.ValueKind != JsonValueKind.Array)
            {
                line.Fail("fingers: needs a list of [id, x, y]");
            }

            var list = new List<KeyValuePair<int, Vector2>>();
            foreach (var finger in fingers.EnumerateArray())
            {
                // The length is tested before the elements are indexed, as an index past the end
                // throws. A number too large for a float, such as 1e40, can be read as infinity,
                // so the finite check is needed too.
                if (finger.ValueKind != JsonValueKind.Array || finger.GetArrayLength() != 3
                    || !finger[0].TryGetInt32(out var id) || id < 1
                    || !finger[1].TryGetSingle(out var x) || !finger[2].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                {
                    line.Fail("fingers: each finger is [id of 1 or more, x, y]");
                    continue;
                }

                list.Add(new(id, new Vector2(x, y)));
            }

            // An empty list is valid and gives an event with no fingers.
            return new ReplayEvent(frame, ReplayEventKind.Fingers, Fingers: [.. list]);
        }

        if (line.Root.TryGetProperty("pad", out var pad))
        {
            if (pad.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                line.Fail("pad: needs true (plugged in) or false");
            }

            return new ReplayEvent(frame, ReplayEventKind.Pad, Down: pad.GetBoolean());
        }

        if (line.Root.TryGetProperty("screen", out _))
        {
            var size = line.ScreenSize();
            return new ReplayEvent(frame, ReplayEventKind.Screen, Width: (int)size[0], Height: (int)size[1]);
        }

        line.Fail("is no input event, checksum or end line");
        return default;
    }

    private readonly struct Line(string path, int number, JsonElement root)
    {
        public JsonElement Root { get; } = root;

        /// <summary>
        /// The attribute tells null analysis that code after a call is not reached. The returns and
        /// jumps that follow such calls only satisfy the compiler.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        public void Fail(string reason) => throw new ReplayFileException(path, number, reason);

        public int Int(string name)
        {
            // A fraction such as 1.5 or a number outside the range of int is refused, not rounded
            // or cut. The local number hides the line number here, but Fail still reports the
            // line.
            if (!Root.TryGetProperty(name, out var value) || !value.TryGetInt32(out var number))
            {
                Fail($"{name}: needs a whole number");
                return 0;
            }

            return number;
        }

        public string Text(string name)
        {
            if (!Root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            {
                Fail($"{name}: needs text");
                return "";
            }

            return value.GetString()!;
        }

        public ulong Checksum(string name)
        {
            var text = Text(name);
            var value = 0UL;
            // Sixteen hex digits are exactly the 64 bits of a ulong, so leading zeros must be
            // written: "00000000000000ff" is 255, while "ff" is refused. This style allows no
            // sign, spaces or 0x.
            if (text.Length != 16 || !ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value))
            {
                Fail($"{name}: '{text}' is not a checksum of 16 hex digits");
            }

            return value;
        }

        public float[] ScreenSize()
        {
            var size = Numbers("screen", 2);
            // Serves the header and screen events alike. Both cast the sizes to int, and the
            // whole-number test keeps that cast from dropping anything: 1920.5 is refused because
            // its floor is 1920.
            if (size[0] is < 1 or > 16384 || size[1] is < 1 or > 16384 || size[0] != MathF.Floor(size[0]) || size[1] != MathF.Floor(size[1]))
            {
                Fail("screen: needs a width and a height of 1 to 16384 pixels");
            }

            return size;
        }

        /// <summary>
        /// The list must have exactly count elements, so callers can index the result without a
        /// check of their own.
        /// </summary>
        public float[] Numbers(string name, int count)
        {
            var result = new float[count];
            if (!Root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            {
                Fail($"{name}: needs a list of {count} numbers");
                return result;
            }

            for (var i = 0; i < count; i++)
            {
                if (!value[i].TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
                {
                    Fail($"{name}: needs a list of {count} numbers");
                }
            }

            return result;
        }
    }
}
