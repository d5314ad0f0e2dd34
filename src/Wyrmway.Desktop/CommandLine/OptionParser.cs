/*
 * Walks the arguments once, applying each option to a fresh LaunchOptions as it is met, and then
 * checks the options against each other. The setters in the table, the combination checks and the
 * output path check report a problem by throwing OptionException, which TryParse turns into a
 * false result and a message. The combination checks must run after the loop, because options may
 * come in any order: "--levels 3 --autoplay" is as good as the reverse.
 */
namespace Wyrmway.Desktop.CommandLine;

/// <summary>Reads the command line against <see cref="CommandLineOptions"/>; every problem comes back as one readable message.</summary>
public static class OptionParser
{
    /// <summary>
    /// On failure the options may be half filled, so use them only when the result is true. The
    /// error is empty on success. Exceptions of other types pass through to the caller.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        var given = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var option = CommandLineOptions.Find(args[i])
                    ?? throw new OptionException($"Unknown option '{args[i]}'. Run with --help to see the options.");
                // Keyed by the entry's Name, not by what was typed, so "-h --help" counts as given
                // twice.
                if (!given.Add(option.Name))
                {
                    // Taking the last or the first of two values silently would run something no one asked for.
                    throw new OptionException($"Option {option.Name} is given more than once; give it once.");
                }

                var values = new List<string>();
                for (var v = 0; v < option.ValueCount; v++)
                {
                    // A following word that starts with two dashes is taken for the next option,
                    // not for a value, so "--data-dir --headless" is reported as a missing value.
                    // A single dash is fine, which lets "--seed -5" work.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new OptionException(option.ValueCount == 1
                            ? $"Option {option.Name} needs a value ({option.Value})."
                            : $"Option {option.Name} needs {option.ValueCount} values ({option.Value}).");
                    }

                    // Moves the outer loop's index past the value. With "--map 3 out.png
                    // --verbose" the index goes from 0 to 2 here, and the loop's own step then
                    // lands on --verbose.
                    values.Add(args[++i]);
                }

                // A switch gets an empty text, a single value stays as it is, and two are joined
                // for the setter to split again.
                var value = string.Join(CommandLineOption.ValueSeparator, values);

                option.Apply(options, value);
            }

            CheckCombinations(options);
            OutputPaths.Check(options);
            return true;
        }
        catch (OptionException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static void CheckCombinations(LaunchOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            // Null means the path is a root and has no parent, so there is no folder to test.
            var folder = Path.GetDirectoryName(options.ScreenshotPath);
            if (folder is not null && !Directory.Exists(folder))
            {
                throw new OptionException($"The screenshot folder '{folder}' does not exist.");
            }

            // Fills in the default only when no frame was given. It has to wait until here, since
            // a frame without a picture path is refused below.
            options.ScreenshotFrame ??= 60;
        }
        else if (options.ScreenshotFrame is not null)
        {
            throw new OptionException("--screenshot-frame needs --screenshot PATH.");
        }

        if (options.TourPrefix is { } prefix && Path.GetDirectoryName(prefix) is { } tourFolder && !Directory.Exists(tourFolder))
        {
            throw new OptionException($"The tour's folder '{tourFolder}' does not exist.");
        }

        // --tour has already set Autoplay, so --levels and --level-stats are accepted with it as
        // well.
        if (options.Levels is not null && !options.Autoplay)
        {
            throw new OptionException("--levels only applies with --autoplay.");
        }

        if (options.LevelStats && !options.Autoplay)
        {
            throw new OptionException("--level-stats only applies with --autoplay.");
        }

        CheckTools(options);
    }

    private static void CheckTools(LaunchOptions options)
    {
        if (options.Runs is not null && options.DifficultyReportDir is null && options.GenerateLevelPath is null)
        {
            throw new OptionException("--runs only applies with --difficulty-report or --generate-level.");
        }

        // The ?? yields null only when both length and target are missing, so any one of the three
        // options is enough to need --generate-level.
        if (((options.GenerateLength ?? options.GenerateTarget) is not null || options.GenerateSpeed is not null) && options.GenerateLevelPath is null)
        {
            throw new OptionException("--length, --target and --speed only apply with --generate-level.");
        }

        // Only the top needs a test, as the setter has refused values below 1. With no target
        // given the comparison with null is false, and the check passes.
        if (options.GenerateTarget > 100)
        {
            throw new OptionException("--target is a completion in percent, from 1 to 100.");
        }

        if (options.RecordPath is not null && options.ReplayPath is not null)
        {
            throw new OptionException("--record and --replay cannot go together: a replay takes its input from the recording.");
        }

        if (options.Watch && (options.RecordPath ?? options.ReplayPath) is not null)
        {
            throw new OptionException("--watch cannot go with --record or --replay: a reload would break the exact reproduction.");
        }

        // Tests SeedGiven because Seed holds 1 even when nobody typed it. A replay with --tour is
        // refused here too, since a tour sets Autoplay.
        if (options.ReplayPath is not null && (options.Autoplay || options.Level is not null || options.SeedGiven || options.Scene is not null))
        {
            throw new OptionException("--replay takes the level, the seed and every input from the recording: leave out --autoplay, --level, --seed and --scene.");
        }

        // This check and the two below refuse a missing parent folder at parse time, before any
        // run has started whose result could not be written.
        if (options.RecordPath is not null && Path.GetDirectoryName(options.RecordPath) is { } folder && !Directory.Exists(folder))
        {
            throw new OptionException($"The folder of the recording '{folder}' does not exist.");
        }

        if (options.GenerateLevelPath is not null && Path.GetDirectoryName(options.GenerateLevelPath) is { } levelFolder && !Directory.Exists(levelFolder))
        {
            throw new OptionException($"The generated level's folder '{levelFolder}' does not exist.");
        }

        if (options.MapPath is not null && Path.GetDirectoryName(options.MapPath) is { } mapFolder && !Directory.Exists(mapFolder))
        {
            throw new OptionException($"The map's folder '{mapFolder}' does not exist.");
        }
    }
}
