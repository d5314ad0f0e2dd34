using Wyrmway.Desktop.CommandLine;
using Wyrmway.Host;

namespace Wyrmway.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!OptionParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("wyrmway: " + error);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.Write(CommandLineOptions.Help());
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }

        try
        {
            return Launcher.Run(options);
        }
        catch (LaunchException e)
        {
            Console.Error.WriteLine("wyrmway: " + e.Message);
            return 1;
        }
    }
}
