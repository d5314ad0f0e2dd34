/*
 * Builds one Markdown notices document and writes it to disk. Main settles the paths, has
 * ShippedPackage.ReadAll turn the build's dependency file into package records, and passes them to
 * Write, which makes a summary table first and then a section with the quoted licence and notices
 * for each package. The runtime and the typeface come from no package record, so Write adds their
 * rows and sections itself. Packages keep the order ReadAll returns, in the table and in the
 * sections alike.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Wyrmway.Notices;

/// <summary>
/// Writes THIRD-PARTY-NOTICES.md from what the game's build ships: every package with a file in the build
/// (from the game's deps.json and the packages' own metadata and licence files), the .NET runtime that
/// self-contained folders carry, and the typeface inside Myra. Run it after changing a package:
/// `dotnet build src/Wyrmway.Desktop -c Release` then `dotnet run --project tools/Wyrmway.Notices`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The repository root serves only the default paths. The first argument replaces the
        // dependency file and the second the output, so choosing an output means giving both, and
        // relative arguments resolve against the current directory.
        var root = FindRepository();
        var deps = args.Length > 0 ? args[0] : Path.Combine(root, "src/Wyrmway.Desktop/bin/Release/net10.0/Wyrmway.Desktop.deps.json");
        var output = args.Length > 1 ? args[1] : Path.Combine(root, "THIRD-PARTY-NOTICES.md");
        if (!File.Exists(deps))
        {
            Console.Error.WriteLine($"{deps} not found: build the game first (dotnet build src/Wyrmway.Desktop -c Release).");
            return 1;
        }

        var packagesRoot = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var packages = ShippedPackage.ReadAll(deps, packagesRoot);
        // Write finishes before the file is opened, so an exception while gathering texts leaves
        // an existing notices file as it was. The encoding omits the byte order mark.
        File.WriteAllText(output, Write(packages), new UTF8Encoding(false));
        Console.WriteLine($"{output}: {packages.Count} packages, the .NET runtime and the Inter typeface");
        return 0;
    }

    private static string Write(IReadOnlyList<ShippedPackage> packages)
    {
        // The core library sits in shared/<framework>/<version> under the dotnet folder, so three
        // steps up reach the folder holding the runtime's LICENSE.txt and ThirdPartyNotices.txt.
        // The texts are therefore those of the installation running this tool.
        var runtimeFolder = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
        var text = new StringBuilder();
        text.Append("""
            # Third-party notices

            Wyrmway ships the libraries, the runtime and the typeface below. Each is listed with the files it puts in
            the game's folder, its licence and the licence's text. This file is written by `tools/Wyrmway.Notices`
            from the packages the build publishes; a test fails when the build ships a file it does not list.

            | component | version | licence | ships as |
            |---|---|---|---|

            """);
        foreach (var package in packages)
        {
            text.Append(CultureInfo.InvariantCulture, $"| {package.Id} | {package.Version} | {package.Licence} | {string.Join(", ", package.Files.Select(f => $"`{f}`"))} |\n");
        }

        text.Append("| .NET runtime | the SDK's | MIT | the runtime of self-contained folders (`libcoreclr`, `System.*.dll` and the rest) |\n");
        text.Append("| Inter (typeface) | as inside Myra | OFL-1.1 | inside `Myra.dll` |\n");

        // Maps the hash of a notices text to the heading of the package that first quoted it. If A
        // 1.0 and B 2.0 carry the same text, A quotes it in full and B gets one line pointing to
        // "A 1.0".
        var seenNotices = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var package in packages)
        {
            text.Append(CultureInfo.InvariantCulture, $"\n## {package.Id} {package.Version}\n\n");
            if (package.ProjectUrl.Length > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"Project: {package.ProjectUrl}\n\n");
            }

            text.Append(CultureInfo.InvariantCulture, $"Licence: {package.Licence}\n\n");
            Quote(text, package.LicenceText);
            foreach (var notices in package.NoticeFiles)
            {
                var content = File.ReadAllText(notices);
                // The hash is taken over the decoded text, so copies that differ only in a byte
                // order mark still match, while a difference in line endings makes them distinct.
                var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(content)));
                if (seenNotices.TryGetValue(hash, out var first))
                {
                    text.Append(CultureInfo.InvariantCulture, $"The package also carries the notices quoted under {first}.\n\n");
                    continue;
                }

                seenNotices[hash] = $"{package.Id} {package.Version}";
                text.Append(CultureInfo.InvariantCulture, $"Notices the package carries ({Path.GetFileName(notices)}):\n\n");
                Quote(text, content);
            }
        }

        text.Append("\n## .NET runtime\n\nProject: https://dot.net\n\nLicence: MIT\n\n");
        Quote(text, File.ReadAllText(Path.Combine(runtimeFolder, "LICENSE.txt")));
        text.Append("Notices the runtime carries (ThirdPartyNotices.txt):\n\n");
        Quote(text, File.ReadAllText(Path.Combine(runtimeFolder, "ThirdPartyNotices.txt")));

        text.Append("\n## Inter (typeface)\n\nProject: https://rsms.me/inter/\n\nLicence: OFL-1.1\n\n");
        // LicenceTexts.For can return null for a licence it has no text for, and Quote would throw
        // on that, so this identifier has to stay known there.
        Quote(text, LicenceTexts.For("OFL-1.1", "Copyright (c) 2016 The Inter Project Authors (https://github.com/rsms/inter)")!);
        return text.ToString();
    }

    private static void Quote(StringBuilder text, string body)
    {
        // A body that itself contains three backticks could close a backtick fence early, so it
        // gets tildes instead.
        var fence = body.Contains("```", StringComparison.Ordinal) ? "~~~~" : "```";
        // Line endings become LF and trailing white space goes, so the closing fence always stands
        // on its own line directly after the text.
        text.Append(fence).Append("text\n").Append(body.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd()).Append('\n').Append(fence).Append("\n\n");
    }

    private static string FindRepository()
    {
        // Climbs from the folder of the running binary, so the result does not depend on where the
        // tool is started. Parent is null above the file system root, which ends the loop and
        // leaves the current directory as the answer.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Wyrmway.sln")))
            {
                return folder.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}
