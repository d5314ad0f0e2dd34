namespace Wyrmway.Game.Tests.Content;

internal static class TestContent
{
    /// <summary>The repository's content folder: the one a designer edits, not a copy in the build output.</summary>
    public static string Repository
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

    /// <summary>A fresh copy of the content folder to break on purpose.</summary>
    public static string CopyToTemp()
    {
        var target = Path.Combine(Path.GetTempPath(), "wyrmway-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(Repository, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Repository, file);
            var destination = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }

        return target;
    }
}
