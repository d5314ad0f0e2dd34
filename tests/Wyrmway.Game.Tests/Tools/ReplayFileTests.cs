/*
 * Checks how ReplayReader takes recordings, which hold one JSON object on each line. Damaged files
 * must raise an error with the line number and the reason, while a file that merely lacks its end
 * line must still load. The valid first line comes from ReplayWriter itself, and the cases add bad
 * lines to it or replace part of its text.
 */
using Wyrmway.Game.Tools;
using Xunit;

namespace Wyrmway.Game.Tests.Tools;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "wyrmway-replay-" + Guid.NewGuid().ToString("N") + ".jsonl");

    private static string Header()
    {
        // The writer is closed without any input, and the first line it leaves is the header.
        // GetTempFileName creates the file on disk, so it is deleted again here.
        var path = Path.GetTempFileName();
        using (var writer = new ReplayWriter(path, new ReplayHeader("1.0", 1, 0, 540, 960, "c", "t", new Dictionary<string, byte[]>())))
        {
        }

        var line = File.ReadAllLines(path)[0];
        File.Delete(path);
        return line;
    }

    public static TheoryData<string[], int, string> Damaged => new()
    {
        { ["not json at all"], 1, "is not JSON" },
        { ["{\"hello\":\"world\"}"], 1, "is not the header of a Wyrmway recording" },
        { [Header().Replace("\"format\":1", "\"format\":9", StringComparison.Ordinal)], 1, "format 9" },
        { [Header().Replace("\"files\":{}", "\"files\":{\"../../outside.sdata\":\"AA==\"}", StringComparison.Ordinal)], 1, "is not a save file this game writes" },
        { [Header(), "{\"f\":5,\"press\":[1,2]}", "{\"f\":4,\"press\":[1,2]}"], 3, "frame 4 comes after frame 5" },
        { [Header(), "{\"f\":5,\"key\":\"Teleport\",\"down\":true}"], 2, "'Teleport' is no key" },
        { [Header(), "{\"f\":5,\"press\":[1]}"], 2, "press: needs a list of 2 numbers" },
        { [Header(), "{\"f\":60,\"second\":2,\"sum\":\"0000000000000000\"}"], 2, "expected second 1" },
        { [Header(), "{\"end\":10,\"seconds\":0,\"sum\":\"0000000000000000\"}", "{\"f\":11,\"move\":[1,2]}"], 3, "comes after the end line" },
        { [Header(), "{\"f\":5,\"warp\":true}"], 2, "is no input event" },
        { [], 1, "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_naming_its_line(string[] lines, int line, string reason)
    {
        File.WriteAllLines(_path, lines);

        var error = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(_path));

        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"{_path}: line {line}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_without_its_end_line_plays_as_far_as_it_goes()
    {
        // No end line means no frame count, so the length falls back to the last event, frame 70.
        // The sum is read as hexadecimal: ff becomes 255.
        File.WriteAllLines(_path, [Header(), "{\"f\":5,\"press\":[1,2]}", "{\"f\":60,\"second\":1,\"sum\":\"00000000000000ff\"}", "{\"f\":70,\"release\":[1,2]}"]);

        var replay = ReplayReader.Read(_path);

        Assert.Null(replay.Frames);
        Assert.Equal(70, replay.FramesToPlay);
        Assert.Equal([0xffUL], replay.Samples);
    }

    /// <summary>
    /// File.Delete does nothing when the file is not there.
    /// </summary>
    public void Dispose() => File.Delete(_path);
}
