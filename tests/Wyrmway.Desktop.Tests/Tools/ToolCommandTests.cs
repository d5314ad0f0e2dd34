/*
 * Runs the desktop program's tool commands in process and checks the exit code, the error text and
 * the files left on disk. Launch passes a command line to Program.Main and returns what it wrote
 * to the error stream, while the thread comparison calls DifficultyReport.Run directly with its
 * own thread count. Tests that need altered game content edit one value in a copy made by
 * CopyContent. xUnit builds a new instance for each test, so the constructor and Dispose give each
 * one a temporary folder of its own.
 */
using Wyrmway.Desktop.Tools;
using Xunit;

namespace Wyrmway.Desktop.Tests.Tools;

public sealed class ToolCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-tools-" + Guid.NewGuid().ToString("N"));

    public ToolCommandTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Console.Error is shared by the whole process, so the finally block puts the former writer
    /// back even when Main throws. The tuple is evaluated left to right: Main has finished before
    /// the captured text is read.
    /// </summary>
    private static (int Code, string Error) Launch(params string[] args)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Fact]
    public void A_damaged_recording_exits_non_zero_with_the_line_named()
    {
        var path = Path.Combine(_folder, "broken.jsonl");
        File.WriteAllLines(path, ["{\"wyrmway\":\"replay\",\"format\":1,\"version\":\"1\",\"seed\":1,\"level\":0,\"screen\":[540,960],\"content\":\"c\",\"tuning\":\"t\",\"files\":{}}", "{\"f\":3,\"press\":[1,2"]);

        var (code, error) = Launch("--replay", path, "--headless", "--data-dir", _folder);

        Assert.NotEqual(0, code);
        Assert.Contains($"{path}: line 2: is not JSON", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_plays_every_model_and_writes_the_same_csvs_on_one_thread_as_on_many()
    {
        var progress = new StringWriter();
        // Both requests share the content, runs and levels and differ in output folder and thread
        // count, so a difference between the CSVs can come only from the threading.
        ReportRequest Request(string name, int threads) => new(Path.Combine(_folder, name), RepositoryContent)
        {
            Runs = 2,
            OnlyLevels = [0, 4],
            Threads = threads,
            ProgressOut = progress,
        };

        Assert.Equal(0, DifficultyReport.Run(Request("one", 1)));
        Assert.Equal(0, DifficultyReport.Run(Request("many", 4)));

        foreach (var csv in new[] { DifficultyReport.CsvName, DifficultyReport.RunsName })
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(_folder, "one", csv)), File.ReadAllBytes(Path.Combine(_folder, "many", csv)));
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, "many", DifficultyReport.CsvName));
        Assert.Equal("model,level,name,runs,completion_rate,median_diamonds,median_points_at_tower,median_seconds,track_length_m,tower_m,failures,failure_distances_m,failure_causes", lines[0]);
        // Takes each row up to and including its second comma: "novice,1,..." has commas at 6 and
        // 8, giving "novice,1,". Levels are requested from zero but written from one, so 0 and 4
        // appear as 1 and 5. The rows must also stay in model, then level order.
        Assert.Equal(["novice,1,", "novice,5,", "average,1,", "average,5,", "expert,1,", "expert,5,"], lines.Skip(1).Select(l => l[..(l.IndexOf(',', l.IndexOf(',') + 1) + 1)]));
        // Three models on two levels with two runs each make 12 rows, plus the header.
        Assert.Equal(13, File.ReadAllLines(Path.Combine(_folder, "many", DifficultyReport.RunsName)).Length);

        var png = File.ReadAllBytes(Path.Combine(_folder, "many", DifficultyReport.ChartName));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte type, so
        // the width stands at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(DifficultyChart.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(DifficultyChart.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Contains("[##############################] 12/12 runs", progress.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_compared_content_folder_gets_its_own_report_and_a_chart_beside_the_first()
    {
        var other = CopyContent("stronger-knights");
        var wall = Path.Combine(other, "parts", "wall_easy.json");
        // Replace leaves the text as it was when nothing matches, so this string must follow the
        // spacing and numbers in wall_easy.json. If they change there, the copy equals the
        // original and the 0.000 check below fails.
        File.WriteAllText(wall, File.ReadAllText(wall).Replace("\"healths\": [4, 12, 20]", "\"healths\": [900, 900, 900]", StringComparison.Ordinal));
        var report = Path.Combine(_folder, "report");

        var (code, _) = Launch("--difficulty-report", report, "--runs", "2", "--level", "2", "--skill", "expert", "--compare", other, "--data-dir", _folder);

        Assert.Equal(0, code);
        var mine = File.ReadAllLines(Path.Combine(report, DifficultyReport.CsvName));
        var theirs = File.ReadAllLines(Path.Combine(report, DifficultyReport.CompareFolder, DifficultyReport.CsvName));
        // Two runs at a completion rate of 1.000 on the untouched content, against 0.000 with the
        // raised healths, show that each report was played on its own folder.
        Assert.StartsWith("expert,3,First knights,2,1.000,", mine[1], StringComparison.Ordinal);
        Assert.StartsWith("expert,3,First knights,2,0.000,", theirs[1], StringComparison.Ordinal);
        // The last column holds one cause per failed run, joined by semicolons, so two lost runs
        // give two entries.
        Assert.EndsWith(",knight;knight", theirs[1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(report, DifficultyReport.ComparisonChartName)));
    }

    [Fact]
    public void A_content_folder_with_a_problem_is_refused_with_the_problem_named()
    {
        var broken = CopyContent("broken");
        var models = Path.Combine(broken, "tuning", "players.json");
        // 9 lies outside the accepted range of 0.05 to 2. The value stays valid JSON, so it is the
        // range check that refuses it, not the parser.
        File.WriteAllText(models, File.ReadAllText(models).Replace("\"reactionSeconds\": 0.45", "\"reactionSeconds\": 9", StringComparison.Ordinal));

        var (code, error) = Launch("--content", broken, "--difficulty-report", Path.Combine(_folder, "never"), "--runs", "1", "--data-dir", _folder);

        Assert.NotEqual(0, code);
        Assert.Contains("tuning/players.json: models[0].reactionSeconds: must be between 0.05 and 2, is 9", error, StringComparison.Ordinal);
        // The refusal has to come before the report creates its output folder.
        Assert.False(Directory.Exists(Path.Combine(_folder, "never")));
    }

    /// <summary>
    /// Climbs from the test binaries' folder until it meets the one holding Wyrmway.sln, so it
    /// doesn't depend on the working directory.
    /// </summary>
    private static string RepositoryContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Wyrmway.sln")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("No Wyrmway.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Copies the content tree under the test's folder, where Dispose removes it. File.Copy doesn't
    /// overwrite, so a name can be used once per test.
    /// </summary>
    private string CopyContent(string name)
    {
        var target = Path.Combine(_folder, name);
        foreach (var file in Directory.GetFiles(RepositoryContent, "*", SearchOption.AllDirectories))
        {
            var destination = Path.Combine(target, Path.GetRelativePath(RepositoryContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }

        return target;
    }

    public void Dispose()
    {
        // A file that is still held open may block the delete; a leftover temporary folder
        // shouldn't fail the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
