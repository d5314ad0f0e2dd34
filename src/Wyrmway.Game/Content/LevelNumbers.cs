using System.Globalization;

namespace Wyrmway.Game.Content;

/// <summary>
/// A level's place in the play order is the number in its file's name: levels/level03.json is the third
/// level whether or not level02.json exists or loads, so a missing file never renumbers the ones after it.
/// </summary>
public static class LevelNumbers
{
    private const string Prefix = "level";

    /// <summary>The number in "levelNN" (the file name without ".json"), or none for another name or a number below 1.</summary>
    public static int? Of(string fileName)
    {
        var name = Path.GetFileNameWithoutExtension(fileName);
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || name.Length == Prefix.Length || name.Length > Prefix.Length + 4)
        {
            return null;
        }

        var digits = name[Prefix.Length..];
        return digits.All(char.IsAsciiDigit) && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1
            ? number
            : null;
    }

    /// <summary>The name of the file that holds level <paramref name="number"/>, without ".json".</summary>
    public static string Name(int number) => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{number:00}");

    /// <summary>The file that holds level <paramref name="number"/>.</summary>
    public static string FileName(int number) => Name(number) + ".json";

    /// <summary>
    /// The levels by number: entry i holds level i + 1, or none where that file is missing or could not be
    /// used. Levels whose file has no number of its own (or repeats one) follow, in name order.
    /// </summary>
    public static List<LevelDefinition?> Slots(IReadOnlyList<LevelDefinition> levels)
    {
        var numbered = new SortedDictionary<int, LevelDefinition>();
        var others = new List<LevelDefinition>();
        foreach (var level in levels)
        {
            if (Of(level.File) is { } number && numbered.TryAdd(number, level))
            {
                continue;
            }

            others.Add(level);
        }

        var slots = new List<LevelDefinition?>();
        if (numbered.Count > 0)
        {
            var last = numbered.Keys.Max();
            for (var number = 1; number <= last; number++)
            {
                slots.Add(numbered.GetValueOrDefault(number));
            }
        }

        slots.AddRange(others);
        return slots;
    }
}
