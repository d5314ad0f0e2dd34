namespace Wyrmway.Game.Tools;

/// <summary>A recording that cannot be played: which file, which line (1 = the first; 0 when the file as a whole cannot be read), what is wrong with it.</summary>
public sealed class ReplayFileException(string path, int line, string reason)
    : Exception(line > 0 ? $"{path}: line {line}: {reason}" : $"{path}: {reason}")
{
    public string Path { get; } = path;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
