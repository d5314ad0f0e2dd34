/*
 * Turns a level number into a picture file in one pass: content and tuning are read, the level is
 * laid out in a temporary folder, and LevelMap draws and saves the result. Content problems, a
 * level number past the last, a layout that cannot be built and a file that cannot be written each
 * end as a LaunchException. Tuning problems and a folder that will not go away are only printed.
 */
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;

namespace Wyrmway.Desktop.Tools;

/// <summary><c>--map N FILE.png</c>: level N built headless as a run builds it, and drawn from above.</summary>
public static class MapCommand
{
    public static int Run(int level, string path, int seed)
    {
        var root = ContentPaths.Root;
        var content = ContentLoader.Load(root, logProblems: false);
        if (content.Problems.Count > 0)
        {
            foreach (var problem in content.Problems)
            {
                CommandOutput.Error(problem.ToString());
            }

            throw new LaunchException($"The content in {root} has {content.Problems.Count} problem(s); run --validate-content and fix them first.");
        }

        // Tested after the content check, since the count comes from the loaded content: with 5
        // levels, 5 is refused and the message offers 0 to 4.
        if (level >= content.Levels.Count)
        {
            throw new LaunchException($"--map {level}: there is no such level; levels count from 0 to {content.Levels.Count - 1}.");
        }

        var tuningProblems = new List<string>();
        // A null result falls back to the shipped tuning, and the problems collected are printed
        // without stopping the map.
        var tuning = RunTuning.Read(ContentPaths.Tuning("run"), tuningProblems) ?? RunTuning.Shipped;
        foreach (var problem in tuningProblems)
        {
            CommandOutput.Error(problem);
        }

        var data = Path.Combine(Path.GetTempPath(), "wyrmway-map-" + Guid.NewGuid().ToString("N"));
        LevelLayout layout;
        try
        {
            layout = LevelLayout.Build(content, tuning, level, data, seed);
        }
        catch (InvalidOperationException e)
        {
            throw new LaunchException($"--map {level}: {e.Message}.");
        }
        finally
        {
            // Runs whether or not the build succeeded, and before the picture is drawn, so drawing
            // must not depend on files in this folder.
            TryDelete(data);
        }

        try
        {
            LevelMap.Save(layout, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write the map to '{path}': {e.Message}");
        }

        var (width, height) = LevelMap.Size(layout);
        CommandOutput.Result($"map of level {level} ({layout.Name}, {layout.File}): {layout.Items.Count} objects on {layout.Length:0} m, {width}x{height} pixels, written to {path}");
        return 0;
    }

    /// <summary>
    /// Reports a failed removal instead of throwing, because an exception leaving the finally block
    /// would replace the one already on its way out.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CommandOutput.Error($"wyrmway: could not remove {folder}: {e.Message}");
        }
    }
}
