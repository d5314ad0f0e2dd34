/*
 * Runs the content checks one after another over a single problem list, the one ContentLoader.Load
 * returns, which the later checks extend. ValidateAll sets the order: the loader first, since door
 * pairs, localization and authoring checks use what it loaded, and the plain read test last, since
 * it looks at what the others reported. CheckTuning turns the tuning reader's text lines into
 * problems. CheckEveryFileReads walks the directories given by Folders and tries to read what no
 * check has yet reported as a whole file.
 */
using Wyrmway.Game.Run;
using Wyrmway.Host.Files;

namespace Wyrmway.Game.Content;

/// <summary>
/// Checks every file of a content folder without logging: the levels, parts, environments and eggs as
/// the loader reads them, the run tuning, the localization tables, and that every other file in the
/// folder can be read at all. An empty list means all is well.
/// </summary>
public static class ContentValidator
{
    public const string TuningFile = "tuning/run.json";

    public static List<ContentProblem> ValidateAll(string contentRoot, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var content = ContentLoader.Load(contentRoot, logProblems: false, files);
        // This is the loaded content's own list, not a copy, so what the checks below add also
        // shows up in content.Problems.
        var problems = content.Problems;
        // Without the folder there is nothing further to check, so the caller gets just what the
        // loader reported.
        if (!files.DirectoryExists(contentRoot))
        {
            return problems;
        }

        CheckTuning(contentRoot, problems, files);
        DoorPairCheck.Run(content, contentRoot, problems, files);
        problems.AddRange(PlayerModels.Read(contentRoot, files).Problems);
        LocalizationCheck.Run(contentRoot, content.Eggs, content.Levels, problems, files);
        LocalizationCoverage.Run(contentRoot, problems, files);
        AuthoringChecks.Run(contentRoot, content, problems, files);
        // Has to stay last: it skips files that already have a "(file)" problem, and a check run
        // after it could report the same file twice.
        CheckEveryFileReads(contentRoot, problems, files);
        return problems;
    }

    private static void CheckTuning(string contentRoot, List<ContentProblem> problems, IFileSystem files)
    {
        var path = Path.Combine(contentRoot, TuningFile);
        if (!files.FileExists(path))
        {
            problems.Add(new ContentProblem(TuningFile, "(file)", "is missing"));
            return;
        }

        var found = new List<string>();
        // Only the messages matter here, so the tuning that Read returns is dropped.
        RunTuning.Read(path, found, files);
        foreach (var line in found)
        {
            // "path: field: reason", or "path: reason" when the file as a whole is wrong.
            var rest = line.StartsWith(path + ": ", StringComparison.Ordinal) ? line[(path.Length + 2)..] : line;
            // For "speed: too low" the colon is at 5, giving the field "speed" and the reason "too
            // low". In "cannot be read: denied" the part before the colon holds spaces, so it is
            // no field path and the whole text becomes the reason under "(file)".
            var colon = rest.IndexOf(": ", StringComparison.Ordinal);
            problems.Add(colon > 0 && !rest[..colon].Contains(' ', StringComparison.Ordinal)
                ? new ContentProblem(TuningFile, rest[..colon], rest[(colon + 2)..])
                : new ContentProblem(TuningFile, "(file)", rest));
        }
    }

    private static void CheckEveryFileReads(string contentRoot, List<ContentProblem> problems, IFileSystem files)
    {
        // Only whole-file problems count; a file with a bad field is still read below. Names are
        // compared exactly, so they must be relative to the root and use forward slashes.
        var reported = new HashSet<string>(problems.Where(p => p.Field == "(file)").Select(p => p.File), StringComparer.Ordinal);
        foreach (var folder in Folders(contentRoot, files))
        {
            IReadOnlyList<string> names;
            try
            {
                names = files.ListFiles(folder, "*");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new ContentProblem(Path.GetRelativePath(contentRoot, folder).Replace('\\', '/'), "(folder)", "cannot be read: " + e.Message));
                // One unreadable folder does not stop the walk; the next folder is still tried.
                continue;
            }

            foreach (var name in names)
            {
                var path = Path.Combine(folder, name);
                var file = Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
                if (reported.Contains(file))
                {
                    continue;
                }

                try
                {
                    // The bytes are thrown away; the read is done for the exception it may raise.
                    _ = files.ReadAllBytes(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    problems.Add(new ContentProblem(file, "(file)", "cannot be read: " + e.Message));
                }
            }
        }
    }

    private static IEnumerable<string> Folders(string root, IFileSystem files)
    {
        yield return root;
        // The list is fetched in full before anything more is yielded, because C# allows no yield
        // return inside a try that has a catch. If listing fails, the root alone is walked.
        string[] subfolders;
        try
        {
            subfolders = Directory.GetDirectories(root, "*", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }

        // Ordinal order keeps the problems in the same order from run to run.
        foreach (var folder in subfolders.Order(StringComparer.Ordinal))
        {
            if (files.DirectoryExists(folder))
            {
                yield return folder;
            }
        }
    }
}
