/*
 * Records one level by running the built game once, then puts the recording through its paces:
 * exact replay, privacy, replays that depart, and files that must be refused. The recording is
 * shared, so tests that need a different one change the lines in memory and write them beside it
 * under another name. Replays run in child processes, except for the refusals, which call
 * Program.Main directly and capture its error output. The last class tests the temporary folder of
 * a replay on its own, without running the game.
 */
using System.Text;
using System.Text.Json.Nodes;
using Wyrmway.Desktop.Tests.Diagnostics;
using Wyrmway.Desktop.Tools;
using Xunit;

namespace Wyrmway.Desktop.Tests.Tools;

/// <summary>One level recorded by the built game in a child process, from a data folder with a real advert account, shared by the tests below.</summary>
public sealed class RecordedLevel : IDisposable
{
    /// <summary>
    /// The key is 86 characters and the unit below 16. The privacy test expects runs of zeros of
    /// just these lengths, so change them together.
    /// </summary>
    public const string SdkKey = "Secret_Key-0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789abc";
    public const string BannerUnit = "0123456789abcdef";

    public RecordedLevel()
    {
        Directory.CreateDirectory(Data);
        // The rewarded unit is malformed on purpose, to cover the case that does not keep its
        // length, and fillRate is an ordinary setting that must come through unchanged.
        File.WriteAllText(System.IO.Path.Combine(Data, "ads.json"), $"{{\"sdkKey\":\"{SdkKey}\",\"bannerAdUnitId\":\"{BannerUnit}\",\"interstitialAdUnitId\":\"fedcba9876543210\",\"rewardedAdUnitId\":\"not a unit\",\"fillRate\":0.9}}");
        // An older recording at 0644 in the same place must not keep its mode.
        File.WriteAllText(Path, "old");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        // Levels count from 0, so level 3 is the one that the file name calls level4 and the
        // content calls level04.
        var (code, process) = GameProcess.RunToEnd(Folder, "--headless", "--autoplay", "--levels", "1", "--level", "3", "--data-dir", Data, "--record", Path);
        using (process)
        {
            Assert.True(code == 0, string.Join("\n", process.Console));
            // Single also fails the fixture if the run prints no checksum line, or more than one.
            Checksum = process.Stdout.Single(l => l.StartsWith("checksum ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Set by an initializer, so it has its value before the constructor body uses Data and Path,
    /// which are worked out from it. The Path property hides the class of that name in this type,
    /// hence System.IO.Path in full.
    /// </summary>
    public string Folder { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wyrmway-recording-" + Guid.NewGuid().ToString("N"));

    public string Data => System.IO.Path.Combine(Folder, "data");

    public string Path => System.IO.Path.Combine(Folder, "level4.jsonl");

    /// <summary>The recording's "checksum ..." line.</summary>
    public string Checksum { get; }

    /// <summary>
    /// Reads the file anew at each call, so a test may change the array it gets without touching
    /// the shared recording.
    /// </summary>
    public string[] Lines => File.ReadAllLines(Path);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class RecordingSafetyTests(RecordedLevel recorded) : IClassFixture<RecordedLevel>
{
    /// <summary>
    /// The caller disposes the process, after reading its output.
    /// </summary>
    private (int Code, GameProcess Process) Replay(string path, Dictionary<string, string>? environment = null) =>
        GameProcess.RunToEnd(recorded.Folder, environment ?? [], "--headless", "--replay", path);

    /// <summary>
    /// The folder is shared with the recording and the other tests, so each name must be its own.
    /// </summary>
    private string Write(string name, IEnumerable<string> lines)
    {
        var path = Path.Combine(recorded.Folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    [Theory]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    [InlineData("DOTNET_EnableAVX2")]
    public void A_recording_replays_exactly_without_the_vector_instructions_it_was_made_with(string variable)
    {
        // The runtime reads these variables as it starts, so they can only be tried in a child
        // process; "0" switches the instructions off there.
        var (code, process) = Replay(recorded.Path, new() { [variable] = "0" });

        using (process)
        {
            Assert.True(code == 0, string.Join("\n", process.Console));
            Assert.Contains(recorded.Checksum, process.Stdout);
            Assert.Contains(process.Stdout, l => l.StartsWith("replay: matches the recording", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_recording_is_private_and_carries_no_advert_credentials()
    {
        var text = File.ReadAllText(recorded.Path);
        Assert.DoesNotContain(RecordedLevel.SdkKey, text, StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(recorded.Path));
        }

        // The header holds the data files as base64, where a plain search of the text would not
        // find a key. So ads.json is decoded and searched again.
        var header = JsonNode.Parse(recorded.Lines[0])!;
        var ads = JsonNode.Parse(Convert.FromBase64String((string)header["files"]!["ads.json"]!))!;
        Assert.DoesNotContain(RecordedLevel.SdkKey, ads.ToJsonString(), StringComparison.Ordinal);
        Assert.DoesNotContain(RecordedLevel.BannerUnit, ads.ToJsonString(), StringComparison.Ordinal);
        // Stand-ins keep what the run's adverts depended on: well-formed credentials stay well formed, the rest stays as it was.
        Assert.Equal(new string('0', 86), (string)ads["sdkKey"]!);
        Assert.Equal(new string('0', 16), (string)ads["bannerAdUnitId"]!);
        Assert.Equal("", (string)ads["rewardedAdUnitId"]!);
        Assert.Equal(0.9, (double)ads["fillRate"]!, 3);
    }

    [Fact]
    public void A_replay_that_departs_exits_non_zero_and_names_the_content_files_that_differ()
    {
        var lines = recorded.Lines;
        var header = JsonNode.Parse(lines[0])!.AsObject();
        // The two entries give the two kinds of difference: level04 exists here with another hash
        // and is reported as changed, while level99 is known to the header alone and is reported
        // as missing.
        header["content"] = "another content hash";
        header["contentFiles"]!["levels/level04.json"] = "0000000000000000";
        header["contentFiles"]!["levels/level99.json"] = "0000000000000000";
        lines[0] = header.ToJsonString();
        // The comma after the 5 keeps 50 from matching. The recorded run must last at least five
        // seconds, or the index is -1 and the next line throws.
        var fifth = Array.FindIndex(lines, l => l.Contains("\"second\":5,", StringComparison.Ordinal));
        // The last 18 characters are the 16 digits of the checksum, a quote and a brace. This
        // holds only while the checksum is the last property on its line.
        lines[fifth] = lines[fifth][..^18] + "0000000000000000\"}";

        var (code, process) = Replay(Write("departs.jsonl", lines));

        using (process)
        {
            Assert.Equal(1, code);
            var line = Assert.Single(process.Console, l => l.Contains("replay: departs from the recording at second 5", StringComparison.Ordinal));
            Assert.Contains("other content: levels/level04.json (changed), levels/level99.json (missing here)", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_replay_whose_end_checksum_differs_exits_non_zero()
    {
        var lines = recorded.Lines;
        // The last line is the end record, cut in the same way. The checksums of the seconds stay
        // as recorded, so the replay gets to the end before anything differs.
        lines[^1] = lines[^1][..^18] + "0000000000000000\"}";

        var (code, process) = Replay(Write("end-differs.jsonl", lines));

        using (process)
        {
            Assert.Equal(1, code);
            Assert.Contains(process.Console, l => l.Contains("the end checksum differs from the recording's", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The first value picks the case in the switch and names the file, and the second is the text
    /// expected in the error. Time runs at 60 frames a second: 600 frames are 10 s, yet no checksum
    /// lines were written, so the recording holds 0 s; frame 5000 lies beyond frame 60, where the
    /// first checksum is due.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "header only", "line 1: the recording holds its header only" },
        { "endless end", "line 2: end: 2000000000 frames is out of bounds" },
        { "end past its checksums", "line 2: the run ends at frame 600 after 10 s, but the recording holds checksums of 0 s" },
        { "event far ahead", "line 2: frame 5000 comes before the checksum of second 1 (frame 60)" },
        { "device", "it is not a plain file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_out_of_bounds_or_not_a_file_is_refused_in_one_line(string fault, string reason)
    {
        // The header is a real one, so the fault lies in what follows it.
        var header = recorded.Lines[0];
        var path = Path.Combine(recorded.Folder, fault.Replace(' ', '-') + ".jsonl");
        switch (fault)
        {
            case "header only":
                File.WriteAllLines(path, [header]);
                break;
            case "endless end":
                File.WriteAllLines(path, [header, "{\"end\":2000000000,\"seconds\":0,\"sum\":\"0000000000000000\"}"]);
                break;
            case "end past its checksums":
                File.WriteAllLines(path, [header, "{\"end\":600,\"seconds\":10,\"sum\":\"0000000000000000\"}"]);
                break;
            case "event far ahead":
                File.WriteAllLines(path, [header, "{\"f\":5000,\"press\":[1,2]}"]);
                break;
            default:
                if (OperatingSystem.IsWindows())
                {
                    return;
                }

                // Reading /dev/zero never comes to an end, so the refusal has to come from the
                // kind of file behind the link and not from its contents.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        var error = new StringWriter();
        // Main runs inside the test process, where Console.Error is shared. It is put back even if
        // Main throws, or later tests would write into this writer.
        var before = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(["--replay", path, "--headless", "--data-dir", recorded.Data]);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.NotEqual(0, code);
        // Exactly one line may appear, so a stack trace or a second message fails the test; the
        // empty piece after the final newline is dropped.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.StartsWith("wyrmway: This recording cannot be played: " + path, line, StringComparison.Ordinal);
    }
}

/// <summary>
/// Each test has its own parent folder, so the folders that Create finds there are only those the
/// test put there.
/// </summary>
public sealed class ReplayFolderTests : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "wyrmway-replayfolder-tests-" + Guid.NewGuid().ToString("N"));

    public ReplayFolderTests() => Directory.CreateDirectory(_parent);

    [Fact]
    public void A_replay_folder_is_private_while_it_plays_and_gone_afterwards()
    {
        string path;
        using (var folder = ReplayFolder.Create(_parent))
        {
            path = folder.Path;
            // The name has a folder in it, so Lay must also create savedata; the checks below
            // expect 0700 for both folders and 0600 for the file.
            Wyrmway.Game.Tools.SaveFiles.Lay(path, new Dictionary<string, byte[]> { ["savedata/DataSO_0.sdata"] = Encoding.UTF8.GetBytes("x") });
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(path, "savedata")));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(path, "savedata", "DataSO_0.sdata")));
            }
        }

        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void The_next_replay_removes_what_a_killed_one_left_and_leaves_a_running_one_alone()
    {
        // A killed replay leaves its folder and a lock file no one holds.
        var killed = Path.Combine(_parent, ReplayFolder.Prefix + "killed");
        Directory.CreateDirectory(killed);
        File.WriteAllText(Path.Combine(killed, ".in-use"), "");
        File.WriteAllText(Path.Combine(killed, "wyrmway.log"), "the killed run");
        // Held until the test ends, so the second Create meets a folder still in use. The killed
        // folder was laid before both calls, and either may be the one that removes it.
        using var running = ReplayFolder.Create(_parent);

        using var next = ReplayFolder.Create(_parent);

        Assert.False(Directory.Exists(killed));
        Assert.True(Directory.Exists(running.Path));
    }

    /// <summary>
    /// Runs after the test's own using declarations have let go of their folders.
    /// </summary>
    public void Dispose() => Directory.Delete(_parent, recursive: true);
}
