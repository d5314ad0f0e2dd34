using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// A saved file and the <see cref="Kept"/> - 1 generations before it ("name.1", "name.2"), each with
/// its checksum beside it (<see cref="SaveChecksum"/>). A save first shifts the older generations down
/// and keeps the file it replaces as "name.1", all with the same atomic steps, then writes the new one
/// and reads it back. Only a file that is whole and matches its checksum is shifted down: a damaged
/// or unverified file is moved aside instead, so it never pushes the last good generation out.
/// Something unusable where a generation or its folder belongs is moved aside, never written over, and
/// a generation that cannot be kept is a warning, never a reason to give up the save itself.
/// </summary>
public static class SaveGenerations
{
    public const string PreviousSuffix = ".1";

    /// <summary>The newest file and the generations before it.</summary>
    public const int Kept = 3;

    public static string PreviousOf(string path) => GenerationOf(path, 1);

    /// <summary>The file of generation <paramref name="generation"/>: 0 is the newest, "name.1" the one before.</summary>
    public static string GenerationOf(string path, int generation) =>
        generation == 0 ? path : path + "." + generation.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The files a load tries, newest first.</summary>
    public static string[] Candidates(string path)
    {
        var candidates = new string[Kept];
        for (var i = 0; i < Kept; i++)
        {
            candidates[i] = GenerationOf(path, i);
        }

        return candidates;
    }

    /// <summary>Saves <paramref name="text"/> as the file's stream; throws an <see cref="IOException"/> naming the step, file and reason.</summary>
    public static void Write(string path, string text, IFileSystem? files = null) =>
        WriteBytes(path, SerializedStringStream.Encode(text), DecodesAsSave, files);

    /// <summary>
    /// Saves <paramref name="bytes"/> as the newest generation. <paramref name="isWhole"/> says whether the
    /// bytes of a file already there are worth keeping as a generation. Throws an <see cref="IOException"/>
    /// naming the step, file and reason when the newest file cannot be written or read back as written.
    /// </summary>
    public static void WriteBytes(string path, byte[] bytes, Func<byte[], bool> isWhole, IFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(isWhole);
        files ??= DiskFileSystem.Instance;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (files.FileExists(folder))
        {
            MoveAside(folder, files, "a file stands where the save folder belongs");
        }

        var current = Usable(path, files, isWhole, out var verdict);
        if (current is not null && current.AsSpan().SequenceEqual(bytes))
        {
            // Already on disk; rotating would only turn the older generation into a copy of this one.
            if (verdict == SaveChecksum.Verdict.Unknown)
            {
                TryKeep(() => SaveChecksum.Write(path, bytes, null, files), path + SaveChecksum.Suffix);
            }

            return;
        }

        if (current is not null)
        {
            KeepOlder(path, current, files, isWhole);
        }

        WriteVerified(path, bytes, files);
    }

    /// <summary>
    /// The bytes of one generation, checked against its checksum. Throws an <see cref="InvalidDataException"/>
    /// when they are not what was saved, and the file layer's exception when the file cannot be read.
    /// </summary>
    public static byte[] ReadVerified(string path, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var bytes = files.ReadAllBytes(path);
        if (SaveChecksum.Check(path, bytes, files) == SaveChecksum.Verdict.Differs)
        {
            throw new InvalidDataException("its bytes differ from the checksum saved beside it, so it was damaged after it was written");
        }

        return bytes;
    }

    private static bool DecodesAsSave(byte[] bytes)
    {
        try
        {
            SerializedStringStream.Decode(bytes);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>
    /// The bytes of the file at <paramref name="path"/> when they are worth keeping; anything else there
    /// (a folder, a file that does not read, is not whole or fails its checksum) is moved aside first.
    /// </summary>
    private static byte[]? Usable(string path, IFileSystem files, Func<byte[], bool> isWhole, out SaveChecksum.Verdict verdict)
    {
        verdict = SaveChecksum.Verdict.Unknown;
        if (files.DirectoryExists(path))
        {
            MoveAside(path, files, "a folder stands where the save file belongs");
            return null;
        }

        if (!files.FileExists(path))
        {
            return null;
        }

        byte[]? bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = null;
        }

        if (bytes is not null)
        {
            verdict = SaveChecksum.Check(path, bytes, files);
        }

        if (bytes is null || !isWhole(bytes) || verdict == SaveChecksum.Verdict.Differs)
        {
            MoveAside(path, files, verdict == SaveChecksum.Verdict.Differs ? "the file there does not match its checksum" : "the file there does not read as a save");
            return null;
        }

        return bytes;
    }

    // Oldest first, so each generation moves down before the one above it takes its place.
    private static void KeepOlder(string path, byte[] current, IFileSystem files, Func<byte[], bool> isWhole)
    {
        for (var generation = Kept - 1; generation >= 2; generation--)
        {
            var above = GenerationOf(path, generation - 1);
            var target = GenerationOf(path, generation);
            TryKeep(() =>
            {
                if (Usable(above, files, isWhole, out _) is { } older)
                {
                    WriteVerified(target, older, files);
                }
            }, target);
        }

        TryKeep(() => WriteVerified(PreviousOf(path), current, files), PreviousOf(path));
    }

    private static void TryKeep(Action keep, string target)
    {
        try
        {
            keep();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SaveGenerations::Write] {target} could not be kept ({e.Message.TrimEnd('.')}); the save goes on without it.");
        }
    }

    /// <summary>Writes the checksum, then the file, then reads the file back: what is on disk must be what was meant.</summary>
    private static void WriteVerified(string path, byte[] bytes, IFileSystem files)
    {
        if (files.DirectoryExists(path))
        {
            MoveAside(path, files, "a folder stands where the save file belongs");
        }

        string? replaced = null;
        if (files.FileExists(path))
        {
            try
            {
                replaced = SaveChecksum.Digest(files.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Then a crash between the two renames leaves a pair that does not match, which a load treats as damage.
            }
        }

        SaveChecksum.Write(path, bytes, replaced, files);
        AtomicFile.WriteAllBytes(path, bytes, files);

        byte[] back;
        try
        {
            back = files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"reading {path} back failed: {e.Message.TrimEnd('.')}", e);
        }

        if (!back.AsSpan().SequenceEqual(bytes))
        {
            throw new IOException($"{path} reads back other bytes than were written, so the save is not verified");
        }
    }

    private static void MoveAside(string path, IFileSystem files, string why)
    {
        var aside = AsideFiles.MoveAside(path, files);
        Log.Error($"[SaveGenerations::Write] {path}: {why}; moved to {aside} before saving.");
    }
}
