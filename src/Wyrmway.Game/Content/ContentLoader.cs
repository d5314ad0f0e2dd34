/*
 * Loads in two stages: eggs, environments and parts are parsed on their own, then levels are
 * parsed and checked against the environments and parts that were accepted. Each file gets its own
 * problem list, which the parser and the cross-checks fill, and a definition is kept only while
 * that list is empty. ReadFolder hands files to the calling loop one at a time and gathers each
 * list into the shared LoadedContent after the loop body has run. Load therefore returns a result
 * even when files are broken, with the reasons in its Problems.
 */
using System.Numerics;
using System.Text.Json;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Content;

/// <summary>
/// Reads the content folder: eggs.json, environments/, parts/ and levels/. Every file is checked
/// field by field and against the others (a level's parts and environment must exist, its track
/// must be long enough for them). What is broken is reported and left out; the rest is usable.
/// </summary>
public static class ContentLoader
{
    public const string EggsFile = "eggs.json";
    public const string PartsFolder = "parts";
    public const string LevelsFolder = "levels";
    public const string EnvironmentsFolder = "environments";

    /// <summary>Length of the stretch after the last part that holds the tower, in part units.</summary>
    public const float TowerPartLength = 40f;

    /// <summary>Half the road and its kerbs, plus room for the bigger scenery pieces.</summary>
    public const float RoadClearance = 7f;

    /// <summary>
    /// Lets content files carry comments and trailing commas; with the default options either one
    /// would make the parse throw and cost the whole file.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads and checks; with <paramref name="logProblems"/> every problem becomes an error line.</summary>
    public static LoadedContent Load(string contentRoot, bool logProblems = true, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var content = new LoadedContent();
        // A missing root becomes one problem and an otherwise empty result, not an exception.
        if (!files.DirectoryExists(contentRoot))
        {
            content.Problems.Add(new ContentProblem(contentRoot, "(folder)", "the content folder does not exist"));
        }
        else
        {
            LoadEggs(contentRoot, content, files);
            // Environments and parts have to be complete before LoadLevels runs, because levels
            // look them up by name; a level read earlier would be rejected for references that do
            // exist.
            foreach (var (file, fields) in ReadFolder(contentRoot, EnvironmentsFolder, content, files))
            {
                var environment = EnvironmentParser.Parse(NameOf(file), fields);
                if (fields.Problems.Count == 0)
                {
                    content.Environments.Add(environment);
                }
            }

            foreach (var (file, fields) in ReadFolder(contentRoot, PartsFolder, content, files))
            {
                var part = PartParser.Parse(NameOf(file), fields);
                if (fields.Problems.Count == 0)
                {
                    // Keyed by name for the lookups of levels; a second part of the same name
                    // would replace the first.
                    content.Parts[part.Name] = part;
                }
            }

            LoadLevels(contentRoot, content, logProblems, files);
        }

        // Runs last, so the "skipped" lines of LoadLevels appear in the log before the details of
        // why.
        if (logProblems)
        {
            foreach (var problem in content.Problems)
            {
                Log.Error("[ContentLoader::Load] " + problem);
            }
        }

        return content;
    }

    private static void LoadEggs(string contentRoot, LoadedContent content, IFileSystem files)
    {
        var path = Path.Combine(contentRoot, EggsFile);
        var problems = new ProblemList(EggsFile);
        // A missing file and an unreadable one both end as problems; ReadRoot adds its own when it
        // returns null, so no else branch is needed.
        if (!files.FileExists(path))
        {
            problems.Add("(file)", "is missing");
        }
        else if (ReadRoot(path, problems, files) is { } root)
        {
            var catalog = EggsParser.Parse(root);
            if (problems.Count == 0)
            {
                content.Eggs = catalog;
            }
        }

        content.Problems.AddRange(problems.Items);
    }

    private static void LoadLevels(string contentRoot, LoadedContent content, bool logProblems, IFileSystem files)
    {
        // Set for each file whose root could be read, even if the level is then rejected. A
        // missing levels folder thus gives two problems: "is missing" from ReadFolder and "holds
        // no level" from here.
        var any = false;
        foreach (var (file, fields) in ReadFolder(contentRoot, LevelsFolder, content, files))
        {
            any = true;
            var (level, environmentName) = LevelParser.Parse(NameOf(file), fields);
            var problems = fields.Problems;
            // The checks run even when parsing has already found problems, so one load reports as
            // much as it can about a level. Resolve comes first because CheckTrackPlace needs the
            // environment index it sets.
            level = Resolve(level, environmentName, content, problems);
            CheckTrackLength(level, content, problems);
            CheckTrackPlace(level, content, problems);
            if (problems.Count == 0)
            {
                content.Levels.Add(level);
            }
            else if (logProblems)
            {
                Log.Error($"[ContentLoader::Load] Level {problems.File} skipped: {problems.Count} problem(s).");
            }
        }

        if (!any)
        {
            content.Problems.Add(new ContentProblem(LevelsFolder, "(folder)", "holds no level"));
        }
    }

    /// <summary>
    /// Turns the environment's name into its index and reports unknown parts. When the name is null
    /// or unknown the level comes back with its index unchanged.
    /// </summary>
    private static LevelDefinition Resolve(LevelDefinition level, string? environmentName, LoadedContent content, ProblemList problems)
    {
        for (var i = 0; i < level.Parts.Count; i++)
        {
            if (!content.Parts.ContainsKey(level.Parts[i]))
            {
                problems.Add($"parts[{i}]", $"'{level.Parts[i]}' is no usable part in {PartsFolder}/");
            }
        }

        if (environmentName is null)
        {
            return level;
        }

        // The index counts accepted environments only: if the second of three files is broken, the
        // third gets index 1. The list must keep its order once levels hold such indices.
        var index = content.Environments.FindIndex(e => e.Name == environmentName);
        if (index < 0)
        {
            problems.Add("environment", $"'{environmentName}' is no usable environment in {EnvironmentsFolder}/");
            return level;
        }

        return level with { EnvironmentIndex = index };
    }

    private static void CheckTrackLength(LevelDefinition level, LoadedContent content, ProblemList problems)
    {
        // A part that is not usable counts as 0 here, since Resolve has already reported it. Parts
        // of 60 and 80 with a forward factor of 1.5 need (60 + 80 + 40) * 1.5 = 270.
        var partsLength = level.Parts.Sum(p => content.Parts.TryGetValue(p, out var part) ? part.Length : 0f) + TowerPartLength;
        var needed = partsLength * level.MapForwardFactor;
        if (needed > ContentBounds.MaxTrackLength)
        {
            problems.Add("parts", $"the parts and tower need a track of {needed:0}, longer than the {ContentBounds.MaxTrackLength:0} a level may have");
        }

        if (level.Track.IsGenerated || level.Track.Points.Count < 2)
        {
            return;
        }

        // Adds up straight lines between neighbouring points, hence "about" in the messages:
        // (0,0,0), (0,0,100), (30,0,140) give 100 + 50 = 150.
        var length = 0f;
        for (var i = 1; i < level.Track.Points.Count; i++)
        {
            length += Vector3.Distance(level.Track.Points[i - 1], level.Track.Points[i]);
        }

        if (length < needed)
        {
            problems.Add("track.points", $"the track is about {length:0} long, its parts and tower need {needed:0}");
        }
        else if (length > ContentBounds.MaxTrackLength)
        {
            problems.Add("track.points", $"the track is about {length:0} long, longer than the {ContentBounds.MaxTrackLength:0} a level may have");
        }
    }

    /// <summary>
    /// Scenery is scattered along world z on both sides and the ground lies at height 0, so an authored
    /// track must keep clear of the scenery and must not dip below the ground.
    /// </summary>
    private static void CheckTrackPlace(LevelDefinition level, LoadedContent content, ProblemList problems)
    {
        // With no usable environment even index 0 is out of range, and the lookup below would
        // throw.
        if (level.Track.IsGenerated || level.EnvironmentIndex >= content.Environments.Count)
        {
            return;
        }

        // An offset of 20 leaves 20 - 7 = 13: x of 13 or -13 passes, 13.5 is reported.
        var clear = content.Environments[level.EnvironmentIndex].RandomRoadOffset.X - RoadClearance;
        for (var i = 0; i < level.Track.Points.Count; i++)
        {
            var point = level.Track.Points[i];
            if (MathF.Abs(point.X) > clear)
            {
                problems.Add($"track.points[{i}]", $"x {point.X} puts the road among the scenery; keep within {clear} of the centre line for this environment");
            }

            if (point.Y < 0f)
            {
                problems.Add($"track.points[{i}]", $"y {point.Y} runs the road below the ground at height 0");
            }
        }
    }

    /// <summary>
    /// Being an iterator, it does nothing until enumerated, and callers must run the loop to its
    /// end: leaving early would lose the current file's problems.
    /// </summary>
    private static IEnumerable<(string File, JsonFields Fields)> ReadFolder(string contentRoot, string folder, LoadedContent content, IFileSystem files)
    {
        var directory = Path.Combine(contentRoot, folder);
        if (!files.DirectoryExists(directory))
        {
            content.Problems.Add(new ContentProblem(folder, "(folder)", "is missing"));
            yield break;
        }

        IReadOnlyList<string> names;
        // Only the listing is guarded, because C# allows no yield return inside a try that has a
        // catch.
        try
        {
            names = files.ListFiles(directory, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            content.Problems.Add(new ContentProblem(folder, "(folder)", "cannot be read: " + e.Message));
            yield break;
        }

        foreach (var name in names)
        {
            var path = Path.Combine(directory, name);
            // Joined with "/" rather than Path.Combine, so problems name a file the same way on
            // every platform.
            var file = folder + "/" + name;
            var problems = new ProblemList(file);
            var root = ReadRoot(path, problems, files);
            if (root is not null)
            {
                yield return (file, root);
            }

            // The caller has parsed and cross-checked the file by the time the loop comes back here.
            content.Problems.AddRange(problems.Items);
        }
    }

    /// <summary>
    /// Returns null only after adding a problem, which callers rely on to tell a failed read from a
    /// good one. Exceptions other than JSON, I/O and access errors pass through.
    /// </summary>
    internal static JsonFields? ReadRoot(string path, ProblemList problems, IFileSystem files)
    {
        try
        {
            // The document is left undisposed because the returned fields still read from its root
            // element.
            var document = JsonDocument.Parse(files.ReadAllText(path), Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("(file)", "must hold one JSON object");
                return null;
            }

            return new JsonFields(document.RootElement, string.Empty, problems);
        }
        catch (JsonException e)
        {
            problems.Add("(file)", $"is not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add("(file)", $"cannot be read: {e.Message}");
        }

        return null;
    }

    private static string NameOf(string file) => Path.GetFileNameWithoutExtension(file);
}
