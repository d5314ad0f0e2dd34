using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Wyrmway.Host;
using Wyrmway.Host.Files;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Services.Ads;

namespace Wyrmway.Game.Tools;

/// <summary>The data folder's saves as a run starts (progress records and the generation before them, preferences, the local advert settings), taken for a recording and laid out again for its replay.</summary>
public static partial class SaveFiles
{
    public const string SaveFolder = "savedata";

    /// <summary>The advert settings' credentials, which a recording never carries.</summary>
    private static readonly string[] SecretFields = ["sdkKey", "bannerAdUnitId", "interstitialAdUnitId", "rewardedAdUnitId"];

    public static Dictionary<string, byte[]> Take(string dataDir, IFileSystem? disk = null)
    {
        disk ??= DiskFileSystem.Instance;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var saves = Path.Combine(dataDir, SaveFolder);
        foreach (var file in disk.ListFiles(saves, "*.sdata*"))
        {
            var name = SaveFolder + "/" + file;
            if (Name().IsMatch(name))
            {
                Carry(files, name, Path.Combine(saves, file), disk);
            }
        }

        foreach (var name in new[] { Preferences.FileName, AdSettingsLoader.FileName })
        {
            var path = Path.Combine(dataDir, name);
            if (disk.FileExists(path))
            {
                Carry(files, name, path, disk);
            }
        }

        if (files.TryGetValue(AdSettingsLoader.FileName, out var ads))
        {
            files[AdSettingsLoader.FileName] = WithoutCredentials(ads);
        }

        return files;
    }

    // A file the run cannot read either is left out: the replay then starts without it, as the run went on without it.
    private static void Carry(Dictionary<string, byte[]> files, string name, string path, IFileSystem disk)
    {
        try
        {
            files[name] = disk.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Logging.Log.Warning($"[Replay] {path} is not carried in the recording: {e.Message}");
        }
    }

    /// <summary>
    /// The advert settings with each credential replaced by a stand-in of the same kind: one that was
    /// well formed becomes another well-formed one, so the replay's adverts load (or do not) as the run's did.
    /// A file that does not read is not carried in any form.
    /// </summary>
    public static byte[] WithoutCredentials(byte[] adsJson)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(adsJson) as JsonObject;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException)
        {
            root = null;
        }

        if (root is null)
        {
            return "{}"u8.ToArray();
        }

        foreach (var field in SecretFields)
        {
            if (!root.ContainsKey(field))
            {
                continue;
            }

            var text = root[field] is JsonValue value && value.TryGetValue<string>(out var s) ? s : null;
            root[field] = field == "sdkKey"
                ? (AdSettings.IsValidSdkKey(text) ? new string('0', AdSettings.SdkKeyLength) : "")
                : (AdSettings.IsValidAdUnitId(text) ? new string('0', AdSettings.AdUnitIdLength) : "");
        }

        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>Writes the files into <paramref name="dataDir"/>, readable by their owner only; only names a recording may carry are taken.</summary>
    public static void Lay(string dataDir, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var (name, bytes) in files)
        {
            if (!Name().IsMatch(name))
            {
                throw new ArgumentException($"'{name}' is not a save file name", nameof(files));
            }

            var path = Path.Combine(dataDir, name);
            DiskFileSystem.Instance.CreateDirectory(Path.GetDirectoryName(path)!);
            DiskFileSystem.Instance.WriteDurably(path, bytes);
        }

        Preferences.Reload();
    }

    /// <summary>The names a recording may carry: save records and the preferences file, nothing outside the data folder.</summary>
    [GeneratedRegex(@"^(savedata/[A-Za-z0-9_]{1,64}\.sdata(\.1)?|preferences\.json|ads\.json)$")]
    public static partial Regex Name();
}
