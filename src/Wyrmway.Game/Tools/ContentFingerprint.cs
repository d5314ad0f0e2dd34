using System.Security.Cryptography;
using System.Text;
using Wyrmway.Host;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Tools;

/// <summary>What a recording is checked against: hashes of the content and the tuning, a hash of each file, and the game's version.</summary>
public static class ContentFingerprint
{
    public const string TuningFolder = "tuning";

    /// <summary>The game's one version number.</summary>
    public static string GameVersion => Host.GameVersion.Number;

    /// <summary>Every file under the content folder but the tuning, by relative path and bytes.</summary>
    public static string ContentHash(string contentRoot) => Hash(contentRoot, path => !path.StartsWith(TuningFolder + "/", StringComparison.Ordinal));

    public static string TuningHash(string contentRoot) => Hash(contentRoot, path => path.StartsWith(TuningFolder + "/", StringComparison.Ordinal));

    /// <summary>A hash of each file under the content folder (the tuning included), by relative path, so a replay can name the files that differ.</summary>
    public static SortedDictionary<string, string> FileHashes(string contentRoot)
    {
        var hashes = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (full, relative) in Files(contentRoot, _ => true))
        {
            hashes[relative] = Convert.ToHexStringLower(SHA256.HashData(Read(full)))[..16];
        }

        return hashes;
    }

    /// <summary>The files that differ between a recording's hashes and these: changed, missing here, or new here.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> current)
    {
        var differences = new List<string>();
        foreach (var (file, hash) in recorded)
        {
            if (!current.TryGetValue(file, out var now))
            {
                differences.Add(file + " (missing here)");
            }
            else if (now != hash)
            {
                differences.Add(file + " (changed)");
            }
        }

        differences.AddRange(current.Keys.Where(file => !recorded.ContainsKey(file)).Select(file => file + " (new here)"));
        differences.Sort(StringComparer.Ordinal);
        return differences;
    }

    private static string Hash(string root, Func<string, bool> include)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (full, relative) in Files(root, include))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\0"));
            hash.AppendData(Read(full));
            hash.AppendData("\0"u8);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..32];
    }

    private static IEnumerable<(string Full, string Relative)> Files(string root, Func<string, bool> include) =>
        !Directory.Exists(root)
            ? []
            : Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
                .Where(f => include(f.Relative) && !Path.GetFileName(f.Relative).StartsWith('.'))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);

    // A file that cannot be read hashes as empty: the content loader reports it on its own.
    private static byte[] Read(string path)
    {
        try
        {
            return DiskFileSystem.Instance.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
