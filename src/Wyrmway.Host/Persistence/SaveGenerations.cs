using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// A save file and the generation before it: every save that replaces a readable file first keeps
/// that file as "name.1", with the same atomic steps, so a save damaged later still leaves the one
/// before it. Something unusable where the save or its folder belongs is moved aside, never written over.
/// </summary>
public static class SaveGenerations
{
    public const string PreviousSuffix = ".1";

    public static string PreviousOf(string path) => path + PreviousSuffix;

    /// <summary>The files a load tries, newest first.</summary>
    public static string[] Candidates(string path) => [path, PreviousOf(path)];

    /// <summary>Saves <paramref name="text"/> as the file's stream; throws an <see cref="IOException"/> naming the step, file and reason.</summary>
    public static void Write(string path, string text, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var bytes = SerializedStringStream.Encode(text);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (files.FileExists(folder))
        {
            MoveAside(folder, files, "a file stands where the save folder belongs");
        }

        if (files.DirectoryExists(path))
        {
            MoveAside(path, files, "a folder stands where the save file belongs");
        }

        if (files.FileExists(path))
        {
            var current = ReadWhole(path, files);
            if (current is null)
            {
                MoveAside(path, files, "the file there does not read as a save");
            }
            else if (current.AsSpan().SequenceEqual(bytes))
            {
                // Already on disk; rotating would only turn the older generation into a copy of this one.
                return;
            }
            else
            {
                AtomicFile.WriteAllBytes(PreviousOf(path), current, files);
            }
        }

        AtomicFile.WriteAllBytes(path, bytes, files);
    }

    /// <summary>The file's bytes when they decode as a save stream; null when it cannot be read or is damaged.</summary>
    private static byte[]? ReadWhole(string path, IFileSystem files)
    {
        try
        {
            var bytes = files.ReadAllBytes(path);
            SerializedStringStream.Decode(bytes);
            return bytes;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void MoveAside(string path, IFileSystem files, string why)
    {
        var aside = AsideFiles.MoveAside(path, files);
        Log.Error($"[SaveGenerations::Write] {path}: {why}; moved to {aside} before saving.");
    }
}
