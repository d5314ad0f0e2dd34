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

    /// <summary>Where a long command draws its progress: the error stream, so the results stay clean.</summary>
    public static TextWriter Progress => Console.Error;

    /// <summary>Whether the progress goes to a terminal, which can redraw a line, rather than a file.</summary>
    public static bool ProgressIsTerminal => !Console.IsErrorRedirected;

    /// <summary>Ctrl+C: the handler may cancel the stop by setting the event's Cancel.</summary>
    public static event ConsoleCancelEventHandler? Interrupted
    {
        add => Console.CancelKeyPress += value;
        remove => Console.CancelKeyPress -= value;
    }
#pragma warning restore RS0030
}
