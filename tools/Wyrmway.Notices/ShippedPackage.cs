/*
 * Turns a build's deps.json into records of the packages that put files in it, each with a licence
 * name, the text to quote and the paths of its notice files. ReadAll walks the dependency file and
 * skips what ships nothing; Read then opens the package's folder in the NuGet cache and settles
 * the licence from its nuspec, with the tables at the top filling gaps or overriding the result. A
 * package that cannot be resolved throws, which stops the whole run instead of yielding an
 * incomplete entry.
 */
using System.Text.Json;
using System.Xml.Linq;

namespace Wyrmway.Notices;

/// <summary>A package whose files the game's build ships, with what its package says of its licence.</summary>
internal sealed record ShippedPackage(
    string Id,
    string Version,
    IReadOnlyList<string> Files,
    string Licence,
    string Copyright,
    string ProjectUrl,
    string LicenceText,
    IReadOnlyList<string> NoticeFiles)
{
    // Packages whose metadata names no licence: what their own project licenses them under.
    private static readonly Dictionary<string, string> UnnamedLicences = new(StringComparer.OrdinalIgnoreCase)
    {
        ["StbTrueTypeSharp"] = "MIT",
    };

    // Packages whose licence file covers only part of what they ship.
    // The licence of OpenAL Soft, quoted from the system's copy of the common licences where there is one (Debian's).
    private const string LibraryGpl = "/usr/share/common-licenses/LGPL-2";

    /// <summary>
    /// Read replaces the licence name with the first item and puts the second before the package's
    /// own text. The name must go on starting with "LGPL", because Read tests that prefix to decide
    /// whether to add the system's licence file.
    /// </summary>
    private static readonly Dictionary<string, (string Licence, string Supplement)> Supplements = new(StringComparer.OrdinalIgnoreCase)
    {
        ["MonoGame.Library.OpenAL"] = ("LGPL-2.0-or-later (OpenAL Soft), with BSD-3-Clause portions",
            "OpenAL Soft, the library this package ships, is licensed under the GNU Library General Public License, version 2 or "
            + "(at your option) any later version; its source is at https://github.com/kcat/openal-soft. The licence file of the "
            + "package, quoted here, covers the portions under the BSD 3-Clause licence."),
    };

    /// <summary>
    /// Used for packages that give a licenseUrl but no license element. Each value must be an
    /// identifier LicenceTexts.For knows, or Read throws.
    /// </summary>
    private static readonly Dictionary<string, string> LicenceUrls = new(StringComparer.OrdinalIgnoreCase)
    {
        ["https://opensource.org/licenses/ms-pl.html"] = "MS-PL",
    };

    /// <summary>Every package of <paramref name="depsJson"/> that puts a file in the build, read from <paramref name="packagesRoot"/>.</summary>
    public static IReadOnlyList<ShippedPackage> ReadAll(string depsJson, string packagesRoot)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(depsJson));
        var libraries = document.RootElement.GetProperty("libraries");
        // Only the first target in the file is read, and First throws when there is none.
        var target = document.RootElement.GetProperty("targets").EnumerateObject().First().Value;
        var packages = new List<ShippedPackage>();
        foreach (var library in target.EnumerateObject())
        {
            // Each key of the target is also a key of "libraries", where the type is kept. Entries
            // of another type, such as project references, are left out.
            if (libraries.GetProperty(library.Name).GetProperty("type").GetString() != "package")
            {
                continue;
            }

            var files = ShippedFiles(library.Value);
            // A package may be listed only for its dependencies and put no file in the build, so
            // it needs no notice.
            if (files.Count == 0)
            {
                continue;
            }

            // Keys have the form id/version: "Foo.Bar/1.2.0" gives "Foo.Bar" and "1.2.0". The
            // NuGet cache names its folders in lower case, which matters on case-sensitive file
            // systems, while the record keeps the original casing for display.
            var (id, version) = (library.Name[..library.Name.IndexOf('/')], library.Name[(library.Name.IndexOf('/') + 1)..]);
            packages.Add(Read(id, version, files, Path.Combine(packagesRoot, id.ToLowerInvariant(), version.ToLowerInvariant())));
        }

        return packages;
    }

    /// <summary>The licence a package's own licence file reads as.</summary>
    private static string NameOf(string text) =>
        text.Contains("MIT License", StringComparison.Ordinal) ? "MIT"
        : text.Contains("This software is provided 'as-is'", StringComparison.Ordinal) ? "Zlib"
        : text.Contains("BSD 3-Clause", StringComparison.Ordinal) ? "BSD-3-Clause"
        : "as its licence text says";

    private static List<string> ShippedFiles(JsonElement library)
    {
        // The set drops repeats and fixes the order. "runtimes/win-x64/native/foo.dll" and
        // "runtimes/win-arm64/native/foo.dll" both reduce to "foo.dll" and are listed once.
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var kind in new[] { "runtime", "native", "runtimeTargets" })
        {
            if (library.TryGetProperty(kind, out var assets))
            {
                foreach (var asset in assets.EnumerateObject())
                {
                    files.Add(Path.GetFileName(asset.Name));
                }
            }
        }

        return [.. files];
    }

    private static ShippedPackage Read(string id, string version, List<string> files, string folder)
    {
        // The package must already be restored: a missing folder throws, and so does any number of
        // nuspec files other than one.
        var nuspec = Directory.GetFiles(folder, "*.nuspec").Single();
        // Elements are matched by local name because the nuspec's XML namespace differs between
        // schema versions.
        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string Field(string name) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() ?? "";
        var licenceElement = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
        var authors = Field("authors");
        var copyright = Field("copyright") is { Length: > 0 } stated ? stated : $"Copyright (c) {authors}";

        string licence;
        string text;
        if (licenceElement?.Attribute("type")?.Value == "file")
        {
            text = File.ReadAllText(Path.Combine(folder, licenceElement.Value.Trim())).TrimStart('\uFEFF');
            // NameOf looks for telltale phrases in a fixed order; when none occurs the name
            // becomes "as its licence text says", and the text is quoted all the same.
            licence = NameOf(text);
        }
        else
        {
            // Sources are tried in order, each only when the one before gave null: the license
            // element, the licenseUrl table, then the table by package id.
            var expression = licenceElement?.Value.Trim()
                ?? (LicenceUrls.TryGetValue(Field("licenseUrl"), out var fromUrl) ? fromUrl : null)
                ?? (UnnamedLicences.TryGetValue(id, out var unnamed) ? unnamed : null)
                ?? throw new InvalidOperationException($"{id} {version} names no licence; add it to the table of unnamed licences.");
            // Of a choice of licences the game takes the first one known here.
            var choice = expression.Split(" OR ", StringSplitOptions.TrimEntries).FirstOrDefault(c => LicenceTexts.For(c, copyright) is not null)
                ?? throw new InvalidOperationException($"{id} {version}: no text is kept for the licence {expression}.");
            // If the expression is "X OR MIT" and only MIT has a text, the name becomes "X OR MIT
            // (taken under MIT)". A single licence is its own choice and stays unchanged.
            licence = choice == expression ? expression : $"{expression} (taken under {choice})";
            text = LicenceTexts.For(choice, copyright)!;
        }

        if (Supplements.TryGetValue(id, out var supplement))
        {
            licence = supplement.Licence;
            text = supplement.Supplement + "\n\n" + text;
        }

        // Searches every subfolder and sorts the paths, since enumeration order is not guaranteed
        // and would otherwise change the output between machines.
        var notices = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f).Contains("NOTICE", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToList();
        // For a package without a supplement the tuple is at its default and Licence is null,
        // hence the conditional access. The file is added after sorting, so it comes last.
        if (supplement.Licence?.StartsWith("LGPL", StringComparison.Ordinal) == true && File.Exists(LibraryGpl))
        {
            notices.Add(LibraryGpl);
        }

        return new ShippedPackage(id, version, files, licence, copyright, Field("projectUrl"), text, notices);
    }
}
