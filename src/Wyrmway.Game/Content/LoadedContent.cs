namespace Wyrmway.Game.Content;

/// <summary>Everything in the content folder that could be used, and every problem found on the way.</summary>
public sealed class LoadedContent
{
    public Dictionary<string, PartDefinition> Parts { get; } = new(StringComparer.Ordinal);

    /// <summary>The playable levels in play order (their files' name order); bad levels are left out.</summary>
    public List<LevelDefinition> Levels { get; } = [];

    /// <summary>
    /// The levels by the number in their file's name (<see cref="LevelNumbers.Slots"/>): entry i is the
    /// level the player knows as i + 1, none where its file is missing or could not be used.
    /// </summary>
    public IReadOnlyList<LevelDefinition?> LevelSlots => LevelNumbers.Slots(Levels);

    public List<EnvironmentDefinition> Environments { get; } = [];

    public EggCatalog? Eggs { get; set; }

    public List<ContentProblem> Problems { get; } = [];
}
