/*
 * Runs OptionParser.TryParse on argument arrays and checks one of its two results: the options on
 * success, or the error text on refusal. Refusal cases look for the part of the message that tells
 * the user what went wrong, while success cases read the parsed values back. TryParse also looks
 * at the disk, so the output path cases build a temporary folder and check that it is unchanged
 * after parsing. The tests share no state, and each builds its own arguments.
 */
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Desktop.Rendering;

namespace Wyrmway.Desktop.Tests.CommandLine;

public class OptionParserTests
{
    /// <summary>
    /// Each row is an argument line and a fragment its error must contain. Some rows look alike but
    /// guard different rules: 2147483647 is a valid int yet above the 999999 limit,
    /// "--renderer-path 1" keeps a number from passing as an enum value, "--map 4 --headless" keeps
    /// the next option from being taken as the file name, and "-h --help" counts a short and a long
    /// form as the same option given twice.
    /// </summary>
    [Theory]
    [InlineData("--size 0x960", "--size 0x960")]
    [InlineData("--size -5x10", "--size -5x10")]
    [InlineData("--size big", "WIDTHxHEIGHT")]
    [InlineData("--size 16384x16384", "between 1 and 4096")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--screenshot /no/such/folder/x.png", "does not exist")]
    [InlineData("--levels 3", "--autoplay")]
    [InlineData("--record a.jsonl --replay b.jsonl", "cannot go together")]
    [InlineData("--watch --record a.jsonl", "--watch cannot go with --record")]
    [InlineData("--replay a.jsonl --autoplay", "takes the level, the seed and every input from the recording")]
    [InlineData("--replay a.jsonl --seed 3", "takes the level, the seed")]
    [InlineData("--runs 5", "--difficulty-report")]
    [InlineData("--length 5", "only apply with --generate-level")]
    [InlineData("--generate-level a.json --target 120", "--target is a completion in percent")]
    [InlineData("--generate-level a.json --speed fast", "--speed needs a playerMoveFactor")]
    [InlineData("--generate-level /no/such/folder/a.json", "does not exist")]
    [InlineData("--record /no/such/folder/a.jsonl", "does not exist")]
    [InlineData("--scene nowhere", "There is no scene named 'nowhere'. Scenes: game, run-sandbox")]
    [InlineData("--level -1", "--level needs a whole number of at least 0")]
    [InlineData("--render-scale 0", "--render-scale")]
    [InlineData("--render-scale 1.5", "--render-scale")]
    [InlineData("--level 2147483647", "Option --level needs a whole number from 0 to 999999")]
    [InlineData("--render-scale half", "--render-scale")]
    [InlineData("--renderer-path gpu", "--renderer-path needs auto, standard or software")]
    [InlineData("--renderer-path 1", "--renderer-path needs auto, standard or software")]
    [InlineData("--map 4", "--map needs 2 values (N FILE.png)")]
    [InlineData("--map 4 --headless", "--map needs 2 values")]
    [InlineData("--map x a.png", "--map needs a whole number")]
    [InlineData("--map 4 /no/such/folder/a.png", "does not exist")]
    [InlineData("--level 1 --level 7", "Option --level is given more than once")]
    [InlineData("--headless --frames 5 --headless", "Option --headless is given more than once")]
    [InlineData("-h --help", "Option --help is given more than once")]
    [InlineData("--language xx", "There is no language 'xx'. Languages: en, de, fr, es.")]
    [InlineData("--language english", "There is no language 'english'")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_problem(string line, string expected)
    {
        // Splitting on single spaces means no row can carry a value that itself contains a space.
        Assert.False(OptionParser.TryParse(line.Split(' '), out _, out var error));
        // Contains is case-sensitive here and ignores the rest of the message, so wording around
        // the fragment may change freely.
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Three kinds of unusable text: empty, only blanks, and an embedded null character, which .NET
    /// path methods reject with an exception. The parser has to turn each into an ordinary refusal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("a\0b")]
    public void An_unusable_data_folder_is_one_line_not_a_stack_trace(string folder)
    {
        // The arguments are given as an array because splitting a line on spaces would break up
        // the blank folder name.
        Assert.False(OptionParser.TryParse(["--data-dir", folder], out _, out var error));
        Assert.StartsWith("Option --data-dir", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        // The folder goes into a line that is split on spaces, so this test needs a temporary path
        // without any.
        var folder = Path.GetTempPath();
        var args = $"--headless --autoplay --levels 12 --seed -7 --size 320x480 --scene run-sandbox --level 3 --language de --verbose --data-dir {folder} --screenshot {Path.Combine(folder, "a.png")}".Split(' ');
        Assert.True(OptionParser.TryParse(args, out var o, out var error), error);
        // A language with a region is accepted too. This second parse discards its options and
        // reuses only the error variable, so the checks below still read the first result.
        Assert.True(OptionParser.TryParse(["--language", "de-AT"], out _, out error), error);
        Assert.True(o.Headless && o.Autoplay && o.Verbose && o.SeedGiven);
        Assert.Equal(12, o.Levels);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((320, 480), (o.Width, o.Height));
        Assert.Equal("run-sandbox", o.Scene);
        Assert.Equal(3, o.Level);
        Assert.Equal("de", o.Language);
        // The line names no frame for the screenshot and no render scale, so 60 and auto are the
        // values the parser supplies itself.
        Assert.Equal(60, o.ScreenshotFrame);
        Assert.True(o.RenderScale.IsAuto);
    }

    [Fact]
    public void The_map_takes_a_level_and_a_file()
    {
        // --map takes two values, and the --seed after them must still be read as an option of its
        // own.
        Assert.True(OptionParser.TryParse(["--map", "4", "map.png", "--seed", "2"], out var o, out var error), error);
        Assert.Equal(4, o.MapLevel);
        // A relative file name comes back as a full path, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("map.png"), o.MapPath);
        Assert.Equal(2, o.Seed);
    }

    [Fact]
    public void Output_paths_that_cannot_be_written_are_refused_before_the_run()
    {
        // A new name for each run keeps leftovers of an earlier run out of the exact folder
        // listing checked at the end.
        var folder = Path.Combine(Path.GetTempPath(), "wyrmway-outputs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var report = Path.Combine(folder, "report.csv");
            // This file serves twice: as a file standing where --difficulty-report needs a folder,
            // and as an existing output whose content must survive the parser's check.
            File.WriteAllText(report, "kept");
            var cases = new List<(string[] Args, string Expected)>
            {
                (["--screenshot", folder], $"Option --screenshot: '{folder}' is a folder, not a file."),
                (["--record", folder], $"Option --record: '{folder}' is a folder, not a file."),
                (["--difficulty-report", report], $"Option --difficulty-report: '{report}' is a file, not a folder."),
            };
            // The /proc cases need a folder that exists but refuses new files, which only Linux
            // offers under this name.
            if (OperatingSystem.IsLinux())
            {
                // No one, not even root, makes files in /proc.
                cases.Add((["--screenshot", "/proc/shot.png"], "Option --screenshot: the folder '/proc' cannot be written"));
                cases.Add((["--tour", "/proc/tour"], "Option --tour: the folder '/proc' cannot be written"));
                cases.Add((["--record", "/proc/run.jsonl"], "Option --record: the folder '/proc' cannot be written"));
                // Neither "report" nor "new" exists, so the message names /proc, the nearest
                // folder above them that does.
                cases.Add((["--difficulty-report", "/proc/report/new"], "Option --difficulty-report: the folder '/proc' cannot be written"));
            }

            foreach (var (args, expected) in cases)
            {
                // The arguments are the assertion's message, so a failure in this loop shows which
                // case it was.
                Assert.False(OptionParser.TryParse(args, out _, out var error), string.Join(' ', args));
                Assert.StartsWith(expected, error, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', error);
            }

            // Writable paths pass, an existing file is left alone, and the check leaves nothing behind.
            var args2 = new[] { "--screenshot", report, "--record", Path.Combine(folder, "run.jsonl"), "--tour", Path.Combine(folder, "tour") };
            Assert.True(OptionParser.TryParse(args2, out _, out var none), none);
            // Two missing folder levels are fine for --difficulty-report, whereas --screenshot and
            // --record are refused when the folder of their file does not exist.
            Assert.True(OptionParser.TryParse(["--difficulty-report", Path.Combine(folder, "new", "deeper")], out _, out none), none);
            Assert.Equal("kept", File.ReadAllText(report));
            // Listing the top level is enough: a leftover "tour", "new" or "run.jsonl" would
            // appear beside the report, even if it were empty.
            Assert.Equal([report], Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_render_scale_is_auto_or_a_fraction()
    {
        // 0.5 has an exact float value, so the comparison needs no tolerance.
        Assert.True(OptionParser.TryParse(["--render-scale", "0.5"], out var half, out _));
        Assert.Equal(0.5f, half.RenderScale.Factor);
        // The upper case shows that the word is matched without regard to case.
        Assert.True(OptionParser.TryParse(["--render-scale", "AUTO"], out var auto, out _));
        Assert.True(auto.RenderScale.IsAuto);
    }

    /// <summary>
    /// "Standard" with a capital checks that case is ignored here as well; other words and plain
    /// numbers are covered by the refusal rows above.
    /// </summary>
    [Theory]
    [InlineData("auto", RendererPath.Auto)]
    [InlineData("Standard", RendererPath.Standard)]
    [InlineData("software", RendererPath.Software)]
    public void A_renderer_path_is_one_of_three_names(string text, RendererPath expected)
    {
        Assert.True(OptionParser.TryParse(["--renderer-path", text], out var o, out var error), error);
        Assert.Equal(expected, o.RendererPath);
    }
}
