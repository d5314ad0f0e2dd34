using Wyrmway.Host.Files;

namespace Wyrmway.Game.Content;

/// <summary>
/// What the game could load but should not ship: level files that leave a number out (the game passes
/// over the missing level), a level whose two elements are the same (its doors would offer no choice),
/// and an egg list with no egg (nothing to unlock).
/// </summary>
internal static class AuthoringChecks
{
    public static void Run(string contentRoot, LoadedContent content, List<ContentProblem> problems, IFileSystem files)
    {
        CheckLevelNumbers(contentRoot, problems, files);
        foreach (var level in content.Levels.Where(l => l.Type1 == l.Type2))
        {
            problems.Add(new ContentProblem(level.File, "type2", $"is {level.Type2}, the same as type1; a level's doors need two different elements"));
        }

        if (content.Eggs is { Eggs.Count: 0 } eggs)
        {
            problems.Add(new ContentProblem(eggs.File, "eggs", "holds no egg; the levels need at least one to work towards"));
        }
    }

    private static void CheckLevelNumbers(string contentRoot, List<ContentProblem> problems, IFileSystem files)
    {
        var folder = Path.Combine(contentRoot, ContentLoader.LevelsFolder);
        IReadOnlyList<string> names;
        try
        {
            names = files.DirectoryExists(folder) ? files.ListFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // The loader has named the folder already.
        }

        var numbers = new Dictionary<int, string>();
        foreach (var name in names.Order(StringComparer.Ordinal))
        {
            var file = ContentLoader.LevelsFolder + "/" + name;
            if (LevelNumbers.Of(name) is not { } number)
            {
                problems.Add(new ContentProblem(file, "(file)", "is not named levelNN.json, so it has no number in the play order"));
            }
            else if (!numbers.TryAdd(number, file))
            {
                problems.Add(new ContentProblem(file, "(file)", $"has the number {number} that {numbers[number]} has already"));
            }
        }

        if (numbers.Count == 0)
        {
            return;
        }

        var last = numbers.Keys.Max();
        for (var number = 1; number < last; number++)
        {
            if (!numbers.ContainsKey(number))
            {
                problems.Add(new ContentProblem(ContentLoader.LevelsFolder + "/" + LevelNumbers.FileName(number), "(file)", $"is missing: levels are numbered from 1 to {last} without a gap, and the game would show \"Level {number} could not be loaded\""));
            }
        }
    }
}
