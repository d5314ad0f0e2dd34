namespace Wyrmway.Desktop.CommandLine;

/// <summary>
/// Checks, before a run starts, that the files it writes at its end (pictures, a recording, a report) can
/// be written at all, so an hour's run does not end on "cannot write".
/// </summary>
internal static class OutputPaths
{
    public static void Check(LaunchOptions options)
    {
        if (options.ScreenshotPath is { } screenshot)
        {
            WritableFile("--screenshot", screenshot);
        }

        if (options.TourPrefix is { } prefix && Path.GetDirectoryName(prefix) is { } tourFolder)
        {
            WritableFolder("--tour", tourFolder);
        }

        if (options.RecordPath is { } record)
        {
            WritableFile("--record", record);
        }

        if (options.DifficultyReportDir is { } report)
        {
            // The report makes its folder; what must be writable is the folder it is made in, or the folder itself.
            if (File.Exists(report))
            {
                throw new OptionException($"Option --difficulty-report: '{report}' is a file, not a folder.");
            }

            WritableFolder("--difficulty-report", NearestExisting(report));
        }
    }

    private static void WritableFile(string option, string path)
    {
        if (Directory.Exists(path))
        {
            throw new OptionException($"Option {option}: '{path}' is a folder, not a file.");
        }

        if (File.Exists(path))
        {
            try
            {
                // Opened for writing without truncating: an existing file is left as it is until the run writes it.
                using var _ = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new OptionException($"Option {option}: '{path}' cannot be written ({e.Message}).");
            }
        }

        if (Path.GetDirectoryName(path) is { } folder)
        {
            WritableFolder(option, folder);
        }
    }

    private static void WritableFolder(string option, string folder)
    {
        var probe = Path.Combine(folder, ".wyrmway-write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reason names the probe, which means nothing to the reader.
            var reason = e switch
            {
                UnauthorizedAccessException => "permission denied",
                FileNotFoundException or DirectoryNotFoundException => "no file can be made in it",
                _ => e.Message.Replace(probe, folder, StringComparison.Ordinal),
            };
            throw new OptionException($"Option {option}: the folder '{folder}' cannot be written ({reason}).");
        }
    }

    private static string NearestExisting(string folder)
    {
        var current = folder;
        while (!Directory.Exists(current) && Path.GetDirectoryName(current) is { } parent)
        {
            current = parent;
        }

        return current;
    }
}
