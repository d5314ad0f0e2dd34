/*
 * Runs the command line tools inside the test process and checks exit codes, error text and
 * written files. Each test works in its own temporary folder, made by the constructor and removed
 * by Dispose.
 */
using Wyrmway.Desktop.Tools;
using Xunit;

namespace Wyrmway.Desktop.Tests.Tools;

public sealed class ToolCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-tools-" + Guid.NewGuid().ToString("N"));

    public ToolCommandTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Console.Error belongs to the whole process, so it is put back even when Main throws.
    /// </summary>
    private static (int Code, string Error) Launch(params string[] args)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            // Main is evaluated first, so the text holds all it wrote.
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
    public void The_report_on_two_levels_with_three_runs_writes_the_csv_columns_and_a_chart()
    {
        var progress = new StringWriter();

        var code = DifficultyReport.Run(_folder, 3, 1, onlyLevels: [0, 1], progressOut: progress);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(Path.Combine(_folder, DifficultyReport.CsvName));
        Assert.Equal("level,name,runs,completion_rate,median_diamonds,median_points_at_tower,median_seconds,track_length_m,failures,failure_distances_m", lines[0]);
        // One header line and one row for each of the two levels.
        Assert.Equal(3, lines.Length);
        Assert.All(lines.Skip(1), line => Assert.Equal(10, line.Split(',').Length));
        // Level index 0 is written as 1.
        Assert.StartsWith("1,", lines[1], StringComparison.Ordinal);
        Assert.Contains(",3,", lines[1], StringComparison.Ordinal);

        var png = File.ReadAllBytes(Path.Combine(_folder, DifficultyReport.ChartName));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG starts with 8 signature bytes, then a 4-byte length and 4-byte type, so the width
        // is at byte 16 and the height at 20, both big-endian.
        Assert.Equal(DifficultyChart.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(DifficultyChart.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Two levels with three runs each make 6 steps.
        Assert.Contains("[##############################] 6/6", progress.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A folder that cannot be deleted, for instance because a file is still open, does not fail
    /// the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
