/*
 * Tests how levels are generated from a recipe and how they fit in with the rest of the content.
 * One test runs the whole tuner twice and validates its output among the existing levels. Another
 * composes part lists over many seeds and walks each list, keeping a running total of egg points
 * to check the spacing and fairness rules. The last follows a level's knight health from the JSON
 * file to the built layout.
 */
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Tests.Content;
using Wyrmway.Game.Tools;
using Wyrmway.Game.Track;

namespace Wyrmway.Game.Tests.Tools;

public sealed class LevelComposerTests : IDisposable
{
    /// <summary>
    /// Tests add and rewrite level files, so each works in its own copy.
    /// </summary>
    private readonly string _copy = TestContent.CopyToTemp();

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Fact]
    public void The_same_recipe_gives_the_same_file_and_it_validates_among_the_shipped_levels()
    {
        var recipe = new LevelRecipe(Seed: 7, Length: 3, Target: 90);
        // Each call gets its own work folder, so the second result cannot come from files of the
        // first. With two threads, equal output also shows that the order in which runs finish
        // does not matter.
        TunedLevel Make(string work) => LevelTuner.Generate(recipe, new TunerSettings(_copy, Path.Combine(_copy, work)) { Runs = 4, Threads = 2, MaxTries = 3 });

        var first = Make("work-a");
        var second = Make("work-b");

        Assert.Empty(first.Problems);
        Assert.Equal(first.Json, second.Json);
        Assert.InRange(first.Completion, 0f, 100f);
        // The new level takes the next free number: with 12 files present it becomes level13.json.
        var next = Directory.GetFiles(Path.Combine(_copy, "levels")).Length + 1;
        File.WriteAllText(Path.Combine(_copy, "levels", $"level{next:00}.json"), first.Json);
        // The level's own file and what it names; tables that list every level are another tool's business, and
        // the placeholder name waits for the designer's key.
        var problems = ContentValidator.ValidateAll(_copy).Where(p => p.File.StartsWith("levels/", StringComparison.Ordinal)).ToList();
        Assert.All(problems, p => Assert.Equal(LevelComposer.NameField, p.Field));
        // The count equals the new number only if the generated file loads along with all the
        // others.
        Assert.Equal(next, ContentLoader.Load(_copy, logProblems: false).Levels.Count);
    }

    [Theory]
    [InlineData(95f, 8)]
    [InlineData(75f, 12)]
    [InlineData(55f, 16)]
    public void A_composition_keeps_the_spacing_rules_whatever_the_seed(float target, int length)
    {
        var parts = ContentLoader.Load(_copy, logProblems: false).Parts;
        // Thirty seeds for each of the three recipes; the messages carry the seed so that a
        // failure can be repeated.
        for (var seed = 1; seed <= 30; seed++)
        {
            var recipe = LevelTuner.WithPressure(new LevelRecipe(seed, length, target), 0.6f);
            // Compose returns part names in track order; each is looked up and reduced to the
            // profile that the rules below read.
            var level = LevelComposer.Compose(parts, recipe).Select(name => LevelComposer.Profile(parts[name])).ToList();

            Assert.Equal(PartRole.Opening, level[0].Role);
            // The part right after the opening must hold an ally egg row and one of another kind,
            // so the player has a choice.
            var firstEggs = parts[level[1].Name].Objects.OfType<EggRowDefinition>().ToList();
            Assert.True(firstEggs.Any(e => e.Egg == EggType.ALLY) && firstEggs.Any(e => e.Egg != EggType.ALLY), $"seed {seed}: the first eggs offer no choice");
            Assert.Contains(level, p => p.Role == PartRole.Fight);
            Assert.True(level.Count > length, $"seed {seed}: {level.Count} parts");
            // Points in hand at each stage, starting with what the opening gives.
            var carried = level[0].EggPoints;
            for (var i = 1; i < level.Count; i++)
            {
                var (before, part) = (level[i - 1], level[i]);
                Assert.NotEqual(before.Name, part.Name);
                // Integer division: for a length of 8 the rule covers indexes 1 to 4, and later
                // hard parts may follow each other.
                if (i <= length / 2)
                {
                    Assert.False(before.Hard && part.Hard, $"seed {seed}: two hard parts back to back early on at {i}");
                }

                // Looks back from the following part, so a fight at the very end needs no rest
                // after it.
                if (before.Role == PartRole.Fight)
                {
                    Assert.True(part.Role == PartRole.Rest && part.EggPoints > 0f, $"seed {seed}: {part.Name} right after a fight");
                }

                if (part.Role == PartRole.Fight)
                {
                    Assert.False(before.Role == PartRole.Fight || before.Hard, $"seed {seed}: no rest before the fight at {i}");
                    var need = part.KnightNeed * recipe.KnightHealth;
                    // The part's own eggs count towards its fight. With 20 carried, 10 in the
                    // part, a need of 20 and a margin of 1.2, 30 covers the required 24, and 10
                    // are carried on.
                    Assert.True(carried + part.EggPoints >= need * recipe.EggMargin, $"seed {seed}: too few eggs before the fight at {i}");
                    carried = MathF.Max(0f, carried + part.EggPoints - need);
                }
                else
                {
                    carried += part.EggPoints;
                }
            }
        }
    }

    [Fact]
    public void A_level_s_knight_health_multiplies_every_knight_it_builds()
    {
        var file = Path.Combine(_copy, "levels", "level03.json");
        // Index 2 is the level in level03.json. It is built before the file changes, to serve as
        // the baseline.
        var plain = LevelLayout.Build(ContentLoader.Load(_copy, logProblems: false), RunTuning.Shipped, 2, Path.Combine(_copy, "map-a"));
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"parts\"", "\"knightHealth\": 2.5, \"parts\"", StringComparison.Ordinal));
        var content = ContentLoader.Load(_copy, logProblems: false);
        var strong = LevelLayout.Build(content, RunTuning.Shipped, 2, Path.Combine(_copy, "map-b"));

        static float[] Knights(LevelLayout layout) => [.. layout.Items.Where(i => i.Kind == MapItemKind.Knight).Select(i => i.Health)];
        Assert.NotEmpty(Knights(plain));
        // Compares knight by knight in layout order. MathF.Round takes halves to the even number,
        // so 4 becomes 10 and 5 becomes 12, not 13; no health falls below 1.
        Assert.Equal(Knights(plain).Select(h => MathF.Max(1f, MathF.Round(h * 2.5f))), Knights(strong));
        // Raises the factor beyond what the validator accepts, which must be reported against this
        // file and field.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"knightHealth\": 2.5", "\"knightHealth\": 9", StringComparison.Ordinal));
        Assert.Contains(ContentValidator.ValidateAll(_copy), p => p.File == "levels/level03.json" && p.Field == "knightHealth");
    }
}
