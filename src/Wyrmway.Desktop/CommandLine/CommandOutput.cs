namespace Wyrmway.Desktop.CommandLine;

/// <summary>
/// Where the command line prints its own results (usage, validation problems, exported files) and
/// its refusals. Everything else the game says goes through the log.
/// </summary>
public static class CommandOutput
{
#pragma warning disable RS0030 // The command line's results are the one output besides the log sinks.
    public static void Result(string line) => Console.Out.WriteLine(line);

    public static void Error(string line) => Console.Error.WriteLine(line);
#pragma warning restore RS0030
}
