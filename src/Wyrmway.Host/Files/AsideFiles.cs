using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Files;

/// <summary>
/// Moves a file that could not be used (damaged, unreadable, or a folder where a file belongs) out of
/// the way under a numbered name, "name.bad1", "name.bad2", ..., so that no later copy ever overwrites
/// an earlier one. The newest <see cref="Kept"/> copies of each file stay; older ones are removed.
/// A rename never needs to read the file, so it also works on one that cannot be read.
/// </summary>
public static class AsideFiles
{
    public const string Infix = ".bad";
    public const int Kept = 5;

    /// <summary>Returns where the file now is; throws an <see cref="IOException"/> naming the file and the reason.</summary>
    public static string MoveAside(string path, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        var numbers = Numbers(files, folder, name);
        var next = numbers.Count == 0 ? 1 : numbers[^1] + 1;
        var aside = Path.Combine(folder, name + Infix + next);

        // A folder moved aside earlier is not among the listed files, but its name is taken all the same.
        while (files.FileExists(aside) || files.DirectoryExists(aside))
        {
            aside = Path.Combine(folder, name + Infix + ++next);
        }
        try
        {
            files.Move(path, aside, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"moving {path} aside failed: {e.Message}", e);
        }

        for (var i = 0; i <= numbers.Count - Kept; i++)
        {
            var old = Path.Combine(folder, name + Infix + numbers[i]);
            try
            {
                files.DeleteFile(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[AsideFiles::MoveAside] Could not remove the old copy {old}: {e.Message}");
            }
        }

        return aside;
    }

    /// <summary>The numbers of the copies of <paramref name="name"/> already aside, ascending.</summary>
    public static List<int> Numbers(IFileSystem files, string folder, string name)
    {
        var prefix = name + Infix;
        var numbers = new List<int>();
        foreach (var file in files.ListFiles(folder, prefix + "*"))
        {
            if (int.TryParse(file.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                numbers.Add(n);
            }
        }

        numbers.Sort();
        return numbers;
    }
}
