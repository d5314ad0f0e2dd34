namespace Wyrmway.Host.Logging;

/// <summary>How much a line matters, least first; sinks compare against a lowest level.</summary>
public enum LogLevel
{
    /// <summary>Lines that repeat during play (every diamond, every dragon mesh): the log file's, or <c>--verbose</c>.</summary>
    Debug,

    /// <summary>What the game and its framework report as they go; in the log file, on the console with <c>--verbose</c>.</summary>
    Info,

    /// <summary>A result the user asked for (a level's outcome, a screenshot's path): always on the console.</summary>
    Notice,

    Warning,
    Error,
}
