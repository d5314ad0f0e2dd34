/*
 * Compares the key table with the translation tables beside it, joined by the identifier at the
 * start of each row. Run reads the key table first, since everything after depends on it, and
 * notes the placeholders of each key. It then looks up egg and level names among the key texts,
 * and passes the other tables one by one to CheckTable. Read parses the key table and the
 * translations alike, returning null when a file cannot be used, after reporting why.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Content;

/// <summary>
/// Checks the localization tables: every row readable, every key with a text in every language, the
/// same placeholders in a translation as in its key, and a key for every authored text shown to the
/// player (the egg names and the level names, each looked up by its text).
/// </summary>
internal static class LocalizationCheck
{
    public static void Run(string contentRoot, EggCatalog? eggs, IReadOnlyList<LevelDefinition> levels, List<ContentProblem> problems, IFileSystem files)
    {
        var folder = Path.Combine(contentRoot, LocalizationStartup.TablesFolder);
        var prefix = LocalizationStartup.TablesFolder + "/";
        var keyFile = prefix + LocalizationData.KeyTableName + ".csv";
        if (!files.DirectoryExists(folder))
        {
            problems.Add(new ContentProblem(LocalizationStartup.TablesFolder, "(folder)", "is missing"));
            return;
        }

        IReadOnlyList<string> names;
        try
        {
            names = files.ListFiles(folder, "*.csv");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(LocalizationStartup.TablesFolder, "(folder)", "cannot be read: " + e.Message));
            return;
        }

        var keys = Read(Path.Combine(folder, LocalizationData.KeyTableName + ".csv"), keyFile, problems, files);
        // Without keys each translated row would look like a stray, so the check ends here; Read
        // has already added the reason.
        if (keys is null)
        {
            return;
        }

        // A null value marks a key with no usable placeholder set. CheckTable then skips the
        // comparison, so a broken key is reported once and not again for each language.
        var keyPlaceholders = new Dictionary<string, SortedSet<int>?>(StringComparer.Ordinal);
        foreach (var (id, key) in keys)
        {
            keyPlaceholders[id] = TextPlaceholders.Read(key, out var error);
            if (error is not null)
            {
                problems.Add(new ContentProblem(keyFile, $"row {id}", $"the key \"{key}\" is broken: {error}"));
            }
        }

        // Holds the key texts, not the identifiers, because names are looked up by their text. The
        // match is exact: a difference in case or a trailing space counts as a missing key.
        var keySet = new HashSet<string>(keys.Values, StringComparer.Ordinal);
        // No egg catalog means no names to check, so null is treated as an empty list.
        foreach (var (egg, i) in (eggs?.Eggs ?? []).Select((e, i) => (e, i)))
        {
            if (!keySet.Contains(egg.Name))
            {
                problems.Add(new ContentProblem(ContentLoader.EggsFile, $"eggs[{i}].name", $"\"{egg.Name}\" is shown to the player but has no key in {keyFile}"));
            }
        }

        // Only the level files present are checked, so rows for levels still to come do no harm.
        foreach (var level in levels.Where(l => !keySet.Contains(l.Name)))
        {
            problems.Add(new ContentProblem(level.File, "name", $"\"{level.Name}\" is shown to the player but has no key in {keyFile}"));
        }

        foreach (var name in names)
        {
            // The key table is in the same folder and matches the same pattern, but it is no
            // translation of itself.
            if (Path.GetFileNameWithoutExtension(name) == LocalizationData.KeyTableName)
            {
                continue;
            }

            var file = prefix + name;
            var rows = Read(Path.Combine(folder, name), file, problems, files);
            if (rows is not null)
            {
                CheckTable(file, rows, keys, keyPlaceholders, problems);
            }
        }
    }

    /// <summary>
    /// Goes through the keys to find missing or mismatched texts, then through the rows to find
    /// identifiers that the key table lacks. One pass alone would miss the other kind.
    /// </summary>
    private static void CheckTable(string file, Dictionary<string, string> rows, Dictionary<string, string> keys, Dictionary<string, SortedSet<int>?> keyPlaceholders, List<ContentProblem> problems)
    {
        foreach (var (id, key) in keys)
        {
            // Only a missing row counts here. A row such as "7," is present with an empty text and
            // goes on to the placeholder comparison.
            if (!rows.TryGetValue(id, out var text))
            {
                problems.Add(new ContentProblem(file, $"row {id}", $"has no text for the key \"{key}\""));
                continue;
            }

            var used = TextPlaceholders.Read(text, out var error);
            if (error is not null)
            {
                problems.Add(new ContentProblem(file, $"row {id}", $"the text \"{text}\" is broken: {error}"));
            }
            else if (keyPlaceholders[id] is { } expected && !expected.SetEquals(used!))
            {
                problems.Add(new ContentProblem(file, $"row {id}", $"the text \"{text}\" has {TextPlaceholders.Describe(used!)} where the key \"{key}\" has {TextPlaceholders.Describe(expected)}"));
            }
        }

        foreach (var id in rows.Keys)
        {
            if (!keys.ContainsKey(id))
            {
                problems.Add(new ContentProblem(file, $"row {id}", "names no row of the key table"));
            }
        }
    }

    /// <summary>The rows of one table as the game reads them (first comma splits, carriage returns dropped), each bad row a problem.</summary>
    private static Dictionary<string, string>? Read(string path, string file, List<ContentProblem> problems, IFileSystem files)
    {
        string text;
        try
        {
            if (!files.FileExists(path))
            {
                problems.Add(new ContentProblem(file, "(file)", "is missing"));
                return null;
            }

            text = files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(file, "(file)", "cannot be read: " + e.Message));
            return null;
        }

        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Tables may have Windows line endings; a carriage return left in would become part of
            // the text and break the exact match with names.
            var line = lines[i].Replace("\r", "", StringComparison.Ordinal);
            // A file ending in a line break splits into one extra empty piece, which is no row. An
            // empty line anywhere else is reported.
            if (line.Length == 0 && i == lines.Length - 1)
            {
                continue;
            }

            var comma = line.IndexOf(',', StringComparison.Ordinal);
            // Covers both a line with no comma (-1) and one that starts with a comma (0), whose
            // identifier would be empty. The line is left out of the result, so its identifier may
            // also be reported as missing later.
            if (comma <= 0)
            {
                problems.Add(new ContentProblem(file, $"line {i + 1}", "must be an identifier, a comma and the text"));
                continue;
            }

            var id = line[..comma];
            // Only the first comma splits: "7,Hello, friend" gives the identifier "7" and the text
            // "Hello, friend".
            if (!rows.TryAdd(id, line[(comma + 1)..]))
            {
                problems.Add(new ContentProblem(file, $"line {i + 1}", $"repeats the row {id}; the later one is used"));
                // TryAdd leaves the earlier text in place, so the later one has to be written over
                // it for the message to be true.
                rows[id] = line[(comma + 1)..];
            }
        }

        return rows;
    }
}
