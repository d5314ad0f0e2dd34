/*
 * Turns the command line into an exit code: 2 for arguments that do not parse, 0 after help or
 * version text, 1 for a LaunchException shown as one line, and otherwise whatever Launcher.Run
 * returns.
 */
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Host;

namespace Wyrmway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!OptionParser.TryParse(args, out var options, out var error))
        {
            CommandOutput.Error("wyrmway: " + error);
            return 2;
        }

        // Help wins over version when both are asked for.
        if (options.ShowHelp)
        {
            CommandOutput.Result(CommandLineOptions.Help().TrimEnd('\n'));
            return 0;
        }

        if (options.ShowVersion)
        {
            CommandOutput.Result(GameVersion.Title);
            return 0;
        }

        try
        {
            return Launcher.Run(options);
        }
        catch (LaunchException e)
        {
            CommandOutput.Error("wyrmway: " + e.Message);
            return 1;
        }
    }
}
