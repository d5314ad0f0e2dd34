using Wyrmway.Host.Assets;
using Wyrmway.Host.Logging;

namespace Wyrmway.Framework.Services;

/// <summary>
/// A key table and one translation table per language code, each two-column comma-separated text:
/// row identifier, first comma, value. There is no quoting; the value keeps any further commas.
/// </summary>
public class LocalizationData
{
    public const string KeyTableName = "keys";

    public TextAsset? keys;
    public List<TextAsset> csvFiles = [];

    /// <summary>Reads "keys.csv" and every other "*.csv" of a folder, tables in name order.</summary>
    public static LocalizationData FromFolder(string folder)
    {
        var data = new LocalizationData();
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, "*.csv");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[LocalizationData::FromFolder] Could not read the tables in {folder}: {e.Message}");
            paths = [];
        }

        // One table that cannot be read costs its own language only.
        foreach (var path in paths.Order(StringComparer.Ordinal))
        {
            TextAsset table;
            try
            {
                table = TextAsset.FromFile(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[LocalizationData::FromFolder] Could not read {path}: {e.Message}");
                continue;
            }

            if (table.Name == KeyTableName)
            {
                data.keys = table;
            }
            else
            {
                data.csvFiles.Add(table);
            }
        }

        if (data.keys is null)
        {
            Log.Error($"[LocalizationData::FromFolder] {folder} has no {KeyTableName}.csv; texts stay as they are.");
        }

        return data;
    }

    public (Dictionary<string, string> Dictionary, bool Success) loadDictionary(string languageCode)
    {
        var (text, found) = readBestCSV(languageCode);
        if (!found)
        {
            return ([], false);
        }

        var keyRows = loadCSV(keys?.Text ?? "");
        var textRows = loadCSV(text);
        var result = new Dictionary<string, string>();
        foreach (var (id, key) in keyRows)
        {
            if (textRows.TryGetValue(id, out var translated))
            {
                result[key] = translated;
            }
        }

        return (result, true);
    }

    /// <summary>The table named exactly <paramref name="languageCode"/>, else the last one of the same language.</summary>
    public (string Text, bool Success) readBestCSV(string languageCode)
    {
        var language = BaseLanguage(languageCode);
        TextAsset? sameLanguage = null;
        foreach (var table in csvFiles)
        {
            if (table.Name == languageCode)
            {
                return (table.Text, true);
            }

            if (BaseLanguage(table.Name) == language)
            {
                sameLanguage = table;
            }
        }

        return sameLanguage is null ? ("", false) : (sameLanguage.Text, true);
    }

    /// <summary>Rows by identifier, in first-seen order; a repeated identifier takes the later value.</summary>
    public Dictionary<string, string> loadCSV(string text)
    {
        var rows = new Dictionary<string, string>();
        foreach (var row in text.Split('\n'))
        {
            var comma = row.IndexOf(',', StringComparison.Ordinal);
            if (comma <= 0)
            {
                Log.Info("[Localization::loadCSV] Possible Load CSV ERROR, each row must contain 2 values");
                continue;
            }

            rows[row[..comma]] = row[(comma + 1)..].Replace("\r", "", StringComparison.Ordinal);
        }

        return rows;
    }

    public TextAsset? getFile(string fileName) => csvFiles.FirstOrDefault(f => f.Name == fileName);

    public bool hasFile(string fileName) => getFile(fileName) is not null;

    private static string BaseLanguage(string code)
    {
        var dash = code.IndexOf('-', StringComparison.Ordinal);
        return dash < 0 ? code : code[..dash];
    }
}
