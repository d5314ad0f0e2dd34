/*
 * Carries a message to the sinks, equal by level and text.
 */
namespace Wyrmway.Host.Logging;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>
    /// Error "x" gives "[error] x"; Info stays "x".
    /// </summary>
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "[warning] " + Text,
        LogLevel.Error => "[error] " + Text,
        _ => Text,
    };
}
