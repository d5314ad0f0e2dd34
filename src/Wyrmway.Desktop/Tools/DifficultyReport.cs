/*
 * Plays the requested levels headless with each player model and turns the outcomes into CSV
 * files, charts, printed summaries and an exit code. Run first checks and loads the content
 * folders through Prepare, then swaps the process-wide analytics for a silent one and adds a log
 * sink that gathers error lines. PlayAndWrite takes the main content, then the comparison if there
 * is one, through Play and the chart. Play hands a list of plans to ParallelRuns and matches
 * outcomes to plans by index. Analytics and the log are shared by the whole process, so Run puts
 * both back in its finally.
 */
using System.Globalization;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Framework.Audio;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Tools;
using Wyrmway.Host.Application;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;

namespace Wyrmway.Desktop.Tools;

/// <summary>What a difficulty report plays: which content, levels, models and runs, and on how many threads.</summary>
public sealed record ReportRequest(string Dir, string ContentRoot)
{
    public int Runs { get; init; } = DifficultyReport.DefaultRuns;

    public int Seed { get; init; } = 1;

    /// <summary>
    /// Indexes into the content's level list, counted from 0; null plays the whole list. With
    /// CompareRoot set the same indexes are used for both folders, so an index past the end of
    /// either one makes Prepare throw.
    /// </summary>
    public IReadOnlyList<int>? OnlyLevels { get; init; }

    /// <summary>The one player model to play; every model of the content when none.</summary>
    public string? Skill { get; init; }

    /// <summary>Runs played side by side; every core when none.</summary>
    public int? Threads { get; init; }

    /// <summary>A second content folder played the same way, for a chart of both.</summary>
    public string? CompareRoot { get; init; }

    /// <summary>
    /// Where the start line and the running progress go; CommandOutput.Progress when null. The
    /// summaries and file paths go to CommandOutput.Result either way.
    /// </summary>
    public TextWriter? ProgressOut { get; init; }
}

/// <summary>
/// <c>--difficulty-report DIR</c>: every level of the content played <c>runs</c> times headless by each
/// player model, summed up in DIR/difficulty.csv and charted in DIR/difficulty.png; every run's own figures
/// go to DIR/runs.csv, for a designer who wants to see the spread behind a median. With a second content
/// folder to compare, its report goes to DIR/compare and DIR/comparison.png charts both.
/// </summary>
public static class DifficultyReport
{
    public const int DefaultRuns = 50;
    public const string CsvName = "difficulty.csv";
    public const string ChartName = "difficulty.png";
    public const string RunsName = "runs.csv";
    /// <summary>
    /// The second report uses the same file names as the main one, so it needs this folder of its
    /// own under Dir to keep from overwriting it.
    /// </summary>
    public const string CompareFolder = "compare";
    public const string ComparisonChartName = "comparison.png";

    /// <summary>
    /// Returns 0, or 1 when an error was logged during the runs. Content with problems, an unknown
    /// model or a folder that cannot be created ends in a LaunchException instead.
    /// </summary>
    public static int Run(ReportRequest request)
    {
        var main = Prepare(request.ContentRoot, request);
        // Both folders are prepared before anything is played, so a problem in the second is
        // reported at once and not after all the runs of the first.
        var other = request.CompareRoot is { } compareRoot ? Prepare(compareRoot, request) : null;
        // Runs send nothing anywhere: a report is not play.
        var analytics = Analytics.Sdk;
        Analytics.Initialize(new SilentAnalytics());
        // Set up once here, not by every run's thread at once: both are lazy statics of the process.
        _ = DeviceInfo.Current;
        _ = AndroidVibrationEngine.androidAPILevel;
        // The log's count covers the whole process, so the value from before the runs is kept and
        // subtracted later: 3 before and 5 after means 2 errors belong to the report.
        var errorsBefore = Log.ErrorCount;
        var firstErrors = new FirstErrors();
        Log.AddSink(firstErrors);
        try
        {
            return PlayAndWrite(request, main, other, errorsBefore, firstErrors);
        }
        finally
        {
            Log.RemoveSink(firstErrors);
            Analytics.Initialize(analytics);
        }
    }

    /// <summary>
    /// Writes each report as soon as its runs are done and looks at the error count last, so a
    /// result of 1 still leaves the CSV files and charts in place.
    /// </summary>
    private static int PlayAndWrite(ReportRequest request, Prepared main, Prepared? other, int errorsBefore, FirstErrors firstErrors)
    {
        var summaries = Play(main, request, request.Dir);
        var chart = Path.Combine(request.Dir, ChartName);
        DifficultyChart.Save([new ChartSeries(Label(request.ContentRoot), summaries)], request.Runs, chart);
        PrintSummaries(summaries);
        CommandOutput.Result($"difficulty report: {Path.Combine(request.Dir, CsvName)} and {chart}");
        if (other is not null)
        {
            var otherDir = Path.Combine(request.Dir, CompareFolder);
            var otherSummaries = Play(other, request, otherDir);
            var otherChart = Path.Combine(otherDir, ChartName);
            DifficultyChart.Save([new ChartSeries(Label(request.CompareRoot!), otherSummaries)], request.Runs, otherChart);
            var comparison = Path.Combine(request.Dir, ComparisonChartName);
            DifficultyChart.Save([new ChartSeries(Label(request.ContentRoot), summaries), new ChartSeries(Label(request.CompareRoot!), otherSummaries)], request.Runs, comparison);
            PrintSummaries(otherSummaries);
            CommandOutput.Result($"compared report: {Path.Combine(otherDir, CsvName)}; both charted in {comparison}");
        }

        // This counts each logged error, while the sink keeps only a few different lines, so the
        // number can be larger than the list below it: twelve errors with the same text print as
        // one line.
        var errors = Log.ErrorCount - errorsBefore;
        if (errors > 0)
        {
            CommandOutput.Error($"wyrmway: {errors} error(s) were logged during the runs; the first:");
            foreach (var line in firstErrors.Lines)
            {
                CommandOutput.Error("  " + line);
            }
            return 1;
        }

        return 0;
    }

    /// <summary>The name a content folder goes by in a chart: the folder's own name, or its parent's for a folder called content.</summary>
    public static string Label(string contentRoot)
    {
        // The trailing separator has to go first, because GetFileName gives an empty string for a
        // path that ends in one. So "mods/hard/" is labelled "hard", and "mods/content/" becomes
        // "mods/content".
        var full = Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar);
        var name = Path.GetFileName(full);
        return name == "content" && Path.GetFileName(Path.GetDirectoryName(full)) is { Length: > 0 } parent ? $"{parent}/{name}" : name;
    }

    /// <summary>
    /// One content folder after its checks, with what Play needs: the models already narrowed to
    /// the requested skill, and the level indexes to play.
    /// </summary>
    private sealed record Prepared(string Root, LoadedContent Content, string TuningText, IReadOnlyList<PlayerModel> Models, IReadOnlyList<int> Levels);

    private static Prepared Prepare(string root, ReportRequest request)
    {
        // The loading below relies on this check: content with any problem is listed in full and
        // refused here, before a file is loaded for play.
        var problems = ContentValidator.ValidateAll(root);
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                CommandOutput.Error(problem.ToString());
            }

            throw new LaunchException($"The content in {root} has {problems.Count} problem(s); run --validate-content and fix them first.");
        }

        var content = ContentLoader.Load(root, logProblems: false);
        var tuningText = File.ReadAllText(Path.Combine(root, ContentValidator.TuningFile));
        var models = PlayerModels.Read(root).Models;
        if (request.Skill is { } skill)
        {
            // The name must match exactly, including case.
            models = models.Where(m => m.Name == skill).ToList();
            if (models.Count == 0)
            {
                // The list was just narrowed to nothing, so the names for the message are read
                // from the folder again.
                throw new LaunchException($"The content in {root} has no player model '{skill}'; its models: {string.Join(", ", PlayerModels.Read(root).Models.Select(m => m.Name))}.");
            }
        }

        var levels = request.OnlyLevels ?? Enumerable.Range(0, content.Levels.Count).ToList();
        if (levels.FirstOrDefault(l => l < 0 || l >= content.Levels.Count, -1) is var missing and >= 0)
        {
            throw new LaunchException($"There is no level {missing} in the content: levels count from 0 to {content.Levels.Count - 1}.");
        }

        return new Prepared(root, content, tuningText, models, levels);
    }

    /// <summary>
    /// Plays one content folder and writes its two CSV files to dir. The summaries come back model
    /// by model, with the levels in the requested order within each model.
    /// </summary>
    private static List<LevelDifficulty> Play(Prepared prepared, ReportRequest request, string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write the report to '{dir}': {e.Message}");
        }

        // The order of this list matters from here on: outcomes[i] is the result of plans[i], both
        // for the summaries and for the rows of runs.csv.
        var plans = DifficultyRuns.Plan(prepared.Models, prepared.Levels, request.Runs, request.Seed);
        var threads = request.Threads ?? Environment.ProcessorCount;
        // The GUID gives each call a scratch folder of its own, so two reports running at once do
        // not share or delete each other's files.
        var work = Path.Combine(Path.GetTempPath(), "wyrmway-difficulty-" + Guid.NewGuid().ToString("N"));
        var progressOut = request.ProgressOut ?? CommandOutput.Progress;
        var progress = new ReportProgress(plans.Count, progressOut);
        progressOut.WriteLine($"difficulty report of {prepared.Root}: {plans.Count} runs ({string.Join(", ", prepared.Models.Select(m => m.Name))}; {prepared.Levels.Count} level(s), {request.Runs} each) on {Math.Min(threads, plans.Count)} thread(s)");
        LevelOutcome[] outcomes;
        try
        {
            outcomes = ParallelRuns.Play(prepared.Root, prepared.TuningText, plans, threads, work, progress.Show);
        }
        finally
        {
            // Runs even when a run throws, so the progress display is ended and the scratch
            // folder's removal is tried either way.
            progress.Done();
            ScratchFolder.TryDelete(work);
        }

        var summaries = new List<LevelDifficulty>();
        foreach (var model in prepared.Models)
        {
            foreach (var level in prepared.Levels)
            {
                // The index is taken before the filter, so it still is the plan's place in the
                // full list: if plans 3 and 7 match, outcomes 3 and 7 are summed up.
                var ofLevel = plans.Select((p, i) => (p, i)).Where(x => x.p.Model == model && x.p.Level == level).Select(x => outcomes[x.i]).ToList();
                summaries.Add(DifficultyRuns.Summarise(model.Name, level, NameOf(prepared.Content.Levels[level]), ofLevel));
            }
        }

        File.WriteAllLines(Path.Combine(dir, CsvName), [LevelDifficulty.CsvHeader, .. summaries.Select(s => s.CsvLine())]);
        File.WriteAllLines(Path.Combine(dir, RunsName), [DifficultyRuns.RunsCsvHeader, .. plans.Select((p, i) => DifficultyRuns.RunsCsvLine(p, outcomes[i]))]);
        return summaries;
    }

    /// <summary>A level's name, or its file's name where it has none.</summary>
    private static string NameOf(LevelDefinition level) => string.IsNullOrWhiteSpace(level.Name) ? Path.GetFileNameWithoutExtension(level.File) : level.Name;

    private static void PrintSummaries(IEnumerable<LevelDifficulty> summaries)
    {
        foreach (var summary in summaries)
        {
            // CompletionRate is a fraction, so 0.5 prints as 50%. The invariant culture keeps a
            // point in the decimals whatever the machine's language.
            CommandOutput.Result(string.Create(CultureInfo.InvariantCulture,
                $"{summary.Model} level {summary.Level}: {summary.CompletionRate * 100:0}% complete, median diamonds {summary.MedianDiamonds:0.#}, median seconds {summary.MedianSeconds:0.#}"));
        }
    }


    /// <summary>The first few different error lines, written from any run's thread.</summary>
    private sealed class FirstErrors : ILogSink
    {
        private const int Kept = 5;
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    // A copy, so the caller can go through it outside the lock while other threads
                    // may still be logging.
                    return [.. _lines];
                }
            }
        }

        public void Write(in LogLine line)
        {
            if (line.Level != LogLevel.Error)
            {
                return;
            }

            lock (_lines)
            {
                // A repeated text does not take up a place, so one error logged by many runs
                // leaves room for others. The check and the add share one lock, or two threads
                // could add the same line.
                if (_lines.Count < Kept && !_lines.Contains(line.Text))
                {
                    _lines.Add(line.Text);
                }
            }
        }
    }

    /// <summary>
    /// Drops the events it is given. GenerateLevelCommand uses it too, for the runs of its tuner.
    /// </summary>
    internal sealed class SilentAnalytics : IAnalytics
    {
        public void ProgressionEvent(ProgressionStatus status, string name, int score)
        {
        }
    }
}
