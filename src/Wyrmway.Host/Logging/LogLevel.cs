namespace Wyrmway.Host.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
