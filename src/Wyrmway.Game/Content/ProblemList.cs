namespace Wyrmway.Game.Content;

/// <summary>Problems found while reading one content file, with the file's name filled in.</summary>
public sealed class ProblemList(string file)
{
    private readonly List<ContentProblem> _problems = [];

    public string File { get; } = file;

    public IReadOnlyList<ContentProblem> Items => _problems;

    public int Count => _problems.Count;

    public void Add(string field, string reason) => _problems.Add(new ContentProblem(File, field, reason));
}
