/*
 * Turns each option's text into a checked value on LaunchOptions. The table pairs a name with a
 * setter lambda, and most setters that take a value hand it to a private converter below, which
 * returns the typed value or throws OptionException with the message the user reads. OptionParser
 * finds an entry through Find, collects as many arguments as the entry's placeholder has words,
 * and then runs the setter. Converters judge one option on its own; rules between options belong
 * to the parser, because here the rest of the command line may not have been read yet. Numbers are
 * read in the invariant culture, so a command line means the same under any locale.
 */
using System.Globalization;
using System.Text;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Settings;

namespace Wyrmway.Desktop.CommandLine;

/// <summary>
/// Every option the executable takes, in the order <c>--help</c> lists them. The parser reads this table,
/// <c>--help</c> prints it, and a test holds the README's options table to it.
/// </summary>
public static class CommandLineOptions
{
    /// <summary>The widest window or screen the graphics profile the game asks for (HiDef) promises to draw.</summary>
    public const int LargestSide = 4096;

    /// <summary>
    /// The placeholder is more than help text: ValueCount splits it at spaces, so "N FILE.png"
    /// makes --map take two arguments, and a space added to another placeholder would change how
    /// many arguments that option takes. Switches have no placeholder and ignore the empty text
    /// they are given. Some setters touch a second property: the "Given" flags tell a typed value
    /// from a default, since --seed 1 leaves Seed just as it was, and --tour turns Autoplay on, so
    /// the parser's autoplay rules apply to a tour too.
    /// </summary>
    public static IReadOnlyList<CommandLineOption> All { get; } =
    [
        new("--data-dir", "PATH", "where saves, preferences, analytics and logs go", (o, v) => o.DataDir = FolderPath("--data-dir", v)),
        new("--headless", null, "no window: fixed 1/60 s steps as fast as the machine runs", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = Whole("--frames", v, 1)),
        new("--autoplay", null, "a built-in player plays the levels", (o, _) => o.Autoplay = true),
        new("--levels", "K", "with --autoplay: stop after K finished levels", (o, v) => o.Levels = Whole("--levels", v, 1)),
        new("--level-stats", null, "with --autoplay: after each level, its machine time, the managed memory and the bytes allocated in play", (o, _) => o.LevelStats = true),
        new("--seed", "S", "seed of every random choice", (o, v) => (o.Seed, o.SeedGiven) = (Whole("--seed", v, int.MinValue), true)),
        new("--screenshot", "PATH", "save the window as PNG (at --screenshot-frame, default 60)", (o, v) => o.ScreenshotPath = FilePath("--screenshot", v)),
        new("--screenshot-frame", "N", "frame(s) at which screenshots are taken (N or N1,N2,...)", (o, v) => FrameList(o, v)),
        new("--tour", "PREFIX", "the built-in player plays while a picture of each moment is saved as PREFIX-MOMENT.png (with --headless, only those frames are drawn)", (o, v) => (o.TourPrefix, o.Autoplay) = (FilePath("--tour", v), true)),
        new("--size", "WxH", $"window or headless screen size in pixels (default 540x960, at most {LargestSide} a side)", (o, v) => Size(o, v)),
        new("--render-scale", "S", $"the 3D scene's size against the window: auto (the default: full size, and on a software rasteriser at most 1080x1920 pixels) or {RenderScaleMinimum} to 1; text and panels keep the window's size; wins over the settings' choice", (o, v) => (o.RenderScale, o.RenderScaleGiven) = (RenderScale(v), true)),
        new("--renderer-path", "P", "how the window draws: auto (the default: the software rasteriser's paths only on a software rasteriser), standard (MonoGame's own path) or software (the scene copied, blue-first targets, the early flush, the next scene drawn ahead, the automatic render scale)", (o, v) => o.RendererPath = RendererPath(v)),
        new("--frame-stats", null, "after a windowed run, per player state: draw calls, triangles, texture, effect and render-target switches, and the frame's own CPU time outside GL calls (F3 shows the same for the last frame)", (o, _) => o.FrameStats = true),
        new("--scene", "NAME", "start another scene: " + string.Join(", ", RegisteredScenes.Names.Skip(1)), (o, v) => o.Scene = Scene(v)),
        new("--level", "N", "start at level N, counting from 0 (stored into the progress record once it is loaded, and saved like any other change); past the last level the levels repeat", (o, v) => o.Level = Whole("--level", v, 0, DataSO.MaxLevel)),
        new("--language", "CODE", "switch localization on with that language code", (o, v) => o.Language = Language(v)),
        new("--validate-content", null, "check every file in content/ (levels, parts, environments, eggs, tuning, localization), print each problem, exit non-zero if any", (o, _) => o.ValidateContent = true),
        new("--export-sounds", "DIR", "write every sound the game makes as a WAV file", (o, v) => o.ExportSoundsDir = FolderPath("--export-sounds", v)),
        new("--watch", null, "reload content/ on every save: the whole folder is checked and any problem shown, language tables apply at once, an edit of the level being played restarts it straight into play (window or headless)", (o, _) => o.Watch = true),
        new("--record", "FILE", "write the run's input stream, seed, level, content and tuning hashes and version as JSON lines", (o, v) => o.RecordPath = FilePath("--record", v)),
        new("--replay", "FILE", "play a recording back exactly (headless or in the window) and compare its checksum", (o, v) => o.ReplayPath = FilePath("--replay", v)),
        new("--difficulty-report", "DIR", "play every level headless with each player model, on every core; write difficulty.csv, runs.csv and difficulty.png", (o, v) => o.DifficultyReportDir = FolderPath("--difficulty-report", v)),
        new("--runs", "N", "with --difficulty-report: runs of each level (default 50); with --level N only that level is played", (o, v) => o.Runs = Whole("--runs", v, 1)),
        new("--debug-keys", null, "the makers' keys in a run: keypad 1/2/3/0 add or take points, keypad Enter kills the dragon, keypad + starts the tower wiggle, held Space rolls (also on once the hidden test panel was opened)", (o, _) => o.DebugKeys = true),
        new("--map", "N FILE.png", "draw level N (counting from 0, as --level) from above as a PNG: the track, every object by kind, a mark every 50 m and the level's name", (o, v) => Map(o, v)),
        new("--skill", "MODEL", "the player model of content/tuning/players.json (novice, average, expert) that --difficulty-report plays (default: every model) or --autoplay plays as (default: the exact player)", (o, v) => o.Skill = Skill(v)),
        new("--content", "DIR", "play this content folder instead of content/ (checked first as --validate-content does)", (o, v) => o.ContentDir = FolderPath("--content", v)),
        new("--compare", "DIR", "with --difficulty-report: also play the content folder DIR the same way, write its report to DIR/compare and chart both in comparison.png", (o, v) => o.CompareDir = FolderPath("--compare", v)),
        new("--jobs", "N", "with --difficulty-report: runs played side by side (default: one per core)", (o, v) => o.Jobs = Whole("--jobs", v, 1)),
        new("--generate-level", "OUT.json", "compose a level from content/parts with --seed, --length and --target, play it with the average model (--runs, default 40) and tune it until its completion is within 5 points of the target; write it to OUT.json", (o, v) => o.GenerateLevelPath = FilePath("--generate-level", v)),
        new("--length", "L", "with --generate-level: parts after the opening door pair (default 8)", (o, v) => o.GenerateLength = Whole("--length", v, 1)),
        new("--target", "P", "with --generate-level: the completion in percent the average model should reach (default 80)", (o, v) => o.GenerateTarget = Whole("--target", v, 1)),
        new("--speed", "F", "with --generate-level: the level's playerMoveFactor (default: from the target, 1 to 1.25)", (o, v) => o.GenerateSpeed = Speed(v)),
        new("--verbose", null, "print every log line (the log file always has them all)", (o, _) => o.Verbose = true),
        new("--version", null, "print the game's version", (o, _) => o.ShowVersion = true),
        new("--help", null, "this text", (o, _) => o.ShowHelp = true) { Alias = "-h" },
    ];

    /// <summary>
    /// The match is exact and case-sensitive, and null means an unknown option, which the parser
    /// reports. An alias leads to the same entry as the full name, so "-h" yields the option whose
    /// Name is "--help".
    /// </summary>
    public static CommandLineOption? Find(string arg) => All.FirstOrDefault(o => o.Name == arg || o.Alias == arg);

    /// <summary>
    /// Builds the text from the table alone, so a new entry shows up here without further work.
    /// </summary>
    public static string Help()
    {
        // The widest synopsis sets the column, plus two so that even that one keeps a gap before
        // its help. "--generate-level OUT.json" has 25 characters, which makes the column 27 wide
        // and pads "--help" with 21 blanks.
        var width = All.Max(o => o.Synopsis.Length) + 2;
        var text = new StringBuilder("Usage: Wyrmway.Desktop [options]\n");
        foreach (var option in All)
        {
            text.Append("  ").Append(option.Synopsis.PadRight(width)).Append(option.Help).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Passing int.MinValue as the minimum means that any int will do; it also selects the message
    /// that names no lower bound.
    /// </summary>
    private static int Whole(string name, string text, int min)
    {
        // The integer style takes a leading sign and surrounding blanks, but no decimal point or
        // group separator. A number too large for an int, such as 3000000000, fails the parse and
        // gets the same message as text that is no number. The minimum itself is accepted.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            throw new OptionException(min == int.MinValue
                ? $"Option {name} needs a whole number, not '{text}'."
                : $"Option {name} needs a whole number of at least {min}, not '{text}'.");
        }

        return value;
    }

    // The progress record holds no more than it can show and advance: a level past the top would wrap.
    private static int Whole(string name, string text, int min, int max)
    {
        // The other overload has already refused bad text and values below the minimum, with a
        // message that names only the minimum. What is left to test is the top, which is itself
        // allowed.
        var value = Whole(name, text, min);
        return value <= max
            ? value
            : throw new OptionException($"Option {name} needs a whole number from {min} to {max}, not '{text}'.");
    }

    private static string FolderPath(string name, string text) => FullPath(name, text, "a folder");

    private static string FilePath(string name, string text) => FullPath(name, text, "a file");

    /// <summary>
    /// Shared by the file and folder options; the last argument only words the message. Whether the
    /// path exists is not looked at here.
    /// </summary>
    private static string FullPath(string name, string text, string what)
    {
        // Blanks alone can be a legal file name on some systems, where GetFullPath would turn them
        // into a path under the current folder, so they are refused first.
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new OptionException($"Option {name} needs {what} path, not an empty text.");
        }

        try
        {
            // Resolving now ties a relative path to the folder the program was started in,
            // whatever the current folder is later. The parser's folder checks rely on it too: for
            // a bare "shot.png" GetDirectoryName would give an empty text, which Directory.Exists
            // denies, while the full path gives the real folder.
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // The exceptions GetFullPath raises for a malformed path become an OptionException,
            // the one type TryParse catches.
            throw new OptionException($"Option {name}: '{text}' is not a usable path ({e.Message}).");
        }
    }

    private static void Map(LaunchOptions options, string values)
    {
        // The parser joined the two arguments with the separator, so "3" and "out.png" arrive as
        // one text and split back into level and file. It refuses the option when either is
        // missing, so the second part is there to read.
        var parts = values.Split(CommandLineOption.ValueSeparator);
        options.MapLevel = Whole("--map", parts[0], 0);
        options.MapPath = FilePath("--map", parts[1]);
    }

    private static void FrameList(LaunchOptions options, string list)
    {
        // Split gives at least one piece, and each piece is either added or ends the parse, so the
        // list cannot be empty below. An empty piece, as in "30,", is refused. Repeated numbers
        // are kept.
        foreach (var part in list.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw new OptionException($"--screenshot-frame needs frame numbers of at least 1 (a comma list), not '{list}'.");
            }

            options.ScreenshotFrames.Add(frame);
        }

        // Sorting must come before the first entry is read: "120,30" becomes 30, 120, and
        // ScreenshotFrame is then 30, the earliest frame rather than the first one typed.
        options.ScreenshotFrames.Sort();
        options.ScreenshotFrame = options.ScreenshotFrames[0];
    }

    private static void Size(LaunchOptions options, string text)
    {
        // Lower-casing lets "540X960" through. Anything but two pieces is refused, so "540" and
        // "1x2x3" both fail here.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var height))
        {
            throw new OptionException($"--size needs WIDTHxHEIGHT in pixels, for example 540x960, not '{text}'.");
        }

        // A separate test from the one above, so that a well-formed size out of range gets a
        // message naming the limits. "4096x4096" passes; "0x960" and "5000x100" do not.
        if (width <= 0 || height <= 0 || width > LargestSide || height > LargestSide)
        {
            throw new OptionException($"--size {text}: width and height must be between 1 and {LargestSide} pixels.");
        }

        // Reached only when both sides have passed, so a refused size leaves the defaults and the
        // flag untouched.
        options.Width = width;
        options.Height = height;
        options.SizeGiven = true;
    }

    /// <summary>
    /// Worked out on each use, so the table's initializer can read it wherever it stands in the
    /// class. The invariant culture prints a decimal point, the form the option accepts.
    /// </summary>
    private static string RenderScaleMinimum => Rendering.RenderScale.Minimum.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares names without regard to case. The fallback of -1 marks "no match": the plain
    /// default would be the enum's zero value, which IsDefined could take for a real choice.
    /// Matching names rather than using Enum.TryParse also keeps out numbers such as "0".
    /// </summary>
    private static Rendering.RendererPath RendererPath(string text) =>
        Enum.GetValues<Rendering.RendererPath>().FirstOrDefault(p => p.ToString().Equals(text, StringComparison.OrdinalIgnoreCase), (Rendering.RendererPath)(-1)) is var path && Enum.IsDefined(path)
            ? path
            : throw new OptionException($"--renderer-path needs auto, standard or software, not '{text}'.");

    private static Rendering.RenderScale RenderScale(string text)
    {
        // The word is tested first because it would fail the number parse below.
        if (text.Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            return Rendering.RenderScale.Auto;
        }

        // Both ends of the range are allowed, so "1" is accepted and "1.5" refused. A comma is not
        // read as a decimal mark, so "0,75" fails under any locale.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor)
            || factor < Rendering.RenderScale.Minimum || factor > 1f)
        {
            throw new OptionException($"--render-scale needs auto or a fraction from {RenderScaleMinimum} to 1, not '{text}'.");
        }

        return Rendering.RenderScale.Fixed(factor);
    }

    /// <summary>
    /// Automatic counts as "no such language", so it cannot be chosen with this option. The code is
    /// kept as the user typed it. In the message, OfType drops languages whose code is null.
    /// </summary>
    private static string Language(string code) => GameLanguages.FromCode(code) != GameLanguage.Automatic
        ? code
        : throw new OptionException($"There is no language '{code}'. Languages: {string.Join(", ", Enum.GetValues<GameLanguage>().Select(l => l.Code()).OfType<string>())}.");
    /// <summary>
    /// The limits come from the content bounds, so a change there moves what this option accepts
    /// and the message together.
    /// </summary>
    private static float Speed(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) && Game.Content.ContentBounds.PlayerMoveFactor.Contains(factor)
            ? factor
            : throw new OptionException($"--speed needs a playerMoveFactor from {Game.Content.ContentBounds.PlayerMoveFactor.Min} to {Game.Content.ContentBounds.PlayerMoveFactor.Max}, not '{text}'.");

    /// <summary>
    /// Only the spelling is checked: lower-case letters a to z and hyphens, so "expert" passes and
    /// "Expert" does not. The length test is needed because All is true for an empty text. Whether
    /// the model exists is not tested here; a --content that names another folder may still follow
    /// on the command line.
    /// </summary>
    private static string Skill(string name) => name.Length > 0 && name.All(c => c is (>= 'a' and <= 'z') or '-')
        ? name
        : throw new OptionException($"--skill needs the name of a player model such as novice, average or expert, not '{name}'.");

    /// <summary>
    /// The whole list counts here, including the first name, which the help line of --scene leaves
    /// out.
    /// </summary>
    private static string Scene(string name) => RegisteredScenes.Names.Contains(name)
        ? name
        : throw new OptionException($"There is no scene named '{name}'. Scenes: {string.Join(", ", RegisteredScenes.Names)}.");
}
