namespace Wyrmway.Desktop.CommandLine;

/// <summary>A command line that cannot be run; the message is the one line the user reads.</summary>
internal sealed class OptionException(string message) : Exception(message);
