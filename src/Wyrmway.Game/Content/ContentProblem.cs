namespace Wyrmway.Game.Content;

/// <summary>One thing wrong with a content file: which file, which field (a JSON path), and why.</summary>
public sealed record ContentProblem(string File, string Field, string Reason)
{
    public override string ToString() => $"{File}: {Field}: {Reason}";
}
