using System.Security.Cryptography;
using System.Text;

namespace Wyrmway.Game.Tools;

/// <summary>What a recording is checked against: hashes of the content and the tuning, and the game's version.</summary>
public static class ContentFingerprint
{
    public const string TuningFolder = "tuning";

    /// <summary>The game's one version number.</summary>
    public static string GameVersion => Host.GameVersion.Number;

    /// <summary>Every file under the content folder but the tuning, by relative path and bytes.</summary>
    public static string ContentHash(string contentRoot) => Hash(contentRoot, path => !path.StartsWith(TuningFolder + "/", StringComparison.Ordinal));

    public static string TuningHash(string contentRoot) => Hash(contentRoot, path => path.StartsWith(TuningFolder + "/", StringComparison.Ordinal));

    private static string Hash(string root, Func<string, bool> include)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(root))
        {
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
                .Where(f => include(f.Relative) && !Path.GetFileName(f.Relative).StartsWith('.'))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (full, relative) in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative + "\0"));
                hash.AppendData(File.ReadAllBytes(full));
                hash.AppendData("\0"u8);
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..32];
    }
}
