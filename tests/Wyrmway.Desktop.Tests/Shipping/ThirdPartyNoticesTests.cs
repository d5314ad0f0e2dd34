/*
 * Checks that the third-party notices cover what the build ships. The game's deps.json is turned
 * into pairs of package and file name, one theory case for each, and every pair is looked up in
 * the notices' table row and heading for that package. The notices text is read once from the
 * repository and shared by the tests. A separate fact looks for fixed headings that no package
 * entry would bring in, and for the copy beside the test binaries.
 */
using System.Text.Json;

namespace Wyrmway.Desktop.Tests.Shipping;

public class ThirdPartyNoticesTests
{
    private static readonly string Notices = File.ReadAllText(Path.Combine(Repository.Root, "THIRD-PARTY-NOTICES.md"));

    /// <summary>Every file a package puts in the game's build, from the game's own deps.json beside the tests.</summary>
    public static TheoryData<string, string> ShippedFiles()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Wyrmway.Desktop.deps.json")));
        var libraries = deps.RootElement.GetProperty("libraries");
        // Only the first target in the file is read; its entries name the assets, while the
        // package or project type stands under "libraries" with the same key.
        var target = deps.RootElement.GetProperty("targets").EnumerateObject().First().Value;
        var files = new TheoryData<string, string>();
        foreach (var library in target.EnumerateObject())
        {
            if (libraries.GetProperty(library.Name).GetProperty("type").GetString() != "package")
            {
                continue;
            }

            // One set per package, so a native file shipped for several platforms gives one case:
            // runtimes/a/native/x.so and runtimes/b/native/x.so both come down to x.so.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
            {
                if (library.Value.TryGetProperty(kind, out var assets))
                {
                    foreach (var asset in assets.EnumerateObject())
                    {
                        if (seen.Add(Path.GetFileName(asset.Name)))
                        {
                            files.Add(library.Name, Path.GetFileName(asset.Name));
                        }
                    }
                }
            }
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_file_a_package_ships_has_its_entry_in_the_notices(string package, string file)
    {
        // The key has the form id/version. "Some.Package/1.2.3" must have a row starting "|
        // Some.Package |" and a heading "## Some.Package 1.2.3"; the closing bar keeps an id from
        // matching a longer one that begins with it.
        var id = package[..package.IndexOf('/')];
        var row = Notices.Split('\n').FirstOrDefault(line => line.StartsWith($"| {id} |", StringComparison.Ordinal));
        Assert.True(row is not null, $"{package} has no row in THIRD-PARTY-NOTICES.md: run tools/Wyrmway.Notices");
        Assert.Contains($"`{file}`", row, StringComparison.Ordinal);
        Assert.Contains($"## {package.Replace('/', ' ')}", Notices, StringComparison.Ordinal);
    }

    [Fact]
    public void The_runtime_and_the_typeface_have_their_licences_and_the_notices_travel_with_the_build()
    {
        Assert.Contains("## .NET runtime", Notices, StringComparison.Ordinal);
        Assert.Contains("## Inter (typeface)", Notices, StringComparison.Ordinal);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", Notices, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "THIRD-PARTY-NOTICES.md")), "the build output has no THIRD-PARTY-NOTICES.md");
    }
}
