using System.Globalization;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Game.Autoplay;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// <c>--difficulty-report DIR</c>: every level of the content played <c>runs</c> times headless by the
/// human-like player, summed up in DIR/difficulty.csv and charted in DIR/difficulty.png; every run's
/// own figures go to DIR/runs.csv, for a designer who wants to see the spread behind a median.
/// </summary>
public static class DifficultyReport
{
    public const int DefaultRuns = 50;
    public const string CsvName = "difficulty.csv";
    public const string ChartName = "difficulty.png";
    public const string RunsName = "runs.csv";

    public static int Run(string dir, int runs, int seed, IReadOnlyList<int>? onlyLevels = null, TextWriter? progressOut = null)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write the report to '{dir}': {e.Message}");
        }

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

        var tuningProblems = new List<string>();
        var tuning = RunTuning.Read(ContentPaths.Tuning("run"), tuningProblems) ?? RunTuning.Shipped;
        if (tuningProblems.Count > 0)
        {
            throw new LaunchException("The tuning has problems: " + string.Join("; ", tuningProblems));
        }

        // Levels are numbered by their files, so a missing file leaves its number out rather than renumbering the rest.
        var slots = content.LevelSlots;
        var levels = onlyLevels ?? Enumerable.Range(0, slots.Count).Where(l => slots[l] is not null).ToList();
        if (levels.FirstOrDefault(l => l < 0 || l >= slots.Count || slots[l] is null, -1) is var missing and >= 0)
        {
            throw new LaunchException($"There is no level {missing} in the content: levels count from 0 to {slots.Count - 1}.");
        }

        var work = Path.Combine(Path.GetTempPath(), "wyrmway-difficulty-" + Guid.NewGuid().ToString("N"));
        var progress = new ProgressBar(levels.Count * runs, progressOut ?? CommandOutput.Progress);
        var summaries = new List<LevelDifficulty>();
        var runLines = new List<string> { "level,run,seed,complete,diamonds,points,points_at_tower,seconds,distance_m" };
        var errors = 0;
        try
        {
            foreach (var level in levels)
            {
                var outcomes = new List<LevelOutcome>();
                for (var run = 0; run < runs; run++)
                {
                    progress.Show($"level {level + 1}, run {run + 1}");
                    var errorsBefore = Log.ErrorCount;
                    var data = Path.Combine(work, $"{level}-{run}");
                    var runSeed = DifficultyRuns.SeedOf(seed, level, run);
                    var outcome = DifficultyRuns.PlayOnce(content, tuning, level, runSeed, new HumanTraits(), data);
                    outcomes.Add(outcome);
                    runLines.Add(string.Create(CultureInfo.InvariantCulture,
                        $"{level + 1},{run + 1},{runSeed},{(outcome.Result.Complete ? 1 : 0)},{outcome.Result.Diamonds},{outcome.Result.Points:0},{(float.IsNaN(outcome.PointsAtTower) ? "" : outcome.PointsAtTower.ToString("0", CultureInfo.InvariantCulture))},{outcome.Result.Seconds:0.0},{outcome.Distance:0}"));
                    errors += Log.ErrorCount - errorsBefore;
                    TryDelete(data);
                    progress.Step();
                }

                summaries.Add(DifficultyRuns.Summarise(level, slots[level]!.Name, outcomes));
            }
        }
        finally
        {
            progress.Done();
            TryDelete(work);
        }

        var csv = Path.Combine(dir, CsvName);
        File.WriteAllLines(csv, [LevelDifficulty.CsvHeader, .. summaries.Select(s => s.CsvLine())]);
        File.WriteAllLines(Path.Combine(dir, RunsName), runLines);
        var chart = Path.Combine(dir, ChartName);
        DifficultyChart.Save(summaries, runs, chart);
        foreach (var summary in summaries)
        {
            CommandOutput.Result(string.Create(CultureInfo.InvariantCulture,
                $"level {summary.Level}: {summary.CompletionRate * 100:0}% complete, median diamonds {summary.MedianDiamonds:0.#}, median seconds {summary.MedianSeconds:0.#}"));
        }

        CommandOutput.Result($"difficulty report: {csv} and {chart}");
        if (errors > 0)
        {
            CommandOutput.Error($"wyrmway: {errors} error(s) were logged during the runs");
            return 1;
        }

        return 0;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A bar that redraws itself on a terminal, and prints a line every tenth of the way elsewhere.</summary>
    private sealed class ProgressBar(int total, TextWriter output)
    {
        private const int Width = 30;
        private readonly bool _terminal = ReferenceEquals(output, CommandOutput.Progress) && CommandOutput.ProgressIsTerminal;
        private int _done;
        private int _lastTenth = -1;

        public void Show(string what)
        {
            if (_terminal)
            {
                output.Write($"\r{Bar()} {what}        ");
            }
        }

        public void Step()
        {
            _done++;
            var tenth = total == 0 ? 10 : _done * 10 / total;
            if (!_terminal && tenth != _lastTenth)
            {
                _lastTenth = tenth;
                output.WriteLine(Bar());
            }
        }

        public void Done()
        {
            if (_terminal)
            {
                output.WriteLine($"\r{Bar()}                              ");
            }
        }

        private string Bar()
        {
            var filled = total == 0 ? Width : _done * Width / total;
            return $"[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{total}";
        }
    }
}
