using System.Security.Cryptography;
using System.Text;
using Wyrmway.Host.Files;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// A small file beside a saved file, "name.sum", holding the SHA-256 of the bytes the save wrote, so
/// damage that still decodes (a flipped bit in a number) is found at the next load. The side file is
/// replaced just before its save and also names the digest of the file being replaced: whichever of the
/// two renames a crash comes between, the pair on disk still matches. The saved file's own format does
/// not change, and a file without a side file (written by an earlier build) is taken as it is.
/// </summary>
public static class SaveChecksum
{
    public const string Suffix = ".sum";

    private const string Prefix = "sha256 ";
    private const int DigestLength = 64;

    // Two lines of a prefix and a digest; anything longer is not a side file of ours.
    private const int MaxSize = 256;

    public enum Verdict
    {
        /// <summary>The bytes are what the save wrote.</summary>
        Matches,

        /// <summary>The side file names other bytes: the file was damaged after it was saved.</summary>
        Differs,

        /// <summary>No side file, or one that does not read as one: nothing to check against.</summary>
        Unknown,
    }

    public static string PathOf(string path) => path + Suffix;

    public static string Digest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Whether <paramref name="bytes"/>, read from <paramref name="path"/>, are what its side file names.</summary>
    public static Verdict Check(string path, ReadOnlySpan<byte> bytes, IFileSystem files)
    {
        var digests = Read(PathOf(path), files);
        if (digests is null)
        {
            return Verdict.Unknown;
        }

        var digest = Digest(bytes);
        return digests.Contains(digest, StringComparer.Ordinal) ? Verdict.Matches : Verdict.Differs;
    }

    /// <summary>
    /// Replaces the side file of <paramref name="path"/> with the digest of <paramref name="bytes"/>, and
    /// <paramref name="replacedDigest"/> (the file still there until its own rename) as the second line.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? replacedDigest, IFileSystem files)
    {
        var text = new StringBuilder(Prefix).Append(Digest(bytes)).Append('\n');
        if (replacedDigest is not null)
        {
            text.Append(Prefix).Append(replacedDigest).Append('\n');
        }

        AtomicFile.WriteAllText(PathOf(path), text.ToString(), files);
    }

    /// <summary>The digests the side file names; null when there is none or it does not read as one.</summary>
    private static List<string>? Read(string sumPath, IFileSystem files)
    {
        if (!files.FileExists(sumPath))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(sumPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (bytes.Length > MaxSize)
        {
            return null;
        }

        var digests = new List<string>();
        foreach (var line in Encoding.ASCII.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal) || line.Length != Prefix.Length + DigestLength || !IsLowerHex(line.AsSpan(Prefix.Length)))
            {
                return null;
            }

            digests.Add(line[Prefix.Length..]);
        }

        return digests.Count == 0 ? null : digests;
    }

    private static bool IsLowerHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is not (>= '0' and <= '9') and not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }
}
