using Wyrmway.Framework.Services;
using Wyrmway.Game.Settings;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Content;

/// <summary>
/// Checks the localization tables as a whole: a table for every language the settings offer (without
/// one, that choice silently shows the keys), and key rows of exactly two columns (a key is what code
/// and labels look up, so a comma in it is a stray column; a translation may hold commas).
/// </summary>
internal static class LocalizationCoverage
{
    public static void Run(string contentRoot, List<ContentProblem> problems, IFileSystem files)
    {
        var folder = Path.Combine(contentRoot, LocalizationStartup.TablesFolder);
        IReadOnlyList<string> names;
        try
        {
            if (!files.DirectoryExists(folder))
            {
                return;
            }

            names = files.ListFiles(folder, "*.csv");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // The table check has named the folder already.
        }

        var tables = names.Select(Path.GetFileNameWithoutExtension).OfType<string>().ToList();
        foreach (var language in Enum.GetValues<GameLanguage>())
        {
            if (language.Code() is { } code && !tables.Any(t => t.Split('-')[0] == code))
            {
                problems.Add(new ContentProblem($"{LocalizationStartup.TablesFolder}/{code}.csv", "(file)", $"is missing: the settings offer {language.NameKey()} ({code}), which would show untranslated keys"));
            }
        }

        CheckKeyColumns(Path.Combine(folder, LocalizationData.KeyTableName + ".csv"), problems, files);
    }

    private static void CheckKeyColumns(string path, List<ContentProblem> problems, IFileSystem files)
    {
        string text;
        try
        {
            text = files.FileExists(path) ? files.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var file = LocalizationStartup.TablesFolder + "/" + LocalizationData.KeyTableName + ".csv";
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var columns = lines[i].Replace("\r", "", StringComparison.Ordinal).Split(',').Length;
            if (columns > 2)
            {
                problems.Add(new ContentProblem(file, $"line {i + 1}", $"has {columns} columns; a key row is an identifier and a key, and a key holds no comma"));
            }
        }
    }
}
