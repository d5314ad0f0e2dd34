namespace Wyrmway.Game.Tools;

/// <summary>A recording that cannot be played: which file, which line (1 = the first), what is wrong with it.</summary>
public sealed class ReplayFileException(string path, int line, string reason)
    : Exception($"{path}: line {line}: {reason}")
{
    public string Path { get; } = path;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
