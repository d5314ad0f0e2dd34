using System.Text.RegularExpressions;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Services.Ads;

namespace Wyrmway.Game.Tools;

/// <summary>The data folder's saves as a run starts (progress records and the generation before them, preferences, the local advert account), taken for a recording and laid out again for its replay.</summary>
public static partial class SaveFiles
{
    public const string SaveFolder = "savedata";

    public static Dictionary<string, byte[]> Take(string dataDir)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var saves = Path.Combine(dataDir, SaveFolder);
        if (Directory.Exists(saves))
        {
            foreach (var path in Directory.GetFiles(saves, "*.sdata*"))
            {
                var name = SaveFolder + "/" + Path.GetFileName(path);
                if (Name().IsMatch(name))
                {
                    files[name] = File.ReadAllBytes(path);
                }
            }
        }

        foreach (var name in new[] { Preferences.FileName, AdSettingsLoader.FileName })
        {
            var path = Path.Combine(dataDir, name);
            if (File.Exists(path))
            {
                files[name] = File.ReadAllBytes(path);
            }
        }

        return files;
    }

    /// <summary>Writes the files into <paramref name="dataDir"/>; only names a recording may carry are taken.</summary>
    public static void Lay(string dataDir, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var (name, bytes) in files)
        {
            if (!Name().IsMatch(name))
            {
                throw new ArgumentException($"'{name}' is not a save file name", nameof(files));
            }

            var path = Path.Combine(dataDir, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }

        Preferences.Reload();
    }

    /// <summary>The names a recording may carry: save records and the preferences file, nothing outside the data folder.</summary>
    [GeneratedRegex(@"^(savedata/[A-Za-z0-9_]{1,64}\.sdata(\.1)?|preferences\.json|ads\.json)$")]
    public static partial Regex Name();
}
