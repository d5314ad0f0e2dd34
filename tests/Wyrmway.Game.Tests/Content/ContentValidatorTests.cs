/*
 * Breaks a temporary copy of the content folder in one place and checks that the problem is
 * reported with its file, field and reason. The unaltered folder must give no problems, so
 * whatever an altered copy reports comes from the alteration. xUnit makes a new instance for each
 * case, so each one breaks and then deletes its own copy. The theories go through
 * ContentValidator.ValidateAll, while two facts use ContentLoader.Load to see which levels survive
 * a broken file.
 */
using Wyrmway.Game.Content;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Game.Tests.Content;

public sealed class ContentValidatorTests : IDisposable
{
    private readonly string _copy = TestContent.CopyToTemp();

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Fact]
    public void Our_content_has_no_problems()
    {
        var problems = ContentValidator.ValidateAll(TestContent.Repository);
        // The problems are joined into the failure message, so a failed run lists what is wrong in
        // the content instead of only a count.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row gives the file, the text to replace, its replacement, the expected field path and a
    /// piece of the reason. Indices count from 0: making 13 negative in the second object's healths
    /// is reported at objects[1].healths[1]. 1e30 fits a float and fails the range check, while
    /// 1e39 is beyond float's largest value, about 3.4e38, and is refused as a number. The names
    /// "-1", "3" and "Cactus, DeadTree" are there because .NET's enum parsing accepts numerals and
    /// comma lists, which content must not use.
    /// </summary>
    [Theory]
    [InlineData("parts/wall_mid.json", "\"healths\": [25, 13, 40]", "\"healths\": [25, -13, 40]", "objects[1].healths[1]", "above 0")]
    [InlineData("parts/saw_intro.json", "\"moveSpeed\": 3.5", "\"moveSpeed\": \"fast\"", "objects[1].moveSpeed", "number")]
    [InlineData("parts/eggs_center.json", "\"egg\": \"ALLY\"", "\"egg\": \"FRIEND\"", "objects[0].egg", "FRIEND")]
    [InlineData("parts/eggs_center.json", "\"kind\": \"egg\"", "\"kind\": \"omelette\"", "objects[0].kind", "omelette")]
    [InlineData("parts/diamond_run.json", "\"count\": 6", "\"cuont\": 6", "objects[0].cuont", "not a known field")]
    [InlineData("parts/start_doors.json", "\"z\": 26", "\"z\": 320", "objects[2].z", "between 0 and 45")]
    [InlineData("levels/level03.json", "\"wall_easy\"", "\"wall_missing\"", "parts[5]", "wall_missing")]
    [InlineData("levels/level03.json", "\"type2\": \"EARTH\"", "\"type2\": \"LAVA\"", "type2", "LAVA")]
    [InlineData("levels/level04.json", "\"environment\": \"meadow\"", "\"environment\": \"moon\"", "environment", "moon")]
    [InlineData("levels/level01.json", "[-2, 1, 330], [1, 0, 450], [0, 0, 560], [0, 0, 640]", "[-2, 1, 300]", "track.points", "need")]
    [InlineData("levels/level02.json", "\"floors\": 8", "\"floors\": 0", "tower.floors", "between 1 and 30")]
    [InlineData("levels/level01.json", "[3, 0, 210]", "[9, 0, 210]", "track.points[2]", "among the scenery")]
    [InlineData("levels/level01.json", "[-2, 1, 330]", "[-2, -1, 330]", "track.points[3]", "below the ground")]
    [InlineData("environments/meadow.json", "\"end\": 280", "\"end\": 20", "fog.end", "further away")]
    [InlineData("environments/canyon.json", "\"Mesa\"", "\"Volcano\"", "scenery[0]", "Volcano")]
    [InlineData("environments/glacier.json", "\"randomScale\": [0.8, 2.0]", "\"randomScale\": [2.0, 0.8]", "randomScale", "larger")]
    [InlineData("eggs.json", "\"perUnlockDnaValue\": 3", "\"perUnlockDnaValue\": 0", "perUnlockDnaValue", "between 1 and 100")]
    [InlineData("eggs.json", "\"style\": \"Striped\"", "\"style\": \"Plaid\"", "eggs[1].style", "Plaid")]
    [InlineData("levels/level01.json", "[0, 0, 640]", "[0, 0, 10000000]", "track.points[6]", "z must be between -5000 and 5000")]
    [InlineData("levels/level01.json", "[0, 0, 640]", "[0, 0, 1e39]", "track.points[6]", "numbers only")]
    [InlineData("environments/canyon.json", "\"Mesa\"", "\"-1\"", "scenery[0]", "'-1' is not one of")]
    [InlineData("tuning/run.json", "\"forwardSpeed\": 14", "\"forwardSpeed\": 1e30", "player.forwardSpeed", "between 0.1 and 200")]
    [InlineData("tuning/run.json", "\"forwardSpeed\": 14", "\"forwardSpeed\": 1e39", "player.forwardSpeed", "1e39 is not a number")]
    [InlineData("tuning/run.json", "\"eulerOffset\": [-6, 0, 0]", "\"eulerOffset\": [-6, 0, 1e20]", "camera.climbTowerCamera.eulerOffset[2]", "between -360 and 360")]
    [InlineData("localization/de.csv", "10,Level: {0}", "10,Level: {0", "row 10", "never closed")]
    [InlineData("localization/es.csv", "1,Toca para jugar", "1,Toca para jugar}", "row 1", "closes no placeholder")]
    [InlineData("localization/de.csv", "5,x{0} kassieren", "5,x{1} kassieren", "row 5", "has {1} where the key \"Claim x{0}\" has {0}")]
    [InlineData("localization/fr.csv", "29,Œuf de braise\n", "", "row 29", "has no text for the key \"Ember Egg\"")]
    [InlineData("eggs.json", "\"Ember Egg\"", "\"Ash Egg\"", "eggs[0].name", "\"Ash Egg\" is shown to the player but has no key")]
    [InlineData("levels/level03.json", "\"type2\": \"EARTH\"", "\"type2\": \"WATER\"", "type2", "the same as type1")]
    [InlineData("levels/level05.json", "\"name\": \"Stairs\"", "\"name\": \"Steps\"", "name", "\"Steps\" is shown to the player but has no key")]
    [InlineData("tuning/run.json", "\"horizontalLimits\": [-3.5, 3.5]", "\"horizontalLimits\": [3.5, -3.5]", "player.horizontalLimits", "[3.5, -3.5] is the wrong way round")]
    [InlineData("localization/keys.csv", "1,Tap to play\n", "1,Tap to play,extra\n", "line 1", "has 3 columns")]
    [InlineData("environments/canyon.json", "\"Mesa\"", "\"3\"", "scenery[0]", "'3' is not one of")]
    [InlineData("environments/canyon.json", "\"Mesa\"", "\"Cactus, DeadTree\"", "scenery[0]", "'Cactus, DeadTree' is not one of")]
    [InlineData("tuning/players.json", "\"reactionSeconds\": 0.45", "\"reactionSeconds\": 5", "models[0].reactionSeconds", "between 0.05 and 2")]
    [InlineData("tuning/players.json", "\"eggChance\": 0.6", "\"eggChance\": 1.5", "models[0].eggChance", "between 0 and 1")]
    [InlineData("tuning/players.json", "\"tapsPerSecond\": 8", "\"tapsPerSekond\": 8", "models[2].tapsPerSekond", "not a known field")]
    [InlineData("tuning/players.json", "\"tapsPerSecond\": 8", "\"note2\": 8", "models[2].tapsPerSecond", "is required")]
    [InlineData("tuning/players.json", "\"name\": \"expert\"", "\"name\": \"master\"", "models", "no model named 'expert'")]
    [InlineData("tuning/players.json", "\"name\": \"expert\"", "\"name\": \"novice\"", "models[2].name", "already called 'novice'")]
    public void A_broken_field_is_named_with_its_file_and_reason(string file, string good, string bad, string field, string reason)
    {
        Break(file, good, bad);

        var problems = ContentValidator.ValidateAll(_copy);

        // Looks for one matching problem among possibly several, as a single alteration can also
        // upset whatever refers to the broken item.
        Assert.Contains(problems, p => p.File == file && p.Field == field && p.Reason.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first name is the file that is touched, the second the file the problem must be reported
    /// under. They differ where the file is renamed or copied.
    /// </summary>
    [Theory]
    [InlineData("levels/level03.json", "levels/level03.json", "(file)", "is missing: levels are numbered from 1 to 36 without a gap")]
    [InlineData("localization/es.csv", "localization/es.csv", "(file)", "is missing: the settings offer Español (es)")]
    [InlineData("eggs.json", "eggs.json", "eggs", "holds no egg")]
    [InlineData("levels/level05.json", "levels/fifth.json", "(file)", "is not named levelNN.json")]
    [InlineData("levels/level07.json", "levels/level7.json", "(file)", "has the number 7 that levels/level07.json has already")]
    public void A_missing_or_misnamed_file_or_an_empty_list_is_named(string file, string problemFile, string field, string reason)
    {
        var path = Path.Combine(_copy, file);
        // The order of the cases matters. The level07 row also has two different names, so it has
        // to be taken before the general rename case, which would move the file and leave no
        // second level 7. The eggs row has equal names and would otherwise be deleted by the
        // default.
        switch (file, problemFile)
        {
            case ("eggs.json", _):
                var text = File.ReadAllText(path);
                // The searched text is 9 characters long, so the slice ends just after the opening
                // bracket. Closing the list and the object there leaves valid JSON with an empty
                // list, which tests the empty case and not a syntax error.
                File.WriteAllText(path, text[..(text.IndexOf("\"eggs\": [", StringComparison.Ordinal) + 9)] + "]\n}\n");
                break;
            case ("levels/level07.json", _):
                // Copied, not moved: level07.json has to stay for the number 7 to be taken twice.
                File.Copy(path, Path.Combine(_copy, problemFile));
                break;
            case var (_, other) when other != file:
                // The move also takes level05.json away, so a gap in the numbers may be reported
                // besides the bad name. The assertion below allows for that.
                File.Move(path, Path.Combine(_copy, problemFile));
                break;
            default:
                // Reached by the rows with equal names other than eggs.json, where the missing
                // file itself must be reported.
                File.Delete(path);
                break;
        }

        var problems = ContentValidator.ValidateAll(_copy);

        Assert.Contains(problems, p => p.File == problemFile && p.Field == field && p.Reason.StartsWith(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_is_not_json_is_reported_and_the_rest_still_loads()
    {
        // The text stops after a key, so the parser runs out of input before it finds a value.
        File.WriteAllText(Path.Combine(_copy, "levels", "level05.json"), "{ \"name\": ");
        // Opened before the load, because the error line checked at the end is written while
        // loading.
        using var capture = Log.Capture();

        var content = ContentLoader.Load(_copy);

        Assert.Contains(content.Problems, p => p.File == "levels/level05.json" && p.Field == "(file)" && p.Reason.StartsWith("is not valid JSON", StringComparison.Ordinal));
        // One of the 36 levels is lost and the other 35 still load.
        Assert.Equal(35, content.Levels.Count);
        Assert.DoesNotContain(content.Levels, l => l.File == "levels/level05.json");
        Assert.Contains(capture.Errors, e => e.Contains("levels/level05.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_whose_part_is_broken_is_skipped_with_an_error_line()
    {
        // Only the part is altered. The level files stay as they are, so a problem in a level can
        // come only from its use of this part.
        Break("parts/wall_easy.json", "\"spacing\": 2.7", "\"spacing\": 0.1");
        using var capture = Log.Capture();

        var content = ContentLoader.Load(_copy);

        Assert.Contains(content.Problems, p => p.File == "parts/wall_easy.json" && p.Field == "objects[1].spacing");
        // The level gets a problem of its own that points to the place in its list where the
        // broken part is named.
        Assert.Contains(content.Problems, p => p.File == "levels/level03.json" && p.Field == "parts[5]");
        // Holds for every level that uses the part, not just level03.
        Assert.DoesNotContain(content.Levels, l => l.Parts.Contains("wall_easy"));
        // The count covers the level's own problem, the reference at parts[5]. The spacing problem
        // belongs to the part's file and is not added to it.
        Assert.Contains("[ContentLoader::Load] Level levels/level03.json skipped: 1 problem(s).", capture.Errors);
    }

    [Fact]
    public void An_unreadable_file_is_a_named_problem_and_the_rest_is_still_checked()
    {
        // Only reads fail, and files are picked by the end of their path, so "run.json" matches
        // parts/diamond_run.json as well as tuning/run.json.
        var files = new FaultyFileSystem().Fail(FaultyFileSystem.Denied, p => p.EndsWith("saw_intro.json", StringComparison.Ordinal) || p.EndsWith("run.json", StringComparison.Ordinal) || p.EndsWith("de.csv", StringComparison.Ordinal), FileOperation.Read);
        // Break uses File directly and not the faulty file system, so this edit reaches the disk.
        // It puts a second, ordinary fault into a file that can be read.
        Break("parts/wall_mid.json", "\"healths\": [25, 13, 40]", "\"healths\": [25, -13, 40]");

        var problems = ContentValidator.ValidateAll(_copy, files);

        foreach (var file in new[] { "parts/saw_intro.json", "tuning/run.json", "localization/de.csv" })
        {
            // A file that can't be read gives one such problem for the file as a whole, not one
            // for each field it should have held.
            Assert.Single(problems, p => p.File == file && p.Field == "(file)" && p.Reason.Contains("Permission denied", StringComparison.Ordinal));
        }

        // Found only if checking went on after the unreadable files.
        Assert.Contains(problems, p => p.File == "parts/wall_mid.json");
    }

    private void Break(string file, string good, string bad)
    {
        var path = Path.Combine(_copy, file);
        var text = File.ReadAllText(path);
        // Fails at once when the content no longer holds the expected text. Without it the
        // replacement would change nothing, and the test would fail later for a reason that hides
        // the cause.
        Assert.Contains(good, text);
        // Replaces every occurrence in the file, so the text has to be specific enough to hit only
        // what the test means to break.
        File.WriteAllText(path, text.Replace(good, bad, StringComparison.Ordinal));
    }
}
