/*
 * Finds the repository by walking up from the folder the tests run in until one holds Wyrmway.sln,
 * and reads the build version from the props file there. BuildVersion goes through Root, so it
 * also throws when no such folder exists.
 */
using System.Text.RegularExpressions;

namespace Wyrmway.Desktop.Tests;

/// <summary>Files of the repository the tests hold the build to.</summary>
internal static partial class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Wyrmway.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("No Wyrmway.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The version Directory.Build.props gives the game.</summary>
    public static string BuildVersion() =>
        VersionElement().Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props"))).Groups[1].Value;

    /// <summary>
    /// Group 1 is the text between the tags; without a match its value is empty.
    /// </summary>
    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
