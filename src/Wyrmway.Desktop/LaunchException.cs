namespace Wyrmway.Desktop;

/// <summary>A start-up problem that the player should read as one line, without a stack trace.</summary>
public sealed class LaunchException(string message) : Exception(message);
