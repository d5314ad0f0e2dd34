using FontStashSharp;

namespace Wyrmway.Desktop.Rendering;

/// <summary>
/// The user interface font. We ship no font file: the Inter face comes embedded in the Myra package's
/// assembly (SIL Open Font License). Its resource name is not a promised API, so a Myra update that
/// moves it must fail loudly here rather than leave every text blank.
/// </summary>
internal static class PackagedFont
{
    public const string ResourceName = "Myra.Resources.Inter-Regular.ttf";

    public static byte[] LoadBytes()
    {
        var assembly = typeof(Myra.MyraEnvironment).Assembly;
        var name = assembly.GetManifestResourceNames().FirstOrDefault(n => n == ResourceName)
            ?? assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase));
        using var stream = name is null ? null : assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            throw new InvalidOperationException(
                $"The interface font was not found: no TrueType resource \"{ResourceName}\" in {assembly.GetName().Name} " +
                $"{assembly.GetName().Version}. The font comes from the Myra NuGet package; restore the version pinned in Directory.Packages.props.");
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static FontSystem CreateFontSystem()
    {
        var fonts = new FontSystem();
        fonts.AddFont(LoadBytes());
        return fonts;
    }
}
