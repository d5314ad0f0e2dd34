using System.Globalization;

namespace Wyrmway.Desktop.CommandLine;

/// <summary>Reads the command line; every problem comes back as one readable message.</summary>
public static class OptionParser
{
    public const string Usage = """
        Usage: Wyrmway.Desktop [options]
          --data-dir PATH          where saves, preferences, analytics and logs go
          --headless               no window: fixed 1/60 s steps as fast as the machine runs
          --frames N               stop after N frames
          --autoplay               a built-in player plays the levels
          --levels K               with --autoplay: stop after K finished levels
          --level-stats            with --autoplay: after each level, its machine time and the managed memory
          --seed S                 seed of every random choice
          --screenshot PATH        save the window as PNG (with --screenshot-frame N, default 60)
          --screenshot-frame N     frame(s) at which screenshots are taken (N or N1,N2,...)
          --size WxH               window or headless screen size in pixels (default 540x960)
          --render-scale S         the 3D scene's size against the window: auto (at most 1080x1920 pixels, the default) or 0.1 to 1
          --scene NAME             start another registered scene (showcase, run-sandbox, joystick)
          --level N                start at level N (written to the progress record first)
          --language CODE          switch localization on with that language code
          --validate-content       check every file in content/, print each problem, exit non-zero if any
          --export-sounds DIR      write every sound the game makes as a WAV file
          --help                   this text
        """;

    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException($"Option {arg} needs a value.");
                }

                return args[++i];
            }

            int Number(int min)
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
                {
                    throw new OptionException($"Option {arg} needs a whole number of at least {min}, not '{text}'.");
                }

                return value;
            }

            try
            {
                switch (arg)
                {
                    case "--data-dir":
                        options.DataDir = Path.GetFullPath(Value());
                        break;
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--frames":
                        options.Frames = Number(1);
                        break;
                    case "--autoplay":
                        options.Autoplay = true;
                        break;
                    case "--levels":
                        options.Levels = Number(1);
                        break;
                    case "--seed":
                        var seedText = Value();
                        if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        {
                            throw new OptionException($"Option --seed needs a whole number, not '{seedText}'.");
                        }

                        options.Seed = seed;
                        options.SeedGiven = true;
                        break;
                    case "--screenshot":
                        options.ScreenshotPath = Path.GetFullPath(Value());
                        break;
                    case "--screenshot-frame":
                        var list = Value();
                        foreach (var part in list.Split(','))
                        {
                            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                            {
                                throw new OptionException($"--screenshot-frame needs frame numbers of at least 1 (a comma list), not '{list}'.");
                            }

                            options.ScreenshotFrames.Add(frame);
                        }

                        options.ScreenshotFrames.Sort();
                        options.ScreenshotFrame = options.ScreenshotFrames[0];
                        break;
                    case "--size":
                        ParseSize(Value(), options);
                        break;
                    case "--render-scale":
                        options.RenderScale = ParseRenderScale(Value());
                        break;
                    case "--scene":
                        options.Scene = Value();
                        break;
                    case "--level":
                        options.Level = Number(0);
                        break;
                    case "--language":
                        options.Language = Value();
                        break;
                    case "--level-stats":
                        options.LevelStats = true;
                        break;
                    case "--validate-content":
                        options.ValidateContent = true;
                        break;
                    case "--export-sounds":
                        options.ExportSoundsDir = Path.GetFullPath(Value());
                        break;
                    case "--help" or "-h":
                        options.ShowHelp = true;
                        break;
                    default:
                        throw new OptionException($"Unknown option '{arg}'. Run with --help to see the options.");
                }
            }
            catch (OptionException e)
            {
                error = e.Message;
                return false;
            }
        }

        if (options.ScreenshotPath is not null)
        {
            var folder = Path.GetDirectoryName(options.ScreenshotPath);
            if (folder is not null && !Directory.Exists(folder))
            {
                error = $"The screenshot folder '{folder}' does not exist.";
                return false;
            }

            options.ScreenshotFrame ??= 60;
        }
        else if (options.ScreenshotFrame is not null)
        {
            error = "--screenshot-frame needs --screenshot PATH.";
            return false;
        }

        if (options.Levels is not null && !options.Autoplay)
        {
            error = "--levels only applies with --autoplay.";
            return false;
        }

        if (options.LevelStats && !options.Autoplay)
        {
            error = "--level-stats only applies with --autoplay.";
            return false;
        }

        return true;
    }

    private static void ParseSize(string text, LaunchOptions options)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var height))
        {
            throw new OptionException($"--size needs WIDTHxHEIGHT in pixels, for example 540x960, not '{text}'.");
        }

        if (width <= 0 || height <= 0 || width > 16384 || height > 16384)
        {
            throw new OptionException($"--size {text}: width and height must be between 1 and 16384 pixels.");
        }

        options.Width = width;
        options.Height = height;
    }

    private static Rendering.RenderScale ParseRenderScale(string text)
    {
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            return Rendering.RenderScale.Auto;
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor)
            || factor < Rendering.RenderScale.Minimum || factor > 1f)
        {
            throw new OptionException($"--render-scale needs auto or a fraction from {Rendering.RenderScale.Minimum.ToString(CultureInfo.InvariantCulture)} to 1, not '{text}'.");
        }

        return Rendering.RenderScale.Fixed(factor);
    }

    private sealed class OptionException(string message) : Exception(message);
}
