/*
 * Keeps the option table, the help text, the README and the registered scenes in step with one
 * another. The table in code is the reference: the README's names are read out of its Markdown
 * table and compared with it, and the help is searched for a line per option. A new option or
 * scene that is missing from one of these places fails here.
 */
using System.Text.RegularExpressions;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Game.Scenes;
using Wyrmway.Host.Core;
using Xunit;

namespace Wyrmway.Desktop.Tests.CommandLine;

public partial class OptionTableTests
{
    [Fact]
    public void The_readme_lists_every_option_and_no_other()
    {
        var documented = ReadmeOptions();

        // Both sides are sorted, so the README may use its own order, but a name listed twice
        // still fails.
        Assert.Equal(CommandLineOptions.All.Select(o => o.Name).Order(), documented.Order());
    }

    [Fact]
    public void Help_has_a_line_for_every_option_and_names_every_registered_scene()
    {
        var help = CommandLineOptions.Help();

        foreach (var option in CommandLineOptions.All)
        {
            // A help line is two spaces, the synopsis, at least one space of padding and the help
            // text. Escaping matters because these texts may hold characters that mean something
            // in a pattern.
            Assert.Matches(new Regex("^  " + Regex.Escape(option.Synopsis) + " +" + Regex.Escape(option.Help) + "$", RegexOptions.Multiline), help);
        }

        using var engine = new Engine();
        RegisteredScenes.RegisterAll(engine, GameSession.Load(ContentPaths.Root));
        var registered = Enumerable.Range(0, engine.Scenes.BuildCount).Select(i => engine.Scenes.NameOfBuildIndex(i)!).ToList();
        // Compares the order as well, so the names must stand in build index order.
        Assert.Equal(registered, RegisteredScenes.Names);
        var sceneLine = help.Split('\n').Single(l => l.StartsWith("  --scene", StringComparison.Ordinal));
        // The game's own scene is left out of this check; the others must be named on the --scene
        // line.
        Assert.All(registered.Where(n => n != GameScene.Name), name => Assert.Contains(name, sceneLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_says_that_levels_count_from_zero()
    {
        Assert.Contains("counting from 0", CommandLineOptions.Find("--level")!.Help, StringComparison.Ordinal);
    }

    /// <summary>The option names in the first column of the README's "Command line" table.</summary>
    private static List<string> ReadmeOptions()
    {
        var readme = File.ReadAllLines(Path.Combine(Repository.Root, "README.md"));
        var start = Array.FindIndex(readme, l => l.Trim() == "## Command line");
        Assert.True(start >= 0, "README.md has no \"## Command line\" section");
        // Starts at the first table row after the heading and ends at the first line that is not a
        // row. The two rows skipped are the column titles and the line of dashes.
        var rows = readme.Skip(start + 1)
            .SkipWhile(l => !l.StartsWith('|'))
            .TakeWhile(l => l.StartsWith('|'))
            .Skip(2);
        // A row begins with a bar, so the split gives an empty piece at 0 and the first column at
        // 1. One cell may name several options.
        return [.. rows.SelectMany(row => OptionName().Matches(row.Split('|')[1]).Select(m => m.Groups[1].Value))];
    }

    /// <summary>
    /// Takes the name and drops what follows inside the backticks: `--seed N` gives --seed.
    /// </summary>
    [GeneratedRegex(@"`(--[a-z-]+)[^`]*`")]
    private static partial Regex OptionName();
}
