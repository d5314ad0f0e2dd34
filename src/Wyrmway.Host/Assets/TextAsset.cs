namespace Wyrmway.Host.Assets;

/// <summary>A named piece of authored text, such as a comma-separated table.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    public static TextAsset FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), ((Files.IFileSystem)Files.DiskFileSystem.Instance).ReadAllText(path));

    public override string ToString() => Name;
}
