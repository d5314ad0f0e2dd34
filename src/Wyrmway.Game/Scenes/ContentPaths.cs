/*
 * Locates the content directory on the first read of Root, keeps it for later reads and builds
 * tuning file paths under it. Assigning Root beforehand skips the search.
 */
namespace Wyrmway.Game.Scenes;

/// <summary>Where the authored content lives: next to the executable, or the repository's content/ when run from source.</summary>
public static class ContentPaths
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Find();
        set => _root = value;
    }

    public static string Tuning(string name) => Path.Combine(Root, "tuning", name + ".json");

    private static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        // Climbs towards the drive's root; a content directory counts only beside the solution
        // file, so unrelated ones are passed over.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Wyrmway.sln")))
            {
                return candidate;
            }
        }

        // Returned even though it does not exist, so the failure shows up when a file is read.
        return beside;
    }
}
