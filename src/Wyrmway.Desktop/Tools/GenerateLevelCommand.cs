/*
 * Has LevelTuner compose and play a level until it returns one for the wanted completion rate,
 * then writes its JSON to the requested path. Run checks the content folder first, and silences
 * the process-wide analytics while the tuner plays, restoring them in a finally. The file is
 * written only once the returned level has no problems. Success returns 0; bad content, an invalid
 * level or a failed write throws a LaunchException.
 */
using System.Globalization;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Framework.Audio;
using Wyrmway.Game.Content;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host.Application;
using Wyrmway.Host.Services;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// <c>--generate-level OUT.json --seed S --length L --target P</c>: a level composed from the part library,
/// played headless with the average model and tuned to the target, written as an ordinary level file.
/// </summary>
public static class GenerateLevelCommand
{
    public const int DefaultLength = 8;
    /// <summary>
    /// A completion rate in percent, compared directly with the tuned level's Completion.
    /// </summary>
    public const int DefaultTarget = 80;
    public const int DefaultRuns = 40;

    public static int Run(LaunchOptions options)
    {
        var root = ContentPaths.Root;
        var problems = ContentValidator.ValidateAll(root);
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                CommandOutput.Error(problem.ToString());
            }

            throw new LaunchException($"The content in {root} has {problems.Count} problem(s); run --validate-content and fix them first.");
        }

        var recipe = new LevelRecipe(options.Seed, options.GenerateLength ?? DefaultLength, options.GenerateTarget ?? DefaultTarget) { PlayerMoveFactor = options.GenerateSpeed };
        // Runs send nothing anywhere: generating is not play.
        var analytics = Analytics.Sdk;
        Analytics.Initialize(new DifficultyReport.SilentAnalytics());
        // Both are lazy statics of the process, so they are set up here before the tuner's threads
        // can reach them together.
        _ = DeviceInfo.Current;
        _ = AndroidVibrationEngine.androidAPILevel;
        var work = Path.Combine(Path.GetTempPath(), "wyrmway-generate-" + Guid.NewGuid().ToString("N"));
        TunedLevel level;
        try
        {
            // Tried prints a progress line for each recipe it is given; the hazard figure carries
            // its sign, as in +2, -1 or 0.
            level = LevelTuner.Generate(recipe, new TunerSettings(root, work)
            {
                Runs = options.Runs ?? DefaultRuns,
                Threads = options.Jobs ?? Environment.ProcessorCount,
                Tried = t => CommandOutput.Progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"knight health {t.Recipe.KnightHealth:0.##}, egg margin {t.Recipe.EggMargin:0.##}, hazards {t.Recipe.Density:+0;-0;0}: {t.Completion:0}% complete")),
            });
        }
        finally
        {
            Analytics.Initialize(analytics);
            ScratchFolder.TryDelete(work);
        }

        // Checked before the write, so a file already at the output path stays as it was when the
        // level is refused.
        if (level.Problems.Count > 0)
        {
            foreach (var problem in level.Problems)
            {
                CommandOutput.Error(problem.ToString());
            }

            throw new LaunchException("The generated level does not validate; nothing was written.");
        }

        try
        {
            // Replaces a file that already exists. The path must be set by the time Run is called.
            File.WriteAllText(options.GenerateLevelPath!, level.Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write the level to '{options.GenerateLevelPath}': {e.Message}");
        }

        // Five points either way count as on target: for 80, both 75 and 85 do and 86 does not. A
        // miss changes only the message; the level is already written and the result is still 0.
        var within = Math.Abs(level.Completion - recipe.Target) <= 5f;
        CommandOutput.Result(string.Create(CultureInfo.InvariantCulture,
            $"level written to {options.GenerateLevelPath}: {level.Completion:0}% complete for the average model, target {recipe.Target:0}%{(within ? "" : " (the closest it came)")}"));
        CommandOutput.Result("give it a name with a row in localization/keys.csv and every language table before it ships (--validate-content says so)");
        return 0;
    }

}
