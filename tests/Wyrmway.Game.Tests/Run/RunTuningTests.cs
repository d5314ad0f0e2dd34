using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;

namespace Wyrmway.Game.Tests.Run;

public class RunTuningTests
{
    [Fact]
    public void Shipped_tuning_file_is_valid()
    {
        var problems = new List<string>();
        var tuning = RunTuning.Read(ContentPaths.Tuning("run"), problems);
        Assert.Empty(problems);
        Assert.NotNull(tuning);
    }

    [Theory]
    [InlineData("\"maxPartCount\": 101", "maxPartCount")]
    [InlineData("\"colliderStartOffset\": 40", "colliderStartOffset")]
    [InlineData("\"maxMovementHistory\": 100", "maxMovementHistory")]
    [InlineData("\"horizontalLimits\": [1]", "horizontalLimits")]
    [InlineData("\"unknownField\": 3", "unknownField")]
    public void Values_the_run_cannot_use_are_refused_naming_the_field(string member, string field)
    {
        var path = Path.Combine(Path.GetTempPath(), $"run-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, "{" + member + "}");
        try
        {
            var problems = new List<string>();
            RunTuning.Read(path, problems);
            Assert.Contains(problems, p => p.Contains(field, StringComparison.Ordinal) && p.StartsWith(path, StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
