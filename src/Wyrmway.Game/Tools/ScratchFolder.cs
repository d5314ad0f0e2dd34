namespace Wyrmway.Game.Tools;

/// <summary>The working folders the designers' tools make for their runs, and drop when done.</summary>
public static class ScratchFolder
{
    /// <summary>Removes <paramref name="folder"/> and all it holds; one that cannot be removed now is left for the system's temporary-file cleanup.</summary>
    public static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
